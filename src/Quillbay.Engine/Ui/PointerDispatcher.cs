/*
 * Turns the frame's queued input into handler calls on scene objects. Process walks the events in
 * order; a pointer event first goes through Resolve, which stores the hit object and position in
 * shared fields, then through UpdateHover, and only then do Down, Up or the drag code read those
 * fields. Each of three buttons keeps its own press state from down to up, so a release or drag
 * reaches the receivers chosen at the press. FindHandler picks a receiver by climbing the parents,
 * and Execute calls it and reports what it throws to the world. Key and text events skip the
 * hit-test and go to the focused control.
 */
using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Ui;

/// <summary>
/// Hands pointer and key events to their receivers. Each pointer event is hit-tested
/// against the UI (topmost raycast target over all canvases); when no UI is hit, against the 3D scene through the
/// <see cref="IScenePointerRaycaster"/> service with <c>Camera.Main</c>'s ray. An event goes to the first object, from the
/// hit object up through its parents, that has a receiver for it, and to nothing below or beside it. A press and release
/// in one frame is a click; a press that moves past a threshold starts a drag on the nearest drag receiver, which takes
/// the click away from a different press receiver.
/// </summary>
internal sealed class PointerDispatcher
{
    /// <summary>Movement in canvas units before a press becomes a drag.</summary>
    public const float DragThreshold = 8f;

    readonly UiSystem ui;
    /// <summary>
    /// Indexed by button number; Process lets only buttons 0 to 2 through, which keeps the index in
    /// range.
    /// </summary>
    readonly PressState[] presses = [new(), new(), new()];
    /// <summary>
    /// The hit object and its ancestors, child first, as of the last hover update. UpdateHover
    /// swaps this list with nextHover, so neither is allocated again.
    /// </summary>
    List<SceneObject> hovered = [];
    List<SceneObject> nextHover = [];
    Vector2 lastCanvas;
    Vector2 lastPixel;

    public PointerDispatcher(UiSystem ui) => this.ui = ui;

    World World => ui.World;

    /// <summary>
    /// Also true when the immediate overlay blocks the pointer, although there is no target object
    /// then.
    /// </summary>
    public bool IsPointerOverUi { get; private set; }

    public SceneObject? HoverTarget { get; private set; }

    public IUiFocusable? Focused { get; private set; }

    sealed class PressState
    {
        /// <summary>
        /// Reused for this button's events, so a handler sees its fields change after the call. The
        /// first slot's data also carries hover and scroll events.
        /// </summary>
        public readonly PointerEventData Data = new();
        public bool Down;
        public bool Dragging;
        public bool EligibleForClick;
        /// <summary>
        /// Gets the pointer-up wherever the release lands. Null once a drag on another object has
        /// taken over.
        /// </summary>
        public SceneObject? Press;
        /// <summary>
        /// The click receiver found at the press; the release must resolve to the same object for a
        /// click.
        /// </summary>
        public SceneObject? Click;
        public SceneObject? Drag;
        public Vector2 PressCanvas;
    }

    // Where the last hit-test landed.
    SceneObject? target;
    /// <summary>
    /// Stays zero unless the hit came from the 3D scene.
    /// </summary>
    Vector3 targetWorldPoint;

    /// <summary>
    /// Forgets hover, presses and focus without sending exit, up, end-drag or blur calls.
    /// </summary>
    public void Reset()
    {
        hovered.Clear();
        HoverTarget = null;
        foreach (var p in presses)
            Clear(p);
        Focused = null;
    }

    static void Clear(PressState p)
    {
        p.Down = p.Dragging = p.EligibleForClick = false;
        p.Press = p.Click = p.Drag = null;
    }

