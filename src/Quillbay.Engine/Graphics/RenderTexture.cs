namespace Quillbay.Engine.Graphics;

/// <summary>A texture that a camera draws into. The renderer owns the GPU side; the game only sizes it.</summary>
public sealed class RenderTexture(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Bumped whenever the renderer has drawn into it.</summary>
    public long Version { get; set; }

    /// <summary>
    /// The renderer's own name for the texture (an OpenGL texture, sRGB-encoded colour, first row at the bottom), 0 until it
    /// has drawn into it; the host uses it to show the picture in the UI.
    /// </summary>
    public uint NativeHandle { get; set; }
}
