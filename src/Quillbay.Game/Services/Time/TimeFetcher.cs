/*
 * Obtains UTC time through one polling routine, which the start-up, periodic, resume and
 * forced-check paths all enter by GetServerTime. While isFetching is set, a new caller is handed
 * the device clock at once instead of starting a second run. A finished run records its time in
 * the TimeHistory, saves that and then calls back, so a callback can already read the new entry. A
 * pause marks the newest entry, and the next resume measures the device clock against that mark
 * before the following frame schedules another fetch.
 */
using System.Globalization;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Services.Time;

namespace Quillbay.Game.Services;

/// <summary>
/// Trusted UTC time from public time services over HTTPS: five sources in order, three attempts each, the device's UTC
/// clock when all fail. It fetches at start-up, every 300 s and after each resume, keeps the last five results, and on
/// resume compares the pause stored at the last quit with the game time to notice a changed device clock. Nothing
/// waits on it: every request is polled from a routine, and with no network the game sees only the device time.
/// </summary>
public sealed class TimeFetcher : Component, ILifecycleAware
{
    /// <summary>
    /// Seconds. The request receives this cut to a whole number while the polling loop compares the
    /// full value, so a fraction would make the two limits differ.
    /// </summary>
    const float REQUEST_TIMEOUT = 5.0f;
    const int MAX_RETRY_COUNT = 3;
    /// <summary>
    /// Seconds between attempts at the same source. With five sources, three attempts and a 5 s
    /// timeout, a run in which every request hangs lasts about 5 × (3 × 5 + 2 × 0.3) = 78 s before
    /// the device clock is used.
    /// </summary>
    const float RETRY_GAP = 0.3f;
    const float PERIOD = 300f;
    const float TAMPER_LIMIT = 300f;

    /// <summary>The five sources' full addresses, in the order tried; the last is read for its "Date" header only.</summary>
    public string[] timeApiUrls =
    [
        "https://time-1.invalid/api/timezone/Etc/UTC",
        "https://time-2.invalid/api/Time/current/zone?timeZone=UTC",
        "https://time-3.invalid/api/Time/current/zone?timeZone=UTC",
        "https://time-4.invalid/UnixTime/tounixtimestamp?datetime=now",
        "https://time-5.invalid/",
    ];

    /// <summary>
    /// Stays DateTime.MinValue until the first run ends; after that it may also hold device time,
    /// since the fallback is stored the same way.
    /// </summary>
    DateTime lastFetchedTime = DateTime.MinValue;
    float lastFetchTime;
    bool isFetching;
    readonly TimeHistory history = new();
    string _pauseTimeToSave = "";
    float _pauseTimestampToSave;
    bool _hasPendingPauseData;

    /// <summary>The newest trusted time at this run's last pause, with the game time it was obtained at.</summary>
    (DateTime Utc, float GameTime)? pauseMark;
    /// <summary>
    /// A UTC time and the game time of the same moment, which must be set together. OnCreate fills
    /// them from the device clock, and the first start-up fetch replaces both.
    /// </summary>
    DateTime appStartTime;
    float appStartTimestamp;
    bool hasValidStartTime;
    bool _needsToFetchOnResume;

    public static TimeFetcher Instance => InstanceSlot.FindOrCreate<TimeFetcher>();

    public TimeHistory History => history;
    public DateTime LastFetchedTime => lastFetchedTime;
    public DateTime AppStartTime => appStartTime;
    public bool HasValidStartTime => hasValidStartTime;

    float Now => (float)World.Time.Time;
    DateTime DeviceUtc => World.Clock.GetUtcNow().UtcDateTime;

    protected override void OnCreate()
    {
        // Only the component that holds the slot goes on to start the routines, so a duplicate
        // starts no fetches from here.
        if (!InstanceSlot<TimeFetcher>.Of(World).Claim(this))
            return;
        World.KeepAlive(Object);
        appStartTime = DeviceUtc;
        appStartTimestamp = Now;
        hasValidStartTime = true;
        DebugManager.Log("[TimeFetcher] Initialized - will always fetch fresh server time");
        StartRoutine(StartupRoutine());
    }

