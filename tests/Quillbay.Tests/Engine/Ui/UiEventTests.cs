/*
 * Checks which object receives pointer events and in what order. Each test builds a UiFixture,
 * places buttons or recorders at canvas points and drives the pointer through Click, Drag or Send,
 * where one Send queues its events and steps one frame. The fixture's default window is 1280 x
 * 720, where a canvas unit equals a pixel, and its buttons are 200 x 80 around the given point.
 * Results are read from click counters, from the Recorder's log, or from the calls counted by
 * FakeRaycaster, which stands in for the 3D scene.
 */
using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;

namespace Quillbay.Tests.Engine.Ui;

public class UiEventTests
{
    [Fact]
    public void A_press_and_release_in_one_frame_clicks_only_the_topmost_button()
    {
        using var f = new UiFixture();
        var back = f.Button(f.Canvas.Object, "Back", new Vector2(400, 300));
        var front = f.Button(f.Canvas.Object, "Front", new Vector2(450, 300));

        // Back covers x 300 to 500 and Front 350 to 550, so 440 lies on both and 320 on Back
        // alone.
        f.Click(440, 300);
        f.Click(320, 300);

        Assert.Equal(1, front.Clicks());
        Assert.Equal(1, back.Clicks());
        Assert.True(f.Ui.IsPointerOverUi);
    }

    [Fact]
    public void Canvas_sort_order_and_sibling_order_decide_what_is_on_top()
    {
        using var f = new UiFixture();
        var overlay = f.World.CreateCanvas("Overlay", sortOrder: 10);
        var top = f.Button(overlay.Object, "Top", new Vector2(640, 360));
        // Made later but on a lower canvas: stays underneath.
        var low = f.World.CreateCanvas("Low", sortOrder: -5);
        var under = f.Button(low.Object, "Under", new Vector2(640, 360));
        var mid = f.Button(f.Canvas.Object, "Mid", new Vector2(640, 360));
        f.Step();

        f.Click(640, 360);
        top.Button.Object.SetAsFirstSibling();
        // From 10 to -10 the canvas drops beneath both Low at -5 and the fixture's own canvas, so
        // the next click belongs to Mid.
        overlay.SortOrder = -10;
        f.Click(640, 360);
        // A canvas nested in the lowest one, drawn at its own order, comes over all.
        var popup = low.Object.CreateUi("Popup");
        popup.Rect().Stretch();
        popup.AddComponent(new UiCanvas { OverrideSorting = true, SortOrder = 50 });
        var raised = f.Button(popup, "Raised", new Vector2(640, 360));
        f.Click(640, 360);

        Assert.Equal((1, 1, 0, 1), (top.Clicks(), mid.Clicks(), under.Clicks(), raised.Clicks()));
        Assert.Equal(["Overlay", "Low", "Canvas", "Popup"], f.Ui.DrawOrder.Select(c => c.Name));
    }

    [Fact]
    public void Canvas_groups_let_the_pointer_through_or_keep_it_from_everything()
    {
        using var f = new UiFixture();
        var below = f.Button(f.Canvas.Object, "Below", new Vector2(640, 360));
        var panel = f.Canvas.CreateUi("Panel");
        panel.Rect().Stretch();
        var group = panel.AddComponent(new UiCanvasGroup());
        var inner = panel.CreateUi("Inner");
        inner.Rect().Stretch();
        var innerGroup = inner.AddComponent(new UiCanvasGroup());
        var above = f.Button(inner, "Above", new Vector2(640, 360));

        // Above and Below share one spot, and Above is on top because Panel is the later sibling.
        // The four clicks go to Above, to nobody, to Below, and to Above again.
        f.Click(640, 360);
        group.Interactable = false; // hit but inert: nothing below gets the click either
        f.Click(640, 360);
        group.Interactable = true;
        group.BlocksRaycasts = false; // nested: the inner group cannot undo its parent's pass-through
        f.Click(640, 360);
        // The inner group now stops listening to its parent, so its own settings count and Above
        // can be hit again.
        innerGroup.IgnoreParentGroups = true;
        f.Click(640, 360);

        Assert.Equal((2, 1), (above.Clicks(), below.Clicks()));
    }

    [Fact]
    public void Hidden_objects_and_children_outside_a_mask_are_not_hit()
    {
        using var f = new UiFixture();
        var below = f.Button(f.Canvas.Object, "Below", new Vector2(640, 360));
        // The viewport covers x 0 to 600, while Clipped spans 540 to 740, so only its first 60
        // units remain clickable. Hidden is the last sibling and would win both clicks if it were
        // active.
        var viewport = f.Canvas.CreateUi("Viewport").Rect().Place(Vector2.Zero, new Vector2(600, 720));
        viewport.Object.AddComponent(new UiMask());
        var clipped = f.Button(viewport.Object, "Clipped", new Vector2(640, 360));
        var hidden = f.Button(f.Canvas.Object, "Hidden", new Vector2(640, 360));
        hidden.Button.Object.SetActive(false);

        f.Click(660, 360); // outside the viewport: the clipped button's right half does not count
        f.Click(580, 360);

        Assert.Equal((1, 1, 0), (below.Clicks(), clipped.Clicks(), hidden.Clicks()));
    }

