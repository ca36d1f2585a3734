using Quillbay.Engine.Scenes;

namespace Quillbay.Desktop.Drawing;

/// <summary>
/// The faults of one drawing pass. A fault in drawing recurs every frame; it goes to the log when it first appears, not
/// sixty times a second, and again only after a frame drew cleanly or a different fault came.
/// </summary>
sealed class DrawFaults(string pass)
{
    string? last;

    public void Report(World world, Exception e)
    {
        var text = e.ToString();
        if (text == last)
            return;
        last = text;
        world.ReportException(e, pass);
    }

    public void Clear() => last = null;
}
