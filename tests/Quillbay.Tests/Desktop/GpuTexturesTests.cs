/*
 * Compares the mipmap levels the game makes for textures and reflection cubes with those the GL
 * driver generates from the same top level. Each test points the native environment at the private
 * screen, opens a window for its GL context, uploads through the game's classes, and reads both
 * versions back level by level. The display must be set before the window opens. Locals are
 * disposed in reverse order, so the uploaded resources go before the window and its context.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Quillbay.Desktop.Rendering;
using Quillbay.Desktop.Windowing;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using Silk.NET.OpenGL;
using SkiaSharp;

namespace Quillbay.Tests.Desktop;

/// <summary>Textures and reflections uploaded in a real GL context, on the private screen.</summary>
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
        // The noise uses a fixed seed, so both bitmaps get the same colours. The driver's copy is
        // always RGBA, because its upload names that format whatever layout is under test.
        var theirs = DriverMipmapped(gl, Noise(width, height, SKColorType.Rgba8888));

        gl.BindTexture(TextureTarget.Texture2D, ours);
        gl.GetTexParameter(TextureTarget.Texture2D, GLEnum.TextureMaxLod, out float coarsest);
        // The coarsest level sampled is the one where the height comes down to 64: level 2 for
        // 256, level 1 for 128.
        Assert.Equal(Math.Log2(height / 64.0), coarsest, 3);
        // Level 0 is the uploaded picture itself. Rounding up includes the coarser neighbour that
        // a fractional limit would blend in.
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

        // Once uploaded, the texture must have let go of its pixels in main memory.
        Assert.False(texture.HoldsPixels);
        // GL keeps an error flagged until it is read, so one check here covers the calls before
        // it.
        Assert.Equal(GLEnum.NoError, gl.GetError());
        gl.DeleteTexture(theirs);
    }

    [WindowFact]
    public void A_reflection_has_every_level_of_its_six_faces_as_the_driver_would_make_them()
    {
        SetNativeEnvironment("DISPLAY", fixture.Screen.Display, 1);
        using var window = GameWindow.Open(GameWindow.MinimumWidth, GameWindow.MinimumHeight);
        var gl = window.Context.Gl;
        using var world = new World();
        var probe = world.CreateObject("Probe").AddComponent<ReflectionProbe>();
        // A sharp lamp, so that the top level is far from even and a level halved wrongly shows.
        probe.AddLamp(new ReflectionProbe.Lamp(new Vector3(0.3f, 0.8f, -0.5f), Vector4.One, 4, 12));
        using var environments = new GpuEnvironments(gl);

        var (ours, levels) = environments.Get(probe);

        // A 32-pixel face halves to 16, 8, 4, 2 and 1, which makes five levels below the top.
        Assert.Equal(5, levels);
        var theirs = gl.GenTexture();
        for (var face = 0; face < 6; face++)
        {
            // The driver starts from our own top level, so any difference found comes from the
            // halving and not from how the lamp was drawn.
            var top = CubeLevel(gl, ours, face, 0, 32);
            UploadCubeFace(gl, theirs, face, top, 32);
        }

        // This works on the cube bound last, which the final upload left as the driver's. All six
        // faces must be in place first, since GL refuses to build levels for an incomplete cube.
        gl.GenerateMipmap(TextureTarget.TextureCubeMap);
        for (var face = 0; face < 6; face++)
        {
            for (var level = 1; level <= levels; level++)
            {
                var made = CubeLevel(gl, ours, face, level, 32 >> level);
                var driven = CubeLevel(gl, theirs, face, level, 32 >> level);
                for (var i = 0; i < made.Length; i++)
                    Assert.True(Math.Abs(made[i] - driven[i]) <= 2e-3f * Math.Max(1, driven[i]), $"face {face} level {level}");
            }
        }

        Assert.Equal(GLEnum.NoError, gl.GetError());
        gl.DeleteTexture(theirs);
    }

    static unsafe float[] CubeLevel(GL gl, uint cube, int face, int level, int side)
    {
        // GL writes the whole level through the pointer, so the side must match the level or the
        // write runs past the array.
        var rgb = new float[side * side * 3];
        gl.BindTexture(TextureTarget.TextureCubeMap, cube);
        gl.PixelStore(PixelStoreParameter.PackAlignment, 4);
        fixed (float* p = rgb)
            gl.GetTexImage(TextureTarget.TextureCubeMapPositiveX + face, level, PixelFormat.Rgb, PixelType.Float, p);
        return rgb;
    }

    static unsafe void UploadCubeFace(GL gl, uint cube, int face, float[] rgb, int side)
    {
        gl.BindTexture(TextureTarget.TextureCubeMap, cube);
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 4);
        fixed (float* p = rgb)
            gl.TexImage2D(TextureTarget.TextureCubeMapPositiveX + face, 0, InternalFormat.Rgb16f, (uint)side, (uint)side, 0,
                PixelFormat.Rgb, PixelType.Float, p);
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
                // Alpha is at least 128 and each colour is drawn below it, so no colour exceeds
                // its pixel's alpha.
                var a = (byte)random.Next(128, 256);
                bitmap.SetPixel(x, y, new SKColor((byte)random.Next(a), (byte)random.Next(a), (byte)random.Next(a), a));
            }
        }

        return bitmap;
    }

    static unsafe uint DriverMipmapped(GL gl, SKBitmap pixels)
    {
        // Takes ownership of the bitmap and frees it once GL has copied the pixels; the caller
        // deletes the returned texture.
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
        // Rows are four bytes per pixel, so an alignment of 4 adds no padding, even at odd widths.
        gl.PixelStore(PixelStoreParameter.PackAlignment, 4);
        fixed (byte* p = rgba)
            gl.GetTexImage(TextureTarget.Texture2D, level, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        return rgba;
    }

    // SDL finds the X display the C library's way, which the runtime's own copy of the environment does not reach.
    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);
}
