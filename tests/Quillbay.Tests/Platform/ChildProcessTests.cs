using Quillbay.Engine.Hosting;
using Quillbay.Platform.Storage;

namespace Quillbay.Tests.Platform;

/// <summary>What only a second process can show: a kill in the middle of a save, and a lock that dies with its holder.</summary>
public sealed class ChildProcessTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_process_killed_while_saving_leaves_its_last_completed_save_whole()
    {
        var path = folder.File("preferences.db");
        var random = new Random(1229);
        var previous = 0;
        for (var kill = 0; kill < 5; kill++)
        {
            int printed;
            using (var child = ChildProcess.Start(null, "count", path))
            {
                child.WaitForLines(1 + random.Next(200));
                Thread.Sleep(random.Next(5));
                child.Kill();
                printed = child.LastNumber();
            }

            var log = new MemoryLog();
            using var store = SqlitePreferences.Open(path, log);
            var counter = store.GetInt("Counter");
            Assert.True(counter >= printed, $"Kill {kill}: the store holds {counter}, but save {printed} had completed.");
            Assert.True(counter >= previous);
            Assert.Equal(counter.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("CounterText"));
            Assert.Equal(counter / 4f, store.GetFloat("Balance"));
            Assert.Empty(log.Lines);
            previous = counter;
        }

        Assert.Empty(Directory.GetFiles(folder.Path, "*damaged*"));
    }

    [Fact]
    public void The_single_instance_lock_is_released_when_its_holder_is_killed()
    {
        var path = folder.File("quillbay.lock");
        using var child = ChildProcess.Start(null, "lock", path);
        child.WaitForLines(1);
        Assert.Equal(nameof(LockOutcome.Acquired), child.Lines[0]);

        Assert.Equal(LockOutcome.HeldElsewhere, SingleInstanceLock.TryAcquire(path, out var none, out _));
        Assert.Null(none);

        child.Kill();
        Assert.Equal(LockOutcome.Acquired, SingleInstanceLock.TryAcquire(path, out var mine, out _));
        mine!.Dispose();
    }

    [Fact]
    public void Requests_go_through_the_proxy_that_the_environment_names()
    {
        using var proxy = LoopbackServer.Replying("HTTP/1.1 502 Bad Gateway\r\nContent-Length: 0\r\n\r\n");
        var environment = new Dictionary<string, string?>
        {
            ["HTTPS_PROXY"] = $"http://127.0.0.1:{proxy.Port}",
            ["https_proxy"] = $"http://127.0.0.1:{proxy.Port}",
            ["ALL_PROXY"] = null,
            ["all_proxy"] = null,
            ["NO_PROXY"] = null,
            ["no_proxy"] = null,
        };

        using var child = ChildProcess.Start(environment, "get", "https://time.quillbay.invalid/api/timezone/Etc/UTC");
        child.WaitForLines(1);

        Assert.StartsWith("CONNECT time.quillbay.invalid:443 ", proxy.Requests[0], StringComparison.Ordinal);
        Assert.StartsWith(nameof(HttpResult.ConnectionError), child.Lines[0], StringComparison.Ordinal);
    }
}
