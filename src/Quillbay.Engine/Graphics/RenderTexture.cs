namespace Quillbay.Engine.Graphics;

/// <summary>A texture that a camera draws into. The renderer owns the GPU side; the game only sizes it.</summary>
public sealed class RenderTexture(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Bumped whenever the renderer has drawn into it.</summary>
    public long Version { get; set; }
}
