using System.ComponentModel;
using System.Diagnostics;

namespace Quillbay.Platform.Device;

/// <summary>Hands a checked link to the desktop's browser or mail program.</summary>
public interface IUrlLauncher
{
    bool TryOpen(string url, out string error);
}

/// <summary>The system's own opener: the shell on Windows, "open" on macOS, "xdg-open" elsewhere. No shell parses the link.</summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    public bool TryOpen(string url, out string error)
    {
        try
        {
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(url) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { url } };
            start.RedirectStandardOutput = !OperatingSystem.IsWindows();
            start.RedirectStandardError = !OperatingSystem.IsWindows();
            using var process = Process.Start(start);
            error = "";
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }
}
