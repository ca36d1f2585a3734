using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using SkiaSharp;

namespace Quillbay.Game.Art;

/// <summary>
/// The late-painted textures of the object it is on (the table's rail): begun a moment after launch, and finished
/// before the object is shown or stepped, so the object is never drawn with them unpainted.
/// </summary>
public sealed class LateArt : Component
{
    readonly List<LatePaint> paints = [];

    /// <summary>
    /// A texture of this size, painted late by <paramref name="paint"/>; once uploaded its pixels go, and should they be
    /// asked for again they are painted there and then.
    /// </summary>
    public Texture2D Add(int width, int height, string name, Action<SKBitmap> paint, bool repeat = false)
    {
        SKBitmap Painted()
        {
            var pixels = Blank(width, height);
            paint(pixels);
            return pixels;
        }

        var texture = new Texture2D(Blank(width, height), Painted, name) { Repeat = repeat };
        if (paints.Count == 0)
            Invoke(BeginAll, LatePaint.DelaySeconds);
        paints.Add(new LatePaint(texture, paint));
        return texture;
    }

    static SKBitmap Blank(int width, int height) =>
        new(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));

    protected override void OnEnable() => FinishAll();

    protected override void OnFrame() => FinishAll();

    // Nothing may let go of a texture while another thread still paints it.
    protected override void OnDestroy() => FinishAll();

    void BeginAll()
    {
        foreach (var paint in paints)
            paint.Begin();
    }

    void FinishAll()
    {
        if (paints.Count == 0)
            return;
        foreach (var paint in paints)
            paint.Finish();
        paints.Clear();
    }
}
