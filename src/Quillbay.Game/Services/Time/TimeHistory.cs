using System.Globalization;
using Quillbay.Engine.Hosting;

namespace Quillbay.Game.Services.Time;

/// <summary>
/// The last five times obtained, oldest first, each with the game time it was recorded at, and their copy in the
/// preference store. Keys of a longer history written before are left in place.
/// </summary>
public sealed class TimeHistory
{
    public const int MAX_HISTORY_SIZE = 5;

    public readonly List<DateTime> timeHistory = [];
    public readonly List<float> fetchTimeHistory = [];

    public int Count => timeHistory.Count;
    public DateTime Newest => timeHistory[^1];

    public void Record(DateTime utc, float gameTime)
    {
        timeHistory.Add(utc);
        fetchTimeHistory.Add(gameTime);
        while (timeHistory.Count > MAX_HISTORY_SIZE)
        {
            timeHistory.RemoveAt(0);
            fetchTimeHistory.RemoveAt(0);
        }
    }

    public void Clear()
    {
        timeHistory.Clear();
        fetchTimeHistory.Clear();
    }

    public void Save(IPreferences preferences)
    {
        for (var i = 0; i < timeHistory.Count; i++)
        {
            preferences.SetString(Key("TimeHistory_", i), RoundTrip(timeHistory[i]));
            preferences.SetFloat(Key("TimeTimestamp_", i), fetchTimeHistory[i]);
        }

        if (timeHistory.Count > 0)
        {
            preferences.SetString("LastKnownServerTime", RoundTrip(Newest));
            preferences.SetFloat("LastFetchTime", fetchTimeHistory[^1]);
        }

        preferences.Save();
    }

    /// <summary>ISO 8601 with seven fractional digits and Z.</summary>
    public static string RoundTrip(DateTime utc) => DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("O", CultureInfo.InvariantCulture);

    static string Key(string prefix, int i) => prefix + i.ToString(CultureInfo.InvariantCulture);
}