    public void Process()
    {
        var input = World.Input;
        // A focused component that was disabled since the last frame is blurred before any event,
        // so it gets no keys.
        if (Focused is Component { IsActiveAndEnabled: false })
            SetFocus(null);
        // Remembered because a press or key in this frame may drop the focus; the keyboard then
        // still counts as captured until the next frame.
        var capturedAtStart = Focused is { CapturesKeyboard: true };
        var pointerEvents = 0;
        var events = input.FrameEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    pointerEvents++;
                    MoveTo(e.Position);
                    break;
                case InputEventKind.PointerDown when e.Button is >= 0 and < 3:
                    pointerEvents++;
                    MoveTo(e.Position);
                    Down(e.Button);
                    break;
                case InputEventKind.PointerUp when e.Button is >= 0 and < 3:
                    pointerEvents++;
                    MoveTo(e.Position);
                    Up(e.Button);
                    break;
                case InputEventKind.Scroll:
                    // A zero position counts as none given: the scroll then goes to whatever the
                    // last hit-test found.
                    if (e.Position != Vector2.Zero)
                    {
                        Resolve(e.Position);
                        UpdateHover();
                    }

                    Scroll(e.Scroll);
                    break;
                // Focus is read per event, so keys queued after a press go to the control which
                // that press focused.
                case InputEventKind.KeyDown when Focused is not null:
                    Call(Focused, e.Key, static (f, k) => f.OnKeyDown(k));
                    break;
                case InputEventKind.Text when Focused is not null && !string.IsNullOrEmpty(e.Text):
                    Call(Focused, e.Text, static (f, t) => f.OnTextInput(t));
                    break;
            }
        }

        if (!input.PointerPresent)
        {
            target = null;
            IsPointerOverUi = false;
            // With no target, everything still hovered gets its exit call.
            UpdateHover();
        }
        else if (pointerEvents == 0)
        {
            // Nothing moved, but the scene may have: what lies under a still pointer can change.
            Resolve(input.PointerPosition);
            UpdateHover();
        }

        input.KeyboardCaptured = capturedAtStart || Focused is { CapturesKeyboard: true };
    }

    /// <summary>
    /// The argument is passed beside a static lambda, so no closure is allocated. An exception is
    /// reported and the remaining events still run.
    /// </summary>
    void Call<TArg>(IUiFocusable f, TArg arg, Action<IUiFocusable, TArg> call)
    {
        try
        {
            call(f, arg);
        }
        catch (Exception ex)
        {
            World.ReportException(ex, f.ToString() ?? "focused control");
        }
    }

    /// <summary>
    /// Tests in drawing order from the top: overlay, canvases, then scene. The first hit ends the
    /// search, and the target is cleared beforehand so that an old one cannot survive a miss.
    /// </summary>
    void Resolve(Vector2 pixel)
    {
        lastPixel = pixel;
        lastCanvas = ui.PixelToCanvas(pixel);
        target = null;
        targetWorldPoint = default;
        if (World.TryGetSystem<ImmediateUi>() is { } overlay && overlay.Blocks(lastCanvas))
        {
            IsPointerOverUi = true;
            return;
        }

        if (ui.Raycast(lastCanvas) is { } graphic)
        {
            IsPointerOverUi = true;
            target = graphic.Object;
            return;
        }

        IsPointerOverUi = false;
        if (World.GetService<IScenePointerRaycaster>() is { } raycaster && ui.MainCamera() is { } cam)
        {
            // Flips y for the camera: with a screen height of 600, pixel y 100 becomes 500.
            var ray = cam.ScreenPointToRay(new Vector2(pixel.X, World.ScreenHeight - pixel.Y));
            if (raycaster.RaycastForPointer(ray, cam.FarClip, out var hit, out var point) && hit.IsAlive)
            {
                target = hit;
                targetWorldPoint = point;
            }
        }
    }

    /// <summary>
    /// Refreshes the shared data before a dispatch, clearing Used from the one before. IsDragging
    /// and PressTarget are left alone; callers set them.
    /// </summary>
    void Fill(PointerEventData d, int button, Vector2 delta)
    {
        d.Position = lastCanvas;
        d.ScreenPosition = new Vector2(lastPixel.X, World.ScreenHeight - lastPixel.Y);
        d.Delta = delta;
        d.Button = button;
        d.WorldPosition = targetWorldPoint;
        d.Used = false;
    }

    void MoveTo(Vector2 pixel)
    {
        var before = lastCanvas;
        Resolve(pixel);
        UpdateHover();
        var delta = lastCanvas - before;
        for (var b = 0; b < presses.Length; b++)
        {
            var st = presses[b];
            // Without a drag receiver a press never becomes a drag, however far it moves, and
            // stays eligible for a click.
            if (!st.Down || st.Drag is null)
                continue;
            var d = st.Data;
            // Measured straight from the press point, not along the path. From (100, 100), a move
            // to (105, 105) is about 7.1 units and does nothing; (106, 106) is about 8.5 and
            // begins the drag.
            if (!st.Dragging && Vector2.Distance(lastCanvas, st.PressCanvas) >= DragThreshold)
            {
                Fill(d, b, delta);
                d.IsDragging = true;
                Execute<IBeginDragHandler>(st.Drag, d, static (h, e) => h.OnBeginDrag(e));
                st.Dragging = true;
                // The press receiver is released early and loses its click. When one object takes
                // both press and drag, it keeps both and can still be clicked after dragging.
                if (st.Press != st.Drag)
                {
                    Execute<IPointerUpHandler>(st.Press, d, static (h, e) => h.OnPointerUp(e));
                    st.EligibleForClick = false;
                    st.Press = null;
                }
            }

            // Also runs in the move that began the drag, so begin is followed at once by a drag
            // call. Delta covers only this move: steps of 5 and then 4 units start the drag with a
            // delta of 4.
            if (st.Dragging && delta != Vector2.Zero)
            {
                Fill(d, b, delta);
                d.IsDragging = true;
                Execute<IDragHandler>(st.Drag, d, static (h, e) => h.OnDrag(e));
            }
        }
    }

    void Down(int button)
    {
        var st = presses[button];
        // A second down without an up ends the earlier press first, so its receivers still get
        // their up and end-drag calls.
        if (st.Down)
            Up(button);
        var d = st.Data;
        Fill(d, button, Vector2.Zero);
        d.IsDragging = false;
        d.PressTarget = null;

        // Only button 0 moves the focus. A press with no focusable at or above the target passes
        // null, which blurs the current one.
        if (button == 0)
            SetFocus(FindFocusable(target));

        var downObj = FindHandler<IPointerDownHandler>(target);
        var clickObj = FindHandler<IPointerClickHandler>(target);
        st.Down = true;
        st.Dragging = false;
        st.EligibleForClick = true;
        // An object that only takes clicks still counts as the press target.
        st.Press = downObj ?? clickObj;
        st.Click = clickObj;
        // Looks for the drag interface alone; a receiver of only begin or end calls is not found
        // here.
        st.Drag = FindHandler<IDragHandler>(target);
        st.PressCanvas = lastCanvas;
        d.PressPosition = lastCanvas;
        d.PressTarget = st.Press;
        Execute<IPointerDownHandler>(downObj, d, static (h, e) => h.OnPointerDown(e));
    }

    /// <summary>
    /// Sends up, then click, then end-drag, and clears the state last because the handlers' data
    /// and these checks depend on it.
    /// </summary>
    void Up(int button)
    {
        var st = presses[button];
        if (!st.Down)
            return;
        var d = st.Data;
        Fill(d, button, Vector2.Zero);
        d.IsDragging = st.Dragging;
        Execute<IPointerUpHandler>(st.Press, d, static (h, e) => h.OnPointerUp(e));
        // Resolved afresh, so pressing one child of a button and releasing over another is still a
        // click: both climb to the same receiver.
        var clickHere = FindHandler<IPointerClickHandler>(target);
        if (st.EligibleForClick && st.Click is not null && st.Click == clickHere)
            Execute<IPointerClickHandler>(st.Click, d, static (h, e) => h.OnPointerClick(e));
        if (st.Dragging)
            Execute<IEndDragHandler>(st.Drag, d, static (h, e) => h.OnEndDrag(e));
        d.IsDragging = false;
        d.PressTarget = null;
        Clear(st);
    }

    void Scroll(Vector2 amount)
    {
        var d = presses[0].Data;
        Fill(d, 0, amount);
        Execute<IScrollHandler>(FindHandler<IScrollHandler>(target), d, static (h, e) => h.OnScroll(e));
    }

    /// <summary>
    /// Ancestors count as hovered too. Moving from child B to its sibling C under A exits B and
    /// enters C, while A gets no call.
    /// </summary>
    void UpdateHover()
    {
        HoverTarget = target;
        nextHover.Clear();
        for (var o = target; o is not null; o = o.Parent)
            nextHover.Add(o);
        var d = presses[0].Data;
        foreach (var o in hovered)
        {
            if (nextHover.Contains(o))
                continue;
            Fill(d, 0, Vector2.Zero);
            Execute<IPointerExitHandler>(o, d, static (h, e) => h.OnPointerExit(e));
        }

        // Runs backwards so that parents are entered before their children; exits above go child
        // first.
        for (var i = nextHover.Count - 1; i >= 0; i--)
        {
            var o = nextHover[i];
            if (hovered.Contains(o))
                continue;
            Fill(d, 0, Vector2.Zero);
            Execute<IPointerEnterHandler>(o, d, static (h, e) => h.OnPointerEnter(e));
        }

        (hovered, nextHover) = (nextHover, hovered);
    }

    void SetFocus(IUiFocusable? next)
    {
        if (next == Focused)
            return;
        var old = Focused;
        // Set before the calls, so OnBlur and OnFocus already see the new focus.
        Focused = next;
        if (old is not null)
            Call(old, 0, static (f, _) => f.OnBlur());
        if (next is not null)
            Call(next, 0, static (f, _) => f.OnFocus());
    }

    /// <summary>Focuses a control from code (null blurs).</summary>
    internal void Focus(IUiFocusable? control) => SetFocus(control);

    static IUiFocusable? FindFocusable(SceneObject? from)
    {
        for (var o = from; o is not null; o = o.Parent)
            foreach (var c in o.components)
                if (c is IUiFocusable f && c.IsActiveAndEnabled)
                    return f;
        return null;
    }

    /// <summary>The first object at or above <paramref name="from"/> with an active receiver of <typeparamref name="T"/>.</summary>
    internal static SceneObject? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
            if (HasHandler<T>(o))
                return o;
        return null;
    }

    static bool HasHandler<T>(SceneObject o) where T : class
    {
        foreach (var c in o.components)
            if (c is T && Accepts<T>(c))
                return true;
        return false;
    }

    /// <summary>
    /// A component whose filter declines the kind counts as having no receiver, so the search goes
    /// on to the parent.
    /// </summary>
    static bool Accepts<T>(Component c) where T : class =>
        c.IsActiveAndEnabled && (c is not IPointerEntryFilter filter || filter.Wants(HandlerKind<T>.Kind));

    /// <summary>Calls every active receiver of <typeparamref name="T"/> on <paramref name="obj"/> itself.</summary>
    void Execute<T>(SceneObject? obj, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        // Checked at call time because a stored press, drag or hover object may have been
        // destroyed or deactivated since it was found.
        if (obj is null || !obj.IsAlive || !obj.ActiveInHierarchy)
            return;
        var comps = obj.components;
        // Goes by index with Count read on each pass, as a handler may change the component list
        // while it runs.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !Accepts<T>(c))
                continue;
            try
            {
                call(handler, data);
            }
            catch (Exception ex)
            {
                World.ReportException(ex, c.ToString());
            }
        }
    }
}

