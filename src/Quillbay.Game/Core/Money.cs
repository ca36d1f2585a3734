using System.Globalization;

namespace Quillbay.Game.Core;

/// <summary>
/// Amounts of money. Every amount is an exact <see langword="decimal"/> of dollars, so that the balance is always the
/// starting balance plus the exact sum of what was credited and charged, cents and the odd fractions of a cent that the
/// prices pay included; amounts are rounded only where they are shown.
/// </summary>
public static class Money
{
    /// <summary>
    /// The most that a stored amount may be: far above anything play can reach, and still exact to the last fraction of a
    /// cent. A stored amount beyond it, below 0 or no number at all was not written by the game and reads as absent.
    /// </summary>
    public const decimal Limit = 1_000_000_000_000_000m;

    /// <summary>
    /// How amounts read in refusals and logs, and how they are stored: exact, without separators or trailing zeros (30,
    /// 37.5, 5.833), read back by <see cref="TryParseStored"/>.
    /// </summary>
    public static string Text(decimal amount) => amount.ToString("0.############################", CultureInfo.InvariantCulture);

    /// <summary>A stored text that is a plain amount from 0 to <see cref="Limit"/>.</summary>
    public static bool TryParseStored(string text, out decimal amount) =>
        decimal.TryParse(text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out amount) &&
        IsStorable(amount);

    /// <summary>
    /// An amount stored as a 32-bit float, as the game kept its money before it counted exactly: the shortest decimal that
    /// is that same float, so $1,234.56 comes back as 1234.56 and $16,777,216 as 16777216. No finite number, below 0 or
    /// beyond <see cref="Limit"/>: false.
    /// </summary>
    public static bool TryFromStoredFloat(float stored, out decimal amount)
    {
        amount = 0;
        if (!float.IsFinite(stored) || stored < 0 || (double)stored > (double)Limit)
            return false;
        return decimal.TryParse(stored.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture,
            out amount) && IsStorable(amount);
    }

    static bool IsStorable(decimal amount) => amount is >= 0 and <= Limit;
}
