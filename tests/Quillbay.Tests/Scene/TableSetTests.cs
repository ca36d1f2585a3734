/*
 * Builds the game's table in a world without a window and checks what a player would see of it.
 * One test projects the rail's corners through the main camera at several window sizes, one
 * compares the textures on the materials with a fresh painting, and one follows a printed dot from
 * the canvas through the mesh's texture coordinates to a pixel. Each test builds its own world,
 * and has to call TableSet.Build before it looks anything up.
 */
using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Art;
using Quillbay.Game.Scene;
using SkiaSharp;

namespace Quillbay.Tests.Scene;

public class TableSetTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 2160)]
    public void The_whole_table_fits_between_the_bars_at_every_aspect(int width, int height)
    {
        using var world = new World(new WorldOptions { ThrowOnException = true, ScreenWidth = width, ScreenHeight = height });
        TableSet.Build(world);
        world.Step(1 / 60.0);

        var camera = Camera.Main!;
        // The bars scale with the tighter side of the window against 1280 x 720. At 1024 x 768
        // that is min(0.8, 1.07) = 0.8, so the table must lie between 75.8 and 719.4 pixels from
        // the bottom.
        var scale = MathF.Min(width / 1280f, height / 720f);
        float x = TableLayout.HalfWidth + TableLayout.RailWidth, z = TableLayout.HalfDepth + TableLayout.RailWidth;
        // The far left and near right corners of the rail's top. Screen Y grows upwards, so the
        // far corner has the larger Y.
        var corners = new[] { new Vector3(-x, TableLayout.RailHeight, z), new Vector3(x, TableLayout.RailHeight, -z) }
            .Select(camera.WorldToScreenPoint).ToArray();
        var felt = camera.WorldToScreenPoint(new Vector3(TableLayout.HalfWidth, 0, -TableLayout.HalfDepth));

        Assert.Equal("MainCamera", camera.Object.Tag);
        Assert.True(camera.Transform.Position.Z < -1 && camera.Transform.Forward.Y < -0.7f, "seen steeply from the player's side");
        foreach (var c in corners)
        {
            Assert.InRange(c.X, 0, width);
            Assert.InRange(c.Y, 96 * scale - 1, height - 62 * scale + 1);
        }

        // Filling the window: either the rail's width or its depth meets the edge of the band.
        var usedWidth = (corners[1].X - corners[0].X) / (width - 20 * scale);
        // 158 is the 96 kept free below plus the 62 above.
        var usedHeight = (corners[0].Y - corners[1].Y) / (height - 158 * scale);
        Assert.True(MathF.Max(usedWidth, usedHeight) > 0.9f, $"the table fills only {usedWidth:P0} by {usedHeight:P0}");
        // The felt's right edge lands in the right half, so the view is not mirrored.
        Assert.InRange(felt.X, width / 2f, width);
    }

    [Theory]
    [InlineData(0)] // shown before its art began to paint: painted there and then
    [InlineData(30)] // shown while or after its art painted on another thread: waited for
    public void A_table_hidden_at_launch_has_all_its_art_painted_by_the_time_it_is_shown(int hiddenFrames)
    {
        using var world = new World(new WorldOptions { ThrowOnException = true });
        TableSet.Build(world);
        var table = world.FindObject(TableSet.TableName)!;
        var felt = world.FindFirst<FeltSurface>()!;
        // What the renderer reads: the materials' textures, not the felt's own property, which would wait for the paint.
        var drawn = table.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Select(r => r.SharedMaterial?.Texture).OfType<Texture2D>().ToList();
        table.SetActive(false);
        // With 0 no frame runs at all, so the table is hidden and shown again before anything has
        // been stepped.
        world.Run(hiddenFrames);

        // No step follows, so the painting has to be complete by the time this call returns.
        table.SetActive(true);

        Assert.Equal(["felt", "leather", "wood"], drawn.Select(t => t.Name).Order());
        Assert.All(drawn, t => Assert.True(t.Version > 0, t.Name));
        var cloth = drawn.Single(t => t.Name == "felt");
        // The same art painted directly here; equal bytes show that the cloth was finished, not
        // just begun.
        using var expected = new SKBitmap(cloth.Width, cloth.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        FeltArt.Paint(expected, felt.Width, felt.Depth, felt.Print);
        Assert.Equal(expected.Bytes, cloth.Bitmap.Bytes);
    }

    [Fact]
    public void What_the_table_prints_lands_where_the_felt_shows_it()
    {
        using var world = new World(new WorldOptions { ThrowOnException = true });
        TableSet.Build(world);
        var felt = world.FindFirst<FeltSurface>()!;
        // Reading Texture waits for the first painting, so a higher version later can only come
        // from the new print.
        var version = felt.Texture.Version;

        // A dot at world (1, 0, 0.5): right of centre and towards the far side.
        felt.Print = canvas =>
        {
            using var paint = new SKPaint { Color = SKColors.White };
            // The canvas is in world units with its origin at the table's centre and Y pointing
            // down, so Z 0.5 becomes -0.5.
            canvas.DrawCircle(1f, -0.5f, 0.2f, paint);
        };

        var renderer = felt.GetComponent<MeshRenderer>()!;
        var mesh = renderer.Mesh!;
        // The vertex closest to the dot's centre in world space tells which part of the texture is
        // shown there. The radius of 0.2 leaves room for a vertex that is not exactly on the
        // point.
        var nearest = Enumerable.Range(0, mesh.VertexCount)
            .MinBy(i => Vector3.Distance(Vector3.Transform(mesh.Positions[i], renderer.Transform.LocalToWorld), new Vector3(1, 0, 0.5f)));
        var uv = mesh.Uvs[nearest];
        var bitmap = felt.Texture.Bitmap;
        // Scaling by the size less one keeps a coordinate of 1 on the last pixel instead of one
        // past it.
        var pixel = bitmap.GetPixel((int)(uv.X * (bitmap.Width - 1)), (int)(uv.Y * (bitmap.Height - 1)));

        Assert.True(felt.Texture.Version > version);
        Assert.Equal(SKColors.White, pixel);
        Assert.Same(felt.Texture, renderer.SharedMaterial!.Texture);
    }
}