/// <summary>The kinds of pointer event, as an event trigger's entries name them.</summary>
public enum PointerEventKind
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
}

/// <summary>A receiver that implements many handler interfaces but wants only some (an event trigger with few entries).</summary>
internal interface IPointerEntryFilter
{
    bool Wants(PointerEventKind kind);
}

/// <summary>
/// Worked out once per handler interface and then read as a static field. Any type not listed falls
/// to Scroll, so a new handler interface needs its own arm.
/// </summary>
internal static class HandlerKind<T>
{
    public static readonly PointerEventKind Kind = typeof(T) switch
    {
        var t when t == typeof(IPointerEnterHandler) => PointerEventKind.PointerEnter,
        var t when t == typeof(IPointerExitHandler) => PointerEventKind.PointerExit,
        var t when t == typeof(IPointerDownHandler) => PointerEventKind.PointerDown,
        var t when t == typeof(IPointerUpHandler) => PointerEventKind.PointerUp,
        var t when t == typeof(IPointerClickHandler) => PointerEventKind.PointerClick,
        var t when t == typeof(IBeginDragHandler) => PointerEventKind.BeginDrag,
        var t when t == typeof(IDragHandler) => PointerEventKind.Drag,
        var t when t == typeof(IEndDragHandler) => PointerEventKind.EndDrag,
        _ => PointerEventKind.Scroll,
    };
}
