using System.Globalization;
using Quillbay.Engine.Hosting;
using Quillbay.Platform;
using Quillbay.Platform.Network;
using Quillbay.Platform.Storage;

namespace Quillbay.Tests.Child;

/// <summary>
/// A second process for the tests that need one: to be killed in the middle of saving or of play, to hold the
/// single-instance lock until it dies, to make a request with the proxy its environment names, or to play under the
/// system language and time zone its environment names. It reports on standard output.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => args switch
    {
        ["count", var path] => Count(path),
        ["lock", var path] => Hold(path),
        ["platform", var folder] => HoldPlatform(folder),
        ["get", var url] => Get(url),
        ["table", var folder, var seed] => TablePlay.Run(folder, int.Parse(seed, CultureInfo.InvariantCulture)),
        ["session", var folder, var utcNow] => Session.Run(folder, utcNow),
        _ => 2,
    };

    /// <summary>Saves a rising counter, with its text beside it in the same save, for ever; prints each completed save.</summary>
    static int Count(string path)
    {
        using var store = SqlitePreferences.Open(path, new MemoryLog());
        for (var n = store.GetInt("Counter") + 1; ; n++)
        {
            store.SetInt("Counter", n);
            store.SetString("CounterText", n.ToString(CultureInfo.InvariantCulture));
            store.SetFloat("Balance", n / 4f);
            store.Save();
            Console.Out.WriteLine(n.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    static int Hold(string path)
    {
        var outcome = SingleInstanceLock.TryAcquire(path, out var held, out _);
        Console.Out.WriteLine(outcome.ToString());
        Console.Out.Flush();
        using (held)
            Thread.Sleep(Timeout.Infinite);
        return 0;
    }

    /// <summary>Opens the platform on the folder as the game does, prints whether it may run, and keeps it open.</summary>
    static int HoldPlatform(string folder)
    {
        var opened = DesktopPlatform.TryOpen(new DataFolder(folder), out var platform);
        Console.Out.WriteLine(opened ? "opened" : "refused");
        Console.Out.Flush();
        using (platform)
            Thread.Sleep(Timeout.Infinite);
        return 0;
    }

    /// <summary>One GET through the platform's client with the proxy of the environment; prints the result and error.</summary>
    static int Get(string url)
    {
        var posted = new System.Collections.Concurrent.BlockingCollection<Action>();
        using var http = new PlatformHttpClient(posted.Add);
        using var request = http.Get(url, 5);
        while (!request.IsDone)
            posted.Take()();
        Console.Out.WriteLine($"{request.Result} {request.Error}");
        return 0;
    }
}
