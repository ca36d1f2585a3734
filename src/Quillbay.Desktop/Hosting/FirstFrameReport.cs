using System.Diagnostics;
using System.Globalization;

namespace Quillbay.Desktop.Hosting;

/// <summary>
/// For measuring start-up: once the first frame is on screen, writes how long that took from the start of the process
/// (the runtime's own start included) as <c>first_frame_ms: N</c> on standard output, and the game quits the ordinary way.
/// </summary>
static class FirstFrameReport
{
    public static void Write()
    {
        using var process = Process.GetCurrentProcess();
        var elapsed = DateTime.Now - process.StartTime;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first_frame_ms: {elapsed.TotalMilliseconds:F0}"));
    }
}