    [Fact]
    public void A_release_off_the_button_or_on_a_disabled_one_is_no_click()
    {
        using var f = new UiFixture();
        var b = f.Button(f.Canvas.Object, "B", new Vector2(640, 360));
        var p = f.Pixel(640, 360);
        var off = f.Pixel(900, 600);

        f.Send(InputEvent.Move(p.X, p.Y), InputEvent.Down(p.X, p.Y));
        // The release comes a frame after the press and far from the button, so the press has no
        // matching release on it.
        f.Send(InputEvent.Move(off.X, off.Y), InputEvent.Up(off.X, off.Y));
        b.Button.Interactable = false;
        f.Click(640, 360);
        b.Button.Interactable = true;
        // The button is enabled again here, so what rules out a click is the pointer button, which
        // is not the default one that Click uses.
        f.Send(InputEvent.Down(p.X, p.Y, button: 1), InputEvent.Up(p.X, p.Y, button: 1));

        Assert.Equal(0, b.Clicks());
    }

    /// <summary>
    /// Writes down the events its object receives, in order of arrival. Drag moves are summed
    /// instead of logged, so the expected log does not depend on how many frames a drag takes.
    /// </summary>
    sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Log = [];
        public Vector2 Dragged;

        public void OnPointerEnter(PointerEventData e) => Log.Add("enter");
        public void OnPointerExit(PointerEventData e) => Log.Add("exit");
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
        public void OnPointerClick(PointerEventData e) => Log.Add("click");
        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");
        public void OnDrag(PointerEventData e) => Dragged += e.Delta;
        public void OnEndDrag(PointerEventData e) => Log.Add("end");
    }

    [Fact]
    public void Dragging_from_a_button_goes_to_the_row_that_drags_and_takes_the_click_away()
    {
        using var f = new UiFixture();
        var row = f.Canvas.CreateUi("Row").Rect().Place(Vector2.Zero, new Vector2(1280, 200));
        // Draws nothing, but gives the row a surface to hit: the chip ends at x 400 and the drag
        // goes on to 420.
        row.Object.AddImage(UiColor.Clear);
        var drags = row.Object.AddComponent(new Recorder());
        var chip = f.Button(row.Object, "Chip", new Vector2(300, 100));

        f.Drag(new Vector2(300, 100), new Vector2(420, 90));

        Assert.Equal(0, chip.Clicks());
        // The row hears the enter as the chip's parent, but no down or up, since the button takes
        // those itself. There is no exit because the release point is still inside the row.
        Assert.Equal(["enter", "begin", "end"], drags.Log);
        Assert.Equal(120, drags.Dragged.X, 2);
        // Negative because the drag goes down from 100 to 90: deltas have y pointing up, although
        // the pointer events are sent in pixels counted from the top.
        Assert.Equal(-10, drags.Dragged.Y, 2);
        Assert.False(chip.Button.IsPressed);
    }

    [Fact]
    public void A_small_wobble_is_still_a_click_and_receivers_hear_enter_down_up_click_exit_in_order()
    {
        using var f = new UiFixture();
        var target = f.Canvas.CreateUi("Target").Rect().Place(Vector2.Zero, new Vector2(300, 300));
        target.Object.AddImage(UiColor.White);
        var rec = target.Object.AddComponent(new Recorder());

        // The whole move is about 4.5 units, too short to begin a drag, so the log holds neither
        // begin nor end.
        f.Drag(new Vector2(100, 100), new Vector2(104, 102), steps: 2);
        var away = f.Pixel(900, 600);
        f.Send(InputEvent.Move(away.X, away.Y));

        Assert.Equal(["enter", "down", "up", "click", "exit"], rec.Log);
    }

    sealed class FakeRaycaster(SceneObject hit) : IScenePointerRaycaster
    {
        public int Calls;

        /// <summary>
        /// Reports the given object for a ray heading towards positive z, at a point 5 along it,
        /// whatever the distance limit. The unturned camera in the test looks that way, so a ray
        /// from it hits.
        /// </summary>
        public bool RaycastForPointer(Ray ray, float maxDistance, out SceneObject obj, out Vector3 point)
        {
            Calls++;
            obj = hit;
            point = ray.GetPoint(5);
            return ray.Direction.Z > 0;
        }
    }

    [Fact]
    public void With_no_UI_under_the_pointer_the_3D_object_hit_gets_the_events()
    {
        using var f = new UiFixture();
        var cam = f.World.CreateObject("Camera").AddComponent<Camera>();
        cam.Object.Tag = "MainCamera";
        var spot = f.World.CreateObject("Spot");
        var rec = spot.AddComponent(new Recorder());
        var trigger = spot.AddComponent(new UiEventTrigger());
        var entered = 0;
        trigger.Add(PointerEventKind.PointerEnter, _ => entered++);
        var raycaster = new FakeRaycaster(spot);
        f.World.SetService<IScenePointerRaycaster>(raycaster);
        var button = f.Button(f.Canvas.Object, "Button", new Vector2(640, 360));

        // Clear of the button, which covers 540 to 740 by 320 to 400, so the event system falls
        // through to the raycaster.
        f.Click(100, 100);
        var overUiAfterTable = f.Ui.IsPointerOverUi;
        var callsBefore = raycaster.Calls;
        f.Click(640, 360);

        Assert.Equal(["enter", "down", "up", "click", "exit"], rec.Log);
        Assert.Equal(1, entered);
        Assert.False(overUiAfterTable);
        Assert.True(f.Ui.IsPointerOverUi);
        Assert.Equal(1, button.Clicks());
        // An unchanged count shows that the scene is not even asked once the UI has been hit.
        Assert.Equal(callsBefore, raycaster.Calls);
    }
}
