using System.Runtime.InteropServices;
using Quillbay.Desktop.Rendering;
using Quillbay.Desktop.Windowing;
using Quillbay.Engine.Graphics;
using Silk.NET.OpenGL;
using SkiaSharp;

namespace Quillbay.Tests.Desktop;

/// <summary>Textures uploaded in a real GL context, on the private screen.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class GpuTexturesTests(VirtualScreenFixture fixture)
{
    [WindowTheory]
    [InlineData(256, 256, SKColorType.Rgba8888)]
    [InlineData(512, 256, SKColorType.Bgra8888)]
    // A side that does not halve evenly down to the coarsest level sampled.
    [InlineData(129, 128, SKColorType.Rgba8888)]
    public void Every_level_sampled_holds_what_the_driver_makes_of_the_same_pixels(int width, int height, SKColorType colors)
    {
        SetNativeEnvironment("DISPLAY", fixture.Screen.Display, 1);
        using var window = GameWindow.Open(GameWindow.MinimumWidth, GameWindow.MinimumHeight);
        var gl = window.Context.Gl;
        using var textures = new GpuTextures(gl);
        using var texture = new Texture2D(() => Noise(width, height, colors), "noise");

        var ours = textures.Get(texture);
        var theirs = DriverMipmapped(gl, Noise(width, height, SKColorType.Rgba8888));

        gl.BindTexture(TextureTarget.Texture2D, ours);
        gl.GetTexParameter(TextureTarget.Texture2D, GLEnum.TextureMaxLod, out float coarsest);
        Assert.Equal(Math.Log2(height / 64.0), coarsest, 3);
        for (var level = 1; level <= (int)MathF.Ceiling(coarsest); level++)
        {
            var (w, h) = (width >> level, height >> level);
            var made = LevelPixels(gl, ours, level, w, h);
            var driven = LevelPixels(gl, theirs, level, w, h);
            var worst = 0;
            for (var i = 0; i < made.Length; i++)
                worst = Math.Max(worst, Math.Abs(made[i] - driven[i]));
            // The driver's sRGB arithmetic is an approximation that lands a shade apart now and then, more so a level down.
            Assert.True(worst <= 2, $"level {level} differs from the driver's by {worst}");
        }

        Assert.False(texture.HoldsPixels);
        Assert.Equal(GLEnum.NoError, gl.GetError());
        gl.DeleteTexture(theirs);
    }

    /// <summary>Every channel of every pixel its own, so that a level halved wrongly or read in the wrong order shows.</summary>
    static SKBitmap Noise(int width, int height, SKColorType colors)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, colors, SKAlphaType.Premul));
        var random = new Random(3);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var a = (byte)random.Next(128, 256);
                bitmap.SetPixel(x, y, new SKColor((byte)random.Next(a), (byte)random.Next(a), (byte)random.Next(a), a));
            }
        }

        return bitmap;
    }

    static unsafe uint DriverMipmapped(GL gl, SKBitmap pixels)
    {
        using (pixels)
        {
            var handle = gl.GenTexture();
            gl.BindTexture(TextureTarget.Texture2D, handle);
            gl.PixelStore(PixelStoreParameter.UnpackAlignment, 4);
            gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Srgb8Alpha8, (uint)pixels.Width, (uint)pixels.Height, 0,
                PixelFormat.Rgba, PixelType.UnsignedByte, (void*)pixels.GetPixels());
            gl.GenerateMipmap(TextureTarget.Texture2D);
            return handle;
        }
    }

    static unsafe byte[] LevelPixels(GL gl, uint texture, int level, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        gl.BindTexture(TextureTarget.Texture2D, texture);
        gl.PixelStore(PixelStoreParameter.PackAlignment, 4);
        fixed (byte* p = rgba)
            gl.GetTexImage(TextureTarget.Texture2D, level, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        return rgba;
    }

    // SDL finds the X display the C library's way, which the runtime's own copy of the environment does not reach.
    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);
}
