using System.Diagnostics;

namespace Quillbay.Tests.Desktop;

/// <summary>
/// A private X screen (Xvfb) with a window manager (openbox) on it, so that windows can be minimised, resized and
/// closed the way a player does. One per test class; it goes away with the fixture.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    static readonly string[] Tools = ["Xvfb", "openbox", "xdotool", "import"];

    readonly Process server;
    readonly Process windowManager;

    public VirtualScreen()
    {
        if (MissingTools() is { Length: > 0 } missing)
            throw new InvalidOperationException($"The window tests need {missing}.");

        // Xvfb picks a free display itself and writes its number on the given descriptor.
        server = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1920x1080x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb did not start.");
        Display = ":" + number.Trim();

        windowManager = Process.Start(Tool("openbox", []))!;
        var managerErrors = new System.Text.StringBuilder();
        windowManager.OutputDataReceived += (_, _) => { };
        windowManager.ErrorDataReceived += (_, e) =>
        {
            lock (managerErrors)
                managerErrors.AppendLine(e.Data);
        };
        windowManager.BeginOutputReadLine();
        windowManager.BeginErrorReadLine();
        try
        {
            WaitFor(() => Run("xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Contains("window id", StringComparison.Ordinal),
                TimeSpan.FromSeconds(30), "openbox did not start");
        }
        catch (TimeoutException)
        {
            // A fixture that fails to start is never disposed: take its servers down here.
            Dispose();
            lock (managerErrors)
                throw new TimeoutException($"openbox did not start on {Display}: {managerErrors}");
        }
    }

    public static bool Required => Environment.GetEnvironmentVariable("QUILLBAY_REQUIRE_WINDOW_TESTS") == "1";

    /// <summary>The display, as ":N".</summary>
    public string Display { get; }

    /// <summary>Why the window tests cannot run here, or null when they can or must.</summary>
    public static string? SkipReason() =>
        MissingTools() is { Length: > 0 } missing && !Required
            ? $"the window tests need {missing} (set QUILLBAY_REQUIRE_WINDOW_TESTS=1 to make this a failure)"
            : null;

    /// <summary>The tools the window tests need that are not on the path, comma-separated; empty when all are.</summary>
    public static string MissingTools() => string.Join(", ", Tools.Where(t => !OnPath(t)));

    static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Any(dir => File.Exists(Path.Combine(dir, tool)));

    /// <summary>Runs an X tool on this screen to the end; its standard output.</summary>
    public string Run(string tool, params string[] args)
    {
        using var p = Process.Start(Tool(tool, args))!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish.");
        }

        _ = errors.Result;
        return output.Result;
    }

    ProcessStartInfo Tool(string tool, string[] args)
    {
        var info = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Display;
        return info;
    }

    public static void WaitFor(Func<bool> condition, TimeSpan timeout, string failure)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > timeout)
                throw new TimeoutException(failure);
            Thread.Sleep(100);
        }
    }

    public void Dispose()
    {
        foreach (var p in (Process[])[windowManager, server])
        {
            if (!p.HasExited)
                p.Kill();
            p.WaitForExit(5000);
            p.Dispose();
        }
    }
}
