using Quillbay.Desktop.Drawing;
using Quillbay.Engine.Hosting;
using Silk.NET.OpenGL;

namespace Quillbay.Desktop.Hosting;

/// <summary>
/// The check that the real window draws: after a few seconds of the real game, the frame is read back and saved as a
/// PNG; a blank frame fails the run. The game then quits the ordinary way.
/// </summary>
sealed class SmokeTest(string pngPath)
{
    public const double RunSeconds = 3;

    public bool IsDue(double realSecondsRun) => realSecondsRun >= RunSeconds;

    /// <summary>Saves the frame drawn so far; the exit code the run should end with.</summary>
    public int Capture(GL gl, int pixelWidth, int pixelHeight, ILog log)
    {
        var frame = FrameCapture.Read(gl, pixelWidth, pixelHeight);
        frame.SavePng(pngPath);
        if (frame.IsBlank())
        {
            Console.Error.WriteLine($"Smoke test failed: the {pixelWidth} x {pixelHeight} frame in {pngPath} is blank.");
            log.Write(LogLevel.Error, "[Desktop] Smoke test: the frame is blank");
            return 1;
        }

        log.Write(LogLevel.Info, "[Desktop] Smoke test: the frame was drawn");
        return 0;
    }
}
