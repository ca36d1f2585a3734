/*
 * Runs a TimeFetcher inside a headless game world and checks which time it records from scripted
 * or loopback replies, from the device clock, and across pauses. Each test builds a Scene, which
 * wires a log, preferences and a settable clock into a World, then steps that world until the
 * fetches have run. Results are read from the fetcher's history, from the stored preferences and
 * from the log. Game time and the clock are independent here: stepping the world does not move the
 * clock, so a test sets any gap between them itself.
 */
using System.Globalization;
using System.Net;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Services;
using Quillbay.Game.Services.Time;
using Quillbay.Platform.Network;
using Quillbay.Tests.Engine.Scenes;
using Quillbay.Tests.Platform;

namespace Quillbay.Tests.Services.Time;

public class TimeFetcherTests
{
    /// <summary>
    /// The device clock starts at noon while the scripted replies say 06:37:37, so a recorded time
    /// shows which of the two it came from.
    /// </summary>
    static readonly DateTime Device = new(2026, 12, 20, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Stands still until a test sets Utc. Stepping the world never advances it, which lets exact
    /// equality with Device hold after many seconds of game time.
    /// </summary>
    sealed class FixedClock(DateTime utc) : TimeProvider
    {
        public DateTime Utc { get; set; } = utc;
        public override DateTimeOffset GetUtcNow() => new(Utc);
    }

    /// <summary>
    /// One running game with a fetcher in it. Passing preferences used by an earlier Scene acts as
    /// a relaunch on the same device, and passing no client leaves the world without an HTTP
    /// service.
    /// </summary>
    sealed class Scene : IDisposable
    {
        public MemoryLog Log { get; } = new();
        public MemoryPreferences Prefs { get; }
        public FixedClock Clock { get; } = new(Device);
        public World World { get; }
        public TimeFetcher Fetcher { get; }

        public Scene(IHttpClient? http, string[]? urls = null, MemoryPreferences? prefs = null)
        {
            Prefs = prefs ?? new MemoryPreferences();
            World = new World(new WorldOptions { ThrowOnException = true, Log = Log, Preferences = Prefs, Clock = Clock });
            if (http is not null)
                World.SetService(http);
            // The world is made current before the component is created, and the addresses are
            // replaced before any test steps the world, so the first step already sees the test's
            // own list.
            World.MakeCurrent();
            Fetcher = World.CreateObject("TimeFetcher").AddComponent<TimeFetcher>();
            if (urls is not null)
                Fetcher.timeApiUrls = urls;
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Position matters: tests pick a source by its index here, and the last entry is the one whose
    /// Date header is read.
    /// </summary>
    static readonly string[] Urls = ["https://a/1", "https://b/2", "https://c/3", "https://d/4", "https://e/"];

    /// <summary>
    /// Each row gives the index of the source that answers, its body, and the expected UTC text, or
    /// null when the body must yield no time. An empty datetime falls back to the separate fields.
    /// Year 1999 is a real date but still rejected, while 31 February and hour 25 are not dates at
    /// all. The Unix seconds 1797748657 come out as 06:37:37 on 20 December 2026, and 0 is accepted
    /// as 1970.
    /// </summary>
    public static TheoryData<int, string, string?> Replies => new()
    {
        { 0, """{"utc_datetime":"2026-12-20T06:37:37.5+00:00"}""", "2026-12-20T06:37:37.5000000Z" },
        // A time without a zone is UTC, whatever the device's zone.
        { 0, """{"utc_datetime":"2026-12-20T06:37:37"}""", "2026-12-20T06:37:37.0000000Z" },
        { 0, "", null },
        { 0, "null", null },
        { 0, """{"utc_datetime":"soon"}""", null },
        { 1, """{"datetime":"2026-12-20T06:37:37"}""", "2026-12-20T06:37:37.0000000Z" },
        { 1, """{"year":2026,"month":12,"day":20,"hour":6,"minute":37,"seconds":37}""", "2026-12-20T06:37:37.0000000Z" },
        { 1, """{"datetime":"","year": 2026, "month": 12, "day": 20, "hour": 6, "minute": 37, "seconds": 37}""", "2026-12-20T06:37:37.0000000Z" },
        { 1, """{"year":1999,"month":12,"day":20,"hour":6,"minute":37,"seconds":37}""", null },
        { 1, """{"year":2026,"month":2,"day":31,"hour":6,"minute":37,"seconds":37}""", null },
        { 1, """{"year":2026,"month":12,"day":20,"hour":25,"minute":0,"seconds":0}""", null },
        { 1, """{"year":99999999999,"month":12,"day":20,"hour":1}""", null },
        { 3, " 0\n", "1970-01-01T00:00:00.0000000Z" },
        { 3, "1797748657", "2026-12-20T06:37:37.0000000Z" },
        { 3, "99999999999999999", null },
        { 3, "soon", null },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Replies_read_as_utc_or_give_no_time(int source, string body, string? expected)
    {
        // Only the source under test answers and the rest are unreachable, so a time other than
        // the device's can have come only from this body.
        using var s = new Scene(new ScriptedHttpClient(url => url == Urls[source] ? ScriptedReply.Ok(body) : ScriptedReply.Unreachable()), Urls);
        s.World.RunFor(6);

        var first = s.Fetcher.History.timeHistory[0];
        // With no usable reply the fetcher falls back to the device clock, so a null expectation
        // becomes Device. The kind is checked separately below because DateTime equality ignores
        // it.
        Assert.Equal(expected ?? TimeHistory.RoundTrip(Device), TimeHistory.RoundTrip(first));
        Assert.Equal(DateTimeKind.Utc, first.Kind);
        Assert.False(s.Log.Contains("", LogLevel.Error));
    }

    [Fact]
    public void The_date_header_of_the_last_source_serves_when_the_others_fail()
    {
        // The body holds no time, which leaves the header as the only place the expected value can
        // come from.
        var http = new ScriptedHttpClient(url => url == Urls[4]
            ? ScriptedReply.Ok("<html/>", new Dictionary<string, string> { ["Date"] = "Sun, 20 Dec 2026 06:37:37 GMT" })
            : ScriptedReply.Unreachable());
        using var s = new Scene(http, Urls);
        s.World.RunFor(8);

        // Four failing sources at three attempts each make 12 requests, so the 13th must be the
        // first one to the last source.
        Assert.Equal(12, http.Requests.Take(13).Count(r => r.Url != Urls[4]));
        Assert.Equal("2026-12-20T06:37:37.0000000Z", s.Prefs.GetString("TimeHistory_0"));
        Assert.Equal("2026-12-20T06:37:37.0000000Z", s.Prefs.GetString("AppStartTime"));
        Assert.All(http.Requests, r => Assert.Equal(5, r.TimeoutSeconds));
    }

    [Fact]
    public void Off_line_every_source_is_tried_three_times_and_the_device_time_recorded_without_an_error()
    {
        var http = new ScriptedHttpClient(_ => ScriptedReply.Unreachable());
        using var s = new Scene(http, Urls);
        s.World.RunFor(8);

        // Order counts as well as number: a source uses up its three attempts before the next is
        // tried, giving 5 × 3 = 15 requests.
        Assert.Equal(Urls.SelectMany(u => Enumerable.Repeat(u, 3)), http.Requests.Take(15).Select(r => r.Url));
        // The 0.2 s fetch came while the first ran, so the device clock answered it at once, with no request.
        Assert.True(s.Fetcher.History.Count >= 2);
        Assert.All(s.Fetcher.History.timeHistory, t => Assert.Equal(Device, t));
        Assert.False(s.Log.Contains("", LogLevel.Error));
    }

    [Fact]
    public void A_sixth_time_drops_the_oldest_and_the_store_keeps_the_newest_five()
    {
        using var s = new Scene(null);
        for (var i = 0; i < 6; i++)
        {
            // The clock moves one minute per pass, so times recorded in different passes differ
            // and dropping the wrong one can be noticed.
            s.Clock.Utc = Device.AddMinutes(i);
            s.World.RunFor(301);
        }

        Assert.Equal(5, s.Fetcher.History.Count);
        Assert.Equal(TimeHistory.RoundTrip(s.Fetcher.History.Newest), s.Prefs.GetString("LastKnownServerTime"));
        // The number in the key is the index in the in-memory list, so the stored entries must
        // shift along with the list when one is dropped.
        Assert.Equal(TimeHistory.RoundTrip(s.Fetcher.History.timeHistory[0]), s.Prefs.GetString("TimeHistory_0"));
    }

    [Fact]
    public void A_clock_changed_during_a_pause_forces_a_fresh_fetch_and_a_relaunch_after_an_hour_raises_nothing()
    {
        var prefs = new MemoryPreferences();
        // The first run is disposed before the second begins, and only the preferences pass
        // between them.
        using (var first = new Scene(null, prefs: prefs))
        {
            LifecycleManager.Instance.RegisterComponent(first.Fetcher);
            first.World.RunFor(10);
            first.World.NotifyPause(true);
            first.World.Run(3);
            first.World.NotifyQuit();
        }

        var stored = prefs.GetString("LastAppPauseTime");
        Assert.Equal(TimeHistory.RoundTrip(Device), stored);
        // RoundtripKind keeps the trailing Z as UTC. A plain parse would convert to local time,
        // and the result would then depend on the machine's zone.
        Assert.Equal(Device, DateTime.Parse(stored, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind));

        // An ordinary relaunch an hour later: its game time began anew, so the earlier run's pause is no measure.
        using var second = new Scene(null, prefs: prefs);
        LifecycleManager.Instance.RegisterComponent(second.Fetcher);
        // The clock jumps an hour with no pause in this run, so the only pause time available is
        // the one the first run stored.
        second.Clock.Utc = Device.AddHours(1);
        second.World.RunFor(20);
        second.World.NotifyPause(false);
        second.World.Run(3);
        Assert.False(second.Log.Contains("Possible time manipulation"));

        // Within that run, a pause of 20 s of game time across which the clock says an hour has gone by.
        second.World.NotifyPause(true);
        second.World.RunFor(20);
        // The clock goes from one hour to two hours past Device, 3600 s, against 20 s of game
        // time.
        second.Clock.Utc = Device.AddHours(2);
        // Cleared just before the resume, so the messages found afterwards belong to this pause
        // alone.
        second.Log.Clear();
        second.World.NotifyPause(false);
        second.World.RunFor(4);
        Assert.True(second.Log.Contains("Possible time manipulation detected", LogLevel.Warning));
        Assert.True(second.Log.Contains("Force time check successful"));

        // A pause whose clock and game time agree raises nothing.
        second.World.NotifyPause(true);
        second.World.RunFor(30);
        // 34 s on the clock against 30 s of game time: a difference of a few seconds must count as
        // agreement.
        second.Clock.Utc = second.Clock.Utc.AddSeconds(34);
        second.Log.Clear();
        second.World.NotifyPause(false);
        second.World.Run(3);
        Assert.False(second.Log.Contains("Possible time manipulation"));
    }

    [Fact]
    public void Behind_a_proxy_that_hangs_up_a_fetch_knocks_once_per_attempt_and_settles_on_the_device_clock()
    {
        using var proxy = LoopbackServer.Replying("");
        World? world = null;
        // The client needs the world to post its callbacks to, and the world needs the client as a
        // service. The lambda captures the variable, which must be assigned before the world is
        // stepped.
        using var http = new PlatformHttpClient(a => world!.Post(a), proxy: new WebProxy($"http://127.0.0.1:{proxy.Port}"));
        using var s = new Scene(http, Urls);
        world = s.World;

        RealFrames.StepUntil(s.World, () => s.Fetcher.History.Count > 0, () => "The fetch never ended.");

        Assert.Equal(Device, s.Fetcher.History.timeHistory[0]);
        // Five sources, three attempts each, one connection each. On a loaded machine an attempt may reach its time-out
        // before it connects at all, and then it opens at most one.
        Thread.Sleep(200);
        var timedOut = s.Log.Lines.Count(l => l.Message.StartsWith("[TimeFetcher] Request timed out", StringComparison.Ordinal));
        // Two logged time-outs, for example, allow 13 to 15 connections. The upper end stays at
        // 15, so an attempt that quietly connected a second time would fail the test.
        Assert.InRange(proxy.Requests.Count, 15 - timedOut, 15);
    }

    [Fact]
    public void A_real_https_reply_on_loopback_is_read_when_the_first_source_is_down()
    {
        using var server = LoopbackServer.Replying(
            "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\nContent-Length: 66\r\n\r\n" +
            """{"year":2026,"month":12,"day":20,"hour":6,"minute":37,"seconds":37}""".PadRight(66));
        // A server is started only to obtain an address and then closed, which leaves the first
        // source with nothing listening behind it.
        using var closed = LoopbackServer.Replying("");
        var closedUrl = closed.Url("/api/timezone/Etc/UTC");
        closed.Dispose();
        World? world = null;
        // A WebProxy without an address sends requests directly, so the machine's own proxy
        // settings cannot come between the client and the loopback server.
        using var http = new PlatformHttpClient(a => world!.Post(a), proxy: new WebProxy());
        using var s = new Scene(http, [closedUrl, server.Url("/api/Time/current/zone?timeZone=UTC"), Urls[2], Urls[3], Urls[4]]);
        world = s.World;

        // The message is built only on failure and lists the log, which shows what each attempt
        // ran into.
        RealFrames.StepUntil(s.World, () => s.Fetcher.History.Count > 0,
            () => "No time arrived: " + string.Join(" | ", s.Log.Lines.Select(l => l.Message)));

        // The device's clock here would mean the reply was not read.
        Assert.Equal(new DateTime(2026, 12, 20, 6, 37, 37, DateTimeKind.Utc), s.Fetcher.History.timeHistory[0]);
    }
}