    protected override void OnDestroy() => InstanceSlot<TimeFetcher>.Of(World).Release(this);

    /// <summary>
    /// The answer may come before this method returns (a run is already going) or many frames
    /// later, so callers must cope with both. The immediate answer is device time and is not added
    /// to the history.
    /// </summary>
    public void GetServerTime(Action<DateTime> onSuccess, Action onFail)
    {
        DebugManager.Log("[TimeFetcher] Getting fresh server time (no cache)");
        if (isFetching)
        {
            DebugManager.Log("[TimeFetcher] Time fetch already in progress, using device time as fallback");
            onSuccess(DeviceUtc);
            return;
        }

        StartRoutine(FetchServerTimeWithRetries(onSuccess, onFail));
    }

    /// <summary>
    /// For fetches whose time is only logged here; the value reaches the rest of the game through
    /// the history and LastFetchedTime.
    /// </summary>
    void Fetch(string success, string failure) =>
        GetServerTime(t => DebugManager.Log("[TimeFetcher] " + success + ": " + Text(t)), () => DebugManager.LogWarning("[TimeFetcher] " + failure));

    IEnumerator<Wait?> StartupRoutine()
    {
        DebugManager.Log("[TimeFetcher] Starting immediate time prefetch at startup (for system warmup)");
        yield return Wait.NextFrame;
        StartRoutine(SecondStartupRoutine());
        GetServerTime(t =>
        {
            DebugManager.Log("[TimeFetcher] Successfully warmed up time fetching system: " + Text(t));
            // An answer given while another run was busy leaves the history empty, and Newest
            // would then throw on the empty list.
            if (history.Count == 0)
                return;
            // The entry was recorded in this same step, just before the callback, so Now belongs
            // to it. The start time therefore moves from creation to the end of this fetch.
            appStartTime = history.Newest;
            appStartTimestamp = Now;
            hasValidStartTime = true;
            World.Preferences.SetString("AppStartTime", TimeHistory.RoundTrip(appStartTime));
            World.Preferences.SetFloat("AppStartTimestamp", appStartTimestamp);
            World.Preferences.Save();
        }, () => DebugManager.LogWarning("[TimeFetcher] Failed to warm up time fetching system"));
    }

    /// <summary>
    /// Fetches 0.2 s and 3.2 s after it starts, then hands over to the periodic loop. That loop
    /// waits before it fetches, so its first request comes at about 303.2 s.
    /// </summary>
    IEnumerator<Wait?> SecondStartupRoutine()
    {
        yield return Wait.Seconds(0.2f);
        Fetch("Successfully warmed up time system", "Failed to warm up time system on startup");
        yield return Wait.Seconds(3f);
        Fetch("Successfully completed secondary system warmup", "Failed secondary system warmup");
        StartRoutine(PeriodicRoutine());
    }

    IEnumerator<Wait?> PeriodicRoutine()
    {
        while (true)
        {
            yield return Wait.Seconds(PERIOD);
            Fetch("Periodic system health check successful", "Periodic system health check failed");
        }
    }

