using System.Globalization;

namespace Quillbay.Game.Services;

/// <summary>
/// The stored next-reward time: round-trip text in UTC. Reading is forgiving, since an unreadable value must never stop
/// the game: a value without a zone is taken as UTC, a value with an offset is turned into UTC, and anything unreadable
/// reads as <see cref="DateTime.MinValue"/> ("none").
/// </summary>
public static class RewardTime
{
    /// <summary>The hour of the day (UTC) from which the next reward may be claimed.</summary>
    public const int OpeningHourUtc = 8;

    public static bool TryParse(string? text, out DateTime utc)
    {
        utc = DateTime.MinValue;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        if (DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var exact))
        {
            utc = AsUtc(exact);
            return true;
        }

        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var general))
        {
            utc = AsUtc(general);
            return true;
        }

        return false;
    }

    public static string Format(DateTime time) => AsUtc(time).ToString("O", CultureInfo.InvariantCulture);

    /// <summary>The longest a claim can put the next opening ahead of it: from one opening to the next.</summary>
    public static readonly TimeSpan Cycle = TimeSpan.FromDays(1);

    /// <summary>
    /// The coming opening time after a claim at <paramref name="nowUtc"/>: today's when it is still ahead, else
    /// tomorrow's. On the calendar's last day, which has no tomorrow, its last moment stands in.
    /// </summary>
    public static DateTime NextOpening(DateTime nowUtc)
    {
        var today = AsUtc(nowUtc).Date.AddHours(OpeningHourUtc);
        if (nowUtc < today)
            return today;
        return today < DateTime.MaxValue.AddDays(-1) ? today.AddDays(1) : DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc);
    }

    /// <summary>
    /// Whether <paramref name="next"/> lies further ahead of <paramref name="nowUtc"/> than a claim could have put it:
    /// then the clock was wrong when it was written (set ahead, then put right), and it must not hold the reward back.
    /// </summary>
    public static bool IsBeyondOneCycle(DateTime next, DateTime nowUtc) => next - nowUtc > Cycle;

    static DateTime AsUtc(DateTime t) => t.Kind switch
    {
        DateTimeKind.Utc => t,
        DateTimeKind.Local => t.ToUniversalTime(),
        _ => DateTime.SpecifyKind(t, DateTimeKind.Utc),
    };
}
