using System.Globalization;
using Quillbay.Engine.Hosting;
using Quillbay.Platform;
using Quillbay.Platform.Storage;
using Xunit.Abstractions;

namespace Quillbay.Tests.Platform;

/// <summary>What only a second process can show: a kill in the middle of a save, and a lock that dies with its holder.</summary>
public sealed class ChildProcessTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Games played side by side, each on its own data folder, and the kills each one takes.</summary>
    const int Games = 5, KillsEach = 20;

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
    public async Task A_game_killed_at_random_moments_of_play_opens_with_its_last_completed_save_or_a_later_one()
    {
        var seed = Environment.GetEnvironmentVariable("QUILLBAY_KILL_SEED") is { Length: > 0 } given
            ? int.Parse(given, CultureInfo.InvariantCulture)
            : Random.Shared.Next();
        output.WriteLine($"kill seed {seed} (QUILLBAY_KILL_SEED={seed} repeats these moments)");
        var random = new Random(seed);
        var games = Enumerable.Range(0, Games).Select(g => (Folder: Path.Combine(folder.Path, $"game{g}"), Seed: random.Next())).ToArray();
        // Each game waits on its child processes for minutes: on threads of their own, not the pool's, so the suite's
        // other tests still get their callbacks and timers.
        var saves = await Task.WhenAll(games.Select(g => Task.Factory.StartNew(() => KillRepeatedly(g.Folder, new Random(g.Seed), seed),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)));

        var (completed, cut) = (saves.Sum(s => s.Completed), saves.Sum(s => s.Cut));
        output.WriteLine($"{Games * KillsEach} kills, {completed} saves completed, {cut} kills in the middle of a save");
        // Most kills land in the middle of play rather than before its first save.
        Assert.True(completed > Games * KillsEach, $"Only {completed} saves completed in {Games * KillsEach} launches (seed {seed}).");
    }

    /// <summary>Launches, plays and kills one game again and again; the saves that completed, and the kills that cut one.</summary>
    static (int Completed, int Cut) KillRepeatedly(string data, Random random, int seed)
    {
        Directory.CreateDirectory(data);
        decimal[] allowed = [1000];
        var (completed, cut) = (0, 0);
        for (var kill = 0; kill < KillsEach; kill++)
        {
            using var child = ChildProcess.Start(null, "table", data, random.Next().ToString(CultureInfo.InvariantCulture));
            child.WaitForLines(1);
            var opened = Balance(child.Lines[0], "opened");
            Assert.True(allowed.Contains(opened),
                $"Launch {kill + 1} in {data} opened with {opened}, not with one of [{string.Join(", ", allowed)}] (seed {seed}).");

            Thread.Sleep(random.Next(400));
            child.Kill();

            // The last save that completed, or the one under way when the kill came, if it got as far as the disk.
            var lines = child.Lines;
            Assert.DoesNotContain(lines, l => l.StartsWith("violation ", StringComparison.Ordinal));
            var last = lines.LastOrDefault(l => l.StartsWith("saved ", StringComparison.Ordinal)) is { } saved ? Balance(saved, "saved") : opened;
            allowed = lines[^1].StartsWith("saving ", StringComparison.Ordinal) ? [last, Balance(lines[^1], "saving")] : [last];
            completed += lines.Count(l => l.StartsWith("saved ", StringComparison.Ordinal));
            cut += allowed.Length - 1;
        }

        return (completed, cut);
    }

    static decimal Balance(string line, string what)
    {
        Assert.StartsWith(what + " ", line, StringComparison.Ordinal);
        return decimal.Parse(line[(what.Length + 1)..], CultureInfo.InvariantCulture);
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

    [Theory]
    [InlineData("quillbay.lock", false)]
    [InlineData("preferences.db", false)]
    [InlineData("quillbay.lock", true)]
    public void A_running_copy_keeps_a_second_one_out_whichever_of_its_files_is_deleted(string deleted, bool damagedStore)
    {
        var data = new DataFolder(Path.Combine(folder.Path, "Quillbay"));
        if (damagedStore)
        {
            // Set aside as the first copy opens: the lock must hold the fresh store made in its place.
            Directory.CreateDirectory(data.Path);
            File.WriteAllText(data.PreferencesFile, new string('?', 4096));
        }

        using var first = ChildProcess.Start(null, "platform", data.Path);
        first.WaitForLines(1);
        Assert.Equal("opened", first.Lines[0]);

        File.Delete(Path.Combine(data.Path, deleted));

        Assert.False(DesktopPlatform.TryOpen(data, out var second), $"A second copy ran once {deleted} was deleted.");
        Assert.Null(second);
        first.Kill();
        Assert.True(DesktopPlatform.TryOpen(data, out var later));
        later.Dispose();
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
