using System.ComponentModel;
using System.Diagnostics;

namespace Quillbay.Platform.Device;

/// <summary>Hands a checked link to the desktop's browser or mail program.</summary>
public interface IUrlLauncher
{
    /// <summary>
    /// Starts the opener for <paramref name="url"/>. <paramref name="finished"/> gets null once something took the link,
    /// else the reason nothing did; it may be called on another thread, and later.
    /// </summary>
    void Open(string url, Action<string?> finished);
}

/// <summary>
/// The system's own opener: the shell on Windows, "open" on macOS, "xdg-open" elsewhere. No shell parses the link. The
/// opener says by its exit code whether any program handles the link; one still running after a few seconds has
/// handed it on.
/// </summary>
/// <param name="opener">The opener program outside Windows; by default the system's own.</param>
/// <param name="wait">How long an opener may run before it counts as having handed the link on; by default 5 s.</param>
public sealed class SystemUrlLauncher(string? opener = null, TimeSpan? wait = null) : IUrlLauncher
{
    readonly string opener = opener ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open");
    readonly TimeSpan wait = wait ?? TimeSpan.FromSeconds(5);

    public void Open(string url, Action<string?> finished)
    {
        Process? process;
        try
        {
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(url) { UseShellExecute = true }
                : new ProcessStartInfo(opener) { ArgumentList = { url } };
            start.RedirectStandardOutput = !OperatingSystem.IsWindows();
            start.RedirectStandardError = !OperatingSystem.IsWindows();
            process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            finished(e.Message);
            return;
        }

        // The shell may hand the link to a program already running and start nothing.
        if (process is null)
        {
            finished(null);
            return;
        }

        if (process.StartInfo.RedirectStandardOutput)
        {
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        _ = AwaitOpenerAsync(process, wait, finished);
    }

    /// <summary>
    /// Answers once the opener exits, or once it has run for the wait: no thread is held meanwhile. An opener that has
    /// exited is judged by its exit code even when a program it started still holds its output open.
    /// </summary>
    static async Task AwaitOpenerAsync(Process process, TimeSpan wait, Action<string?> finished)
    {
        using (process)
        using (var timeout = new CancellationTokenSource(wait))
        {
            try
            {
                await process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
            }

            finished(!process.HasExited || process.ExitCode == 0
                ? null
                : "the opener found no program for it (exit code " + process.ExitCode + ")");
        }
    }
}
