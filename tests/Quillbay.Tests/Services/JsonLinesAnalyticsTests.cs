/*
 * Checks the analytics provider that writes each event as a line of JSON to a local file, using
 * real files in a temporary folder that is deleted after each test. One test covers value types,
 * the size limit and the switch that enables collection, the other a path that cannot be written.
 */
using System.Text.Json;
using Quillbay.Engine.Hosting;
using Quillbay.Game.Services;
using Quillbay.Platform.Services;

namespace Quillbay.Tests.Services;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("quillbay-analytics-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Events_are_typed_json_lines_and_the_file_stays_bounded()
    {
        var path = Path.Combine(folder, "analytics.jsonl");
        var analytics = new JsonLinesAnalytics(path, new MemoryLog(), TimeProvider.System, maxBytes: 2000);
        // Collection is not enabled yet, so this event is expected in neither file.
        analytics.LogEvent("before_start", []);
        analytics.SetCollectionEnabled(true);
        // A hundred such lines far exceed 2000 bytes, which forces older ones into the ".1" file;
        // the quote in "x\"y" checks escaping.
        for (var i = 0; i < 100; i++)
            analytics.LogEvent("store_view", [AnalyticsParameter.Of("n", (long)i), AnalyticsParameter.Of("b", 2.5), AnalyticsParameter.Of("s", "x\"y")]);

        Assert.InRange(new FileInfo(path).Length, 1, 2000);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 2000);
        var last = JsonDocument.Parse(File.ReadLines(path).Last()).RootElement;
        Assert.Equal("store_view", last.GetProperty("event").GetString());
        var p = last.GetProperty("parameters");
        Assert.Equal(99, p.GetProperty("n").GetInt64());
        Assert.Equal(2.5, p.GetProperty("b").GetDouble());
        Assert.Equal("x\"y", p.GetProperty("s").GetString());
        Assert.DoesNotContain(File.ReadLines(path + ".1").Concat(File.ReadLines(path)), l => l.Contains("before_start", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unwritable_file_warns_once_and_drops_events()
    {
        var log = new MemoryLog();
        // The "missing" folder is never created, so writing fails for both events, yet only the
        // first failure is logged.
        var analytics = new JsonLinesAnalytics(Path.Combine(folder, "missing", "analytics.jsonl"), log, TimeProvider.System);
        analytics.SetCollectionEnabled(true);
        analytics.LogEvent("a", []);
        analytics.LogEvent("b", []);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }
}
