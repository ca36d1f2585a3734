using System.Globalization;
using Quillbay.Engine.Hosting;
using Quillbay.Game.Core;

namespace Quillbay.Game.Services.Time;

/// <summary>How a reply of each kind of time service becomes a UTC time. Each answers null when the reply holds no time.</summary>
public static class TimeReplies
{
    // A time that names no zone is taken as UTC: every service is asked for UTC, and reading it as local time would put
    // it off by the player's offset.
    const DateTimeStyles AS_UTC = DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal;

    public static DateTime? ParseGeneral(string? text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, AS_UTC, out var t) ? DateTime.SpecifyKind(t, DateTimeKind.Utc) : null;

    public static DateTime? JsonUtcField(string body, string host)
    {
        if (JsonRecord.TryRead<TimeApiResponse>(body, out var reply, out _) && ParseGeneral(reply.utc_datetime) is { } t && t != DateTime.MinValue)
            return t;
        DebugManager.LogWarning("[TimeFetcher] Failed to parse " + host + " response");
        return null;
    }

    /// <summary>The "datetime" field, else the reply's date parts when it carries them.</summary>
    public static DateTime? JsonDateParts(string body, string host)
    {
        if (body.Contains("\"datetime\":", StringComparison.Ordinal) && JsonRecord.TryRead<TimeIOResponse>(body, out var reply, out _) &&
            reply.datetime.Length > 0 && ParseGeneral(reply.datetime) is { } t && t != DateTime.MinValue)
            return t;
        if (body.Contains("\"hour\":", StringComparison.Ordinal) && body.Contains("\"year\":", StringComparison.Ordinal))
        {
            int year = IntAfter(body, "\"year\":"), month = IntAfter(body, "\"month\":"), day = IntAfter(body, "\"day\":");
            int hour = IntAfter(body, "\"hour\":"), minute = IntAfter(body, "\"minute\":"), second = IntAfter(body, "\"seconds\":");
            if (year > 2000 && month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(Math.Min(year, 9999), month) &&
                hour is >= 0 and < 24 && minute is >= 0 and < 60 && second is >= 0 and < 60 && year <= 9999)
                return new DateTime(year, month, day, hour, minute, second, DateTimeKind.Utc);
        }

        DebugManager.LogWarning("[TimeFetcher] Failed to parse " + host + " response");
        return null;
    }

    /// <summary>Whole seconds since 1970-01-01 00:00 UTC.</summary>
    public static DateTime? UnixSeconds(string body, string host)
    {
        if (!long.TryParse(body.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seconds))
            return null;
        if (seconds < -62135596800L || seconds > 253402300799L)
        {
            DebugManager.LogWarning("[TimeFetcher] Failed to parse UnixTime API response");
            return null;
        }

        return DateTime.UnixEpoch.AddSeconds(seconds);
    }

    /// <summary>
    /// The integer that follows the first <paramref name="key"/>, past spaces and commas; 0 when the key is missing, no
    /// digits follow or they overflow.
    /// </summary>
    public static int IntAfter(string text, string key)
    {
        var i = text.IndexOf(key, StringComparison.Ordinal);
        if (i < 0)
            return 0;
        i += key.Length;
        while (i < text.Length && text[i] is ' ' or ',')
            i++;
        var start = i;
        while (i < text.Length && char.IsAsciiDigit(text[i]))
            i++;
        return int.TryParse(text.AsSpan(start, i - start), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }
}
