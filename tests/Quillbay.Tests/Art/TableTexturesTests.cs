/*
 * Dresses a table with a chip, a die and a puck, gathers the textures that their renderers use,
 * and puts each through one release and repaint. A texture passes when it says its pixels can go,
 * really drops them, and yields identical bytes on the next read of Bitmap.
 */
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Graphics.Shapes;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Art;
using Quillbay.Game.Scene;

namespace Quillbay.Tests.Art;

public class TableTexturesTests
{
    [Fact]
    public void Every_texture_of_the_table_can_let_its_pixels_go_and_paints_the_same_picture_when_asked_again()
    {
        using var world = new World(new WorldOptions { ThrowOnException = true, Device = new HeadlessDevice() });
        TableSet.Build(world);
        ChipArt.Dress(world.CreateObject("Chip"), 25, 0.2f, 0.04f);
        DiceArt.Dress(world.CreateObject("Die"));
        MeshRenderer.Add(world.CreateObject("Puck"), FlatShapes.Quad(1, 1), PuckArt.Material(world));
        // Past the moment the rail's late paints begin and are finished.
        world.Run(10);

        var renderers = new List<MeshRenderer>();
        world.FindAll(renderers, includeInactive: true);
        // Renderers without a material or texture drop out, and a texture shared by several counts
        // once.
        var textures = renderers.Select(r => r.SharedMaterial?.Texture).OfType<Texture2D>().Distinct().ToList();
        Assert.Equal(["chip 25", "die faces", "felt", "floor", "leather", "puck", "wood"], textures.Select(t => t.Name).Order());
        foreach (var texture in textures)
        {
            // Taken before the release, as the picture to compare with.
            var painted = texture.Bitmap.Bytes;
            Assert.True(texture.PixelsCanGo, texture.Name);

            texture.LetPixelsGo();
            Assert.False(texture.HoldsPixels, texture.Name);
            Assert.Equal(painted, texture.Bitmap.Bytes);
        }
    }
}
