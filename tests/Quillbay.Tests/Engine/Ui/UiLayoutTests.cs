/*
 * Checks where the toolkit puts rectangles, in canvas units counted from the bottom left. The
 * tests build a small tree in a UiFixture, let layout run, and compare CanvasBounds or hit tests
 * with positions worked out by hand. Layout runs either as part of a frame, through Step, or at
 * once through ForceLayout; the bounds of newly built or changed objects are read only after one
 * of them.
 */
using System.Numerics;
using Quillbay.Engine.Ui;

namespace Quillbay.Tests.Engine.Ui;

public class UiLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the canvas is the window
    /// divided by it. For 2560 x 1080 the ratios are 2 and 1.5, so the scale is 1.5 and the canvas
    /// 1706.667 x 720; for 1024 x 768 the width decides, with 0.8, and the canvas grows to 960
    /// high.
    /// </summary>
    [Theory]
    [InlineData(960, 540, 0.75f, 1280f, 720f)]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(2560, 1080, 1.5f, 1706.667f, 720f)]
    [InlineData(1024, 768, 0.8f, 1280f, 960f)]
    public void The_canvas_scales_to_the_window_and_anchors_hold_to_its_edges(int w, int h, float scale, float cw, float ch)
    {
        using var f = new UiFixture(w, h);
        var corner = f.Canvas.CreateUi("Corner").Rect().Place(new Vector2(1, 1), new Vector2(100, 50), new Vector2(-10, -10));
        var bar = f.Canvas.CreateUi("Bar").Rect().Stretch(left: 20, bottom: 0, right: 20, top: 0);
        // Turns the full stretch into a strip along the bottom edge. Across, the anchors stay
        // apart, so the width remains the canvas less 40; upwards they now meet, so the size delta
        // of 60 set next is the height itself.
        bar.AnchorMax = new Vector2(1, 0);
        bar.SizeDelta = bar.SizeDelta with { Y = 60 };
        bar.Pivot = new Vector2(0.5f, 0);
        bar.AnchoredPosition = bar.AnchoredPosition with { Y = 0 };
        f.Step();

        Assert.Equal(scale, f.Ui.Scale, 3);
        Assert.Equal(cw, f.Ui.CanvasSize.X, 2);
        Assert.Equal(ch, f.Ui.CanvasSize.Y, 2);
        var b = corner.CanvasBounds;
        Assert.Equal(cw - 110, b.X, 2);
        Assert.Equal(ch - 60, b.Y, 2);
        // In window pixels the corner box stays 10 units (scaled) from the top-right corner.
        var topRight = f.Ui.CanvasToPixel(b.Max);
        Assert.Equal(w - 10 * scale, topRight.X, 1);
        Assert.Equal(10 * scale, topRight.Y, 1);
        Assert.Equal(cw - 40, bar.CanvasBounds.W, 2);
        Assert.Equal(60, bar.CanvasBounds.H, 2);
        // The box begins 10 units in from the window's edges, so a point 20 in is inside it and
        // one 5 in falls in the margin.
        Assert.True(corner.ContainsScreenPoint(new Vector2(w - 20 * scale, 20 * scale)));
        Assert.False(corner.ContainsScreenPoint(new Vector2(w - 5 * scale, 20 * scale)));
    }

    [Fact]
    public void Scale_and_rotation_turn_a_rect_about_its_pivot_for_hit_tests()
    {
        using var f = new UiFixture();
        var r = f.Canvas.CreateUi("Bar").Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 20));
        r.Rotation = 90;
        r.Transform.LocalScale = new Vector3(2, 1, 1);

        // Now 20 wide and 400 tall about the centre (640, 360).
        Assert.True(r.ContainsCanvasPoint(new Vector2(640, 550)));
        Assert.False(r.ContainsCanvasPoint(new Vector2(700, 360)));
        Assert.True(r.ContainsCanvasPoint(new Vector2(645, 170)));
    }

    [Fact]
    public void A_row_places_fixed_size_children_with_spacing_padding_and_alignment()
    {
        using var f = new UiFixture();
        var row = f.Canvas.CreateUi("Row", new Vector2(400, 100));
        row.Rect().Place(new Vector2(0, 0), new Vector2(400, 100));
        row.AddComponent(new UiHorizontalLayoutGroup
        {
            Spacing = 10,
            Padding = new UiPadding(10, 0, 0, 0),
            ChildAlignment = TextAnchor.MiddleLeft,
            ChildControlWidth = false,
            ChildControlHeight = false,
            ChildForceExpandWidth = false,
            ChildForceExpandHeight = false,
        });
        var kids = Enumerable.Range(0, 4).Select(i => row.CreateUi("Chip" + i, new Vector2(60, 60)).Rect()).ToList();
        // An inactive child takes neither a slot nor a gap, so the fourth chip moves up to 10 + 2
        // * (60 + 10) = 150.
        kids[2].Object.SetActive(false);
        f.Ui.ForceLayout();

        Assert.Equal([10f, 80f, 150f], kids.Where(k => k.Object.ActiveSelf).Select(k => k.CanvasBounds.X));
        Assert.All(kids.Where(k => k.Object.ActiveSelf), k => Assert.Equal(20, k.CanvasBounds.Y, 3));
    }

    [Fact]
    public void A_column_that_sizes_its_children_shares_the_spare_room_among_the_flexible()
    {
        using var f = new UiFixture();
        var col = f.Canvas.CreateUi("Column").Rect().Place(Vector2.Zero, new Vector2(300, 400));
        // Without forced expansion the header keeps its preferred 50, and spare height goes to the
        // child with a flexible share.
        col.Object.AddComponent(new UiVerticalLayoutGroup { Spacing = 20, Padding = UiPadding.All(10), ChildForceExpandHeight = false });
        var header = col.Object.CreateUi("Header");
        header.AddComponent(new UiLayoutElement { PreferredHeight = 50 });
        var body = col.Object.CreateUi("Body");
        body.AddComponent(new UiLayoutElement { PreferredHeight = 100, FlexibleHeight = 1 });
        f.Ui.ForceLayout();

        // The column fills from the top: 400 - 10 padding - 50 height puts the header's lower edge
        // at 340.
        Assert.Equal(new UiBox(10, 340, 280, 50), header.Rect().CanvasBounds);
        // 400 - 20 padding - 20 spacing - 50 = 310 for the body.
        Assert.Equal(310, body.Rect().CanvasBounds.H, 3);
        Assert.Equal(10, body.Rect().CanvasBounds.Y, 3);
    }
}
