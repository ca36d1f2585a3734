using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Graphics.Shapes;
using Quillbay.Engine.Scenes;
using SkiaSharp;

namespace Quillbay.Desktop.Rendering;

/// <summary>
/// A world for the renderer to draw once while the game's scene is still being built, never shown: a camera over an
/// unlit textured floor, as the menu's first picture is. A software driver compiles the code of each kind of drawing
/// the first time it meets it (the shader for those textures and that target, the resolve of the multisampled picture,
/// the put-back), which took about half of the first real frame; met here, that time goes beside the scene's building.
/// The floor's texture is the size and kind of the room's, as the driver compiles anew for another.
/// </summary>
sealed class WarmUpScene : IDisposable
{
    const int TextureSize = 256;

    readonly Texture2D texture;

    public WarmUpScene()
    {
        World = new World();
        var bitmap = new SKBitmap(TextureSize, TextureSize, SKColorType.Rgba8888, SKAlphaType.Premul);
        bitmap.Erase(SKColors.Black);
        texture = new Texture2D(bitmap, "warm-up floor");
        var floor = World.CreateObject("Floor");
        var material = new Material("warm-up floor") { Texture = texture, Unlit = true };
        MeshRenderer.Add(floor, FlatShapes.Plane(2, 2), material, castsShadows: false).ReceivesShadows = false;
        var eye = World.CreateObject("Camera");
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0, 2, -1);
        eye.Transform.LookAt(Vector3.Zero);
    }

    public World World { get; }

    public void Dispose()
    {
        World.Dispose();
        texture.Dispose();
    }
}
