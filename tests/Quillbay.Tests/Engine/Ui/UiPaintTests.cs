/*
 * Checks the toolkit by the colours of single pixels. Each test builds a few plain shapes in a
 * UiFixture, steps a frame so that they are laid out, renders the world on black with UiSnapshot
 * and samples points chosen to tell right from wrong. Canvas points count y from the bottom and
 * bitmaps from the top, so the sampling helpers flip y with 719 - y, which holds only for the
 * fixture's default height of 720.
 */
using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using SkiaSharp;

namespace Quillbay.Tests.Engine.Ui;

public class UiPaintTests
{
    [Fact]
    public void Textures_fills_masks_and_groups_show_in_the_picture_where_they_should()
    {
        using var f = new UiFixture();
        using var texture = new Texture2D(4, 4);
        texture.Draw(c => c.Clear(SKColors.Red));
        var tex = f.Canvas.CreateUi("Texture").Rect().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(0, 0)).Object;
        tex.AddComponent(new UiImage { Texture = texture });

        var bar = f.Canvas.CreateUi("Bar").Rect().Place(Vector2.Zero, new Vector2(200, 100), new Vector2(200, 0)).Object;
        // The bar spans x 200 to 400 and is half filled, so white ends at 300: the sample at 250
        // is lit and the one at 350 is background.
        bar.AddComponent(new UiImage { Color = UiColor.White, FillMethod = FillMethod.Horizontal, FillAmount = 0.5f });

        var viewport = f.Canvas.CreateUi("Viewport").Rect().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(500, 0)).Object;
        viewport.AddComponent(new UiMask());
        // Reaches from 500 to 800, but the mask ends at 600, which is why 550 is green and 650
        // stays black.
        var wide = viewport.CreateUi("Wide").Rect().Place(Vector2.Zero, new Vector2(300, 100)).Object;
        wide.AddImage(new UiColor(0, 1, 0));

        var faded = f.Canvas.CreateUi("Faded").Rect().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(800, 0)).Object;
        // An alpha of 0 on the group has to hide the child as well, although the child's own
        // colour is opaque white.
        faded.AddComponent(new UiCanvasGroup { Alpha = 0 });
        faded.CreateUi("Child").AddImage(UiColor.White);
        f.Step();

        using var picture = UiSnapshot.Render(f.World, background: SKColors.Black);
        SKColor At(float x, float y) => picture.GetPixel((int)x, 719 - (int)y); // canvas units are pixels at 1280 x 720

        Assert.Equal(SKColors.Red, At(50, 50));
        Assert.Equal(SKColors.White, At(250, 50));
        Assert.Equal(SKColors.Black, At(350, 50));
        Assert.Equal(new SKColor(0, 255, 0), At(550, 50));
        Assert.Equal(SKColors.Black, At(650, 50));
        Assert.Equal(SKColors.Black, At(850, 50));
    }

    [Fact]
    public void A_switched_off_button_fades_with_its_label_but_one_held_back_by_its_group_does_not()
    {
        using var f = new UiFixture();
        (UiButton Button, SceneObject Object) Button(string name, float x)
        {
            var obj = f.Canvas.CreateUi(name).Rect().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(x, 0)).Object;
            obj.AddImage(UiColor.White);
            var button = obj.AddComponent(new UiButton());
            // Stands for the label: a child that the button's own tints never touch.
            obj.CreateUi("Label").Rect().Place(Vector2.Zero, new Vector2(40, 40), new Vector2(30, 30)).Object.AddImage(UiColor.White);
            return (button, obj);
        }

        Button("On", 0);
        Button("Off", 200).Button.Interactable = false;
        // The group makes the button inert just as the line above does for its neighbour, but the
        // look must stay that of an enabled button.
        Button("Held", 400).Object.AddComponent(new UiCanvasGroup { Interactable = false });
        f.Step();

        using var picture = UiSnapshot.Render(f.World, background: SKColors.Black);
        // Samples the middle of a button, which lies inside its label: the label covers 30 to 70
        // of the button's 100 units both ways.
        byte Label(float x) => picture.GetPixel((int)x + 50, 719 - 50).Red;

        Assert.Equal(255, Label(0));
        Assert.InRange(Label(200), 80, 180); // clearly dimmer than the lit label, whatever the blending
        Assert.Equal(255, Label(400));
    }

    [Fact]
    public void A_child_behind_its_parent_shows_only_where_the_parent_does_not_and_takes_clicks_only_there()
    {
        using var f = new UiFixture();
        var (button, clicks) = f.Button(f.Canvas.Object, "Button", new Vector2(640, 360));
        button.Object.GetComponent<UiImage>()!.Color = UiColor.White;
        button.Object.AddComponent(new UiMask());
        var glow = button.Object.CreateUi("Glow").Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(600, 40));
        // The glow spans x 340 to 940 and the button 540 to 740, so it sticks out 200 units on
        // either side. Drawn behind, it also escapes the parent's mask, which would otherwise cut
        // it to the button.
        glow.BehindParent = true;
        var glowClicks = 0;
        var glowButton = glow.Object.AddComponent(new UiButton());
        glow.Object.AddImage(new UiColor(1, 0, 0));
        glowButton.OnClick.AddListener(() => glowClicks++);
        f.Step();

        using var picture = UiSnapshot.Render(f.World, background: SKColors.Black);
        SKColor At(float x, float y) => picture.GetPixel((int)x, 719 - (int)y);
        // Near the button's left edge, away from the caption in the middle, so that the sample
        // meets the plain face.
        Assert.Equal(SKColors.White, At(550, 365));
        Assert.Equal(SKColors.Red, At(400, 365));

        // Hits follow the same order as drawing: the first click lands where the button covers the
        // glow, the second where the glow is alone.
        f.Click(550, 365).Click(400, 365);
        Assert.Equal((1, 1), (clicks(), glowClicks));
    }
}