    IEnumerator<Wait?> FetchServerTimeWithRetries(Action<DateTime> onSuccess, Action onFail)
    {
        isFetching = true;
        DateTime? result = null;
        var http = World.GetService<IHttpClient>();
        // A found time ends both loops. Without an HTTP client the loops are skipped and the
        // device clock answers straight away.
        for (var source = 0; source < timeApiUrls.Length && result is null && http is not null; source++)
        {
            var url = timeApiUrls[source];
            for (var attempt = 1; attempt <= MAX_RETRY_COUNT && result is null; attempt++)
            {
                if (attempt > 1)
                    yield return Wait.Seconds(RETRY_GAP);
                DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[TimeFetcher] Trying time API {0}/{1}, attempt {2}/{3}: {4}",
                    source + 1, timeApiUrls.Length, attempt, MAX_RETRY_COUNT, url));
                // Disposed at the end of each attempt, after Read has used it, and also when the
                // attempt timed out.
                using var request = http.Get(url, (int)REQUEST_TIMEOUT);
                var started = Now;
                while (!request.IsDone)
                {
                    // Leaving the loop here keeps IsDone false, which Read takes as a failed
                    // attempt, so the next attempt or source follows.
                    if (Now - started > REQUEST_TIMEOUT)
                    {
                        DebugManager.LogWarning("[TimeFetcher] Request timed out for " + url);
                        break;
                    }

                    yield return Wait.NextFrame;
                }

                result = Read(request, source, url);
            }
        }

        if (result is null)
        {
            // The usual case off-line: quiet, because the device clock serves and nothing on screen changes.
            DebugManager.LogWarning("[TimeFetcher] All time API attempts failed - using device time");
            result = DeviceUtc;
            DebugManager.Log("[TimeFetcher] Using device UTC time as fallback: " + Text(result.Value));
        }

        // Cleared before the callback, so that a callback asking for the time again starts a real
        // run. The device fallback is recorded below like a fetched time, so a history entry is no
        // proof of a server reply.
        isFetching = false;
        history.Record(result.Value, Now);
        lastFetchedTime = result.Value;
        lastFetchTime = Now;
        history.Save(World.Preferences);
        DebugManager.Log("[TimeFetcher] Saved time history for tamper detection: " + Text(lastFetchedTime));
        onSuccess(result.Value);
    }

    /// <summary>
    /// Null means "try again" to the loop above. The catch sits here because C# allows no yield
    /// return inside a try block that has a catch; a reply that throws while being parsed costs one
    /// attempt and not the whole run.
    /// </summary>
    DateTime? Read(IHttpRequest request, int source, string url)
    {
        if (!request.IsDone || request.Result != HttpResult.Success)
        {
            DebugManager.LogWarning(string.Format(CultureInfo.InvariantCulture, "[TimeFetcher] API {0} request failed: {1}", source + 1,
                request.IsDone ? request.Error : "timed out"));
            return null;
        }

        try
        {
            var host = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.Host : url;
            // The reader is chosen by position: the last address by its header, index 0 and index
            // 3 by their own formats, the others by JSON date parts. Reordering or adding
            // addresses means changing this choice too.
            if (source == timeApiUrls.Length - 1)
            {
                var date = TimeReplies.ParseGeneral(request.GetResponseHeader("Date"));
                if (date is { } d)
                    DebugManager.Log("[TimeFetcher] Successfully parsed Date header: " + Text(d));
                return date;
            }

            var time = source switch
            {
                0 => TimeReplies.JsonUtcField(request.Text, host),
                3 => TimeReplies.UnixSeconds(request.Text, host),
                _ => TimeReplies.JsonDateParts(request.Text, host),
            };
            if (time is { } t && t != DateTime.MinValue)
            {
                DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[TimeFetcher] Successfully fetched time from API {0}: {1}", source + 1, Text(t)));
                return t;
            }

            return null;
        }
        catch (Exception e)
        {
            DebugManager.LogWarning(string.Format(CultureInfo.InvariantCulture, "[TimeFetcher] Failed to parse time from API {0}: {1}", source + 1, e.Message));
            return null;
        }
    }

    public void OnApplicationPauseManaged(bool isPaused)
    {
        try
        {
            // Set on pause as well as on resume; OnFrame turns however many events came before it
            // into a single fetch.
            _needsToFetchOnResume = true;
            if (isPaused)
            {
                DebugManager.Log("[TimeFetcher] Application paused");
                if (history.Count == 0)
                    return;
                _pauseTimeToSave = TimeHistory.RoundTrip(history.Newest);
                _pauseTimestampToSave = Now;
                _hasPendingPauseData = true;
                // Both lists grow, shrink and clear together in TimeHistory, so the last game time
                // belongs to the newest UTC time.
                pauseMark = (history.Newest, history.fetchTimeHistory[^1]);
                return;
            }

            DebugManager.Log("[TimeFetcher] Application resumed - scheduling deferred time operations");
            CheckForTimeManipulation();
        }
        catch (Exception e)
        {
            DebugManager.LogError("[TimeFetcher] Error in OnApplicationPauseManaged: " + e.Message + "\n" + e.StackTrace);
        }
    }

    protected override void OnFrame()
    {
        if (!_needsToFetchOnResume)
            return;
        // Cleared before the routine starts, or each following frame would start another one.
        _needsToFetchOnResume = false;
        StartRoutine(DelayedFetchRoutine());
    }

    IEnumerator<Wait?> DelayedFetchRoutine()
    {
        yield return Wait.NextFrame;
        DebugManager.Log("[TimeFetcher] Performing immediate time fetch after resume");
        Fetch("Resume time fetch successful", "Resume time fetch failed");
        _needsToFetchOnResume = false;
    }

    /// <summary>
    /// Game time and the clock run together within one run, from the trusted time before the pause to now; a pause
    /// stored by an earlier run says nothing, as its game time restarted with this one.
    /// </summary>
    void CheckForTimeManipulation()
    {
        try
        {
            if (pauseMark is not { } mark)
                return;
            // With a mark of 12:00:00 at game time 100, a resume at game time 160 expects a clock
            // near 12:01:00. A clock showing 13:01:00 gives 3660 s against 60 s, a discrepancy of
            // 3600 s, which is over the limit; exactly 300 s still passes. Abs catches clocks set
            // back as well.
            var gameElapsed = Now - mark.GameTime;
            var realElapsed = (DeviceUtc - mark.Utc).TotalSeconds;
            var discrepancy = Math.Abs(realElapsed - gameElapsed);
            if (!(discrepancy > TAMPER_LIMIT))
                return;
            DebugManager.LogWarning(string.Format(CultureInfo.InvariantCulture,
                "[TimeFetcher] Possible time manipulation detected! Game time elapsed: {0}s, Real time elapsed: {1}s, Discrepancy: {2}s",
                gameElapsed, realElapsed, discrepancy));
            // Lets the forced check start its own run; with the flag still set, GetServerTime
            // would only hand back the device clock that is in doubt.
            isFetching = false;
            StartRoutine(ForceTimeCheck());
        }
        catch (Exception e)
        {
            DebugManager.LogError("[TimeFetcher] Error checking for time manipulation: " + e.Message);
        }
    }

    IEnumerator<Wait?> ForceTimeCheck()
    {
        // Drops the entries in memory only; stored keys stay until the next Save writes over those
        // it has entries for.
        history.Clear();
        var succeeded = false;
        for (var attempt = 0; attempt < MAX_RETRY_COUNT && !succeeded; attempt++)
        {
            GetServerTime(t =>
            {
                succeeded = true;
                DebugManager.Log("[TimeFetcher] Force time check successful: " + Text(t));
            }, () => DebugManager.LogWarning("[TimeFetcher] Force time check failed"));
            yield return Wait.Seconds(1f);
        }

        if (!succeeded)
            DebugManager.LogError("[TimeFetcher] All force time check attempts failed");
    }

    public void OnApplicationQuitManaged()
    {
        DebugManager.Log("[TimeFetcher] Application quitting - cleaning up time fetcher");
        // Pause data waits in memory until quit and is written only if some pause found a recorded
        // time.
        if (_hasPendingPauseData && _pauseTimeToSave.Length > 0)
        {
            World.Preferences.SetString("LastAppPauseTime", _pauseTimeToSave);
            World.Preferences.SetFloat("LastAppPauseTimestamp", _pauseTimestampToSave);
            DebugManager.Log("[TimeFetcher] Saved deferred pause data during quit");
        }

        // A failed save is logged and goes no further, so the routines are still stopped below.
        try
        {
            World.Preferences.Save();
            DebugManager.Log("[TimeFetcher] Preferences saved at quit");
        }
        catch (Exception e)
        {
            DebugManager.LogError("[TimeFetcher] Error saving at quit: " + e.Message);
        }

        StopAllRoutines();
    }

    static string Text(DateTime t) => TimeHistory.RoundTrip(t);
}
