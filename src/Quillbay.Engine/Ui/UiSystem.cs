using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Ui;

/// <summary>
/// The UI of one world: its canvases, their layout and the event system. Each frame, in the input step, it lays the
/// canvases out for the window's size and hands this frame's pointer and key events to their receivers
/// (<see cref="PointerDispatcher"/>). This is the one place where window pixels become canvas units.
/// Obtain it with <c>world.System&lt;UiSystem&gt;()</c>; a canvas makes it on creation.
/// </summary>
public sealed class UiSystem : WorldSystem
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    readonly List<UiCanvas> canvases = [];
    readonly List<UiCanvas> drawRoots = [];
    internal readonly List<WorldText> WorldTexts = [];
    long enableSequence;
    long layoutStamp;
    PointerDispatcher dispatcher = null!;

    /// <summary>Pixels per canvas unit, as of the last layout pass.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The window in canvas units (at least 1280 x 720; longer in one direction at other aspect ratios).</summary>
    public Vector2 CanvasSize { get; private set; } = new(ReferenceWidth, ReferenceHeight);

    public int PixelWidth { get; private set; } = (int)ReferenceWidth;
    public int PixelHeight { get; private set; } = (int)ReferenceHeight;

    /// <summary>Whether the pointer was over a UI raycast target (or an immediate-mode control) when last looked at.</summary>
    public bool IsPointerOverUi => dispatcher.IsPointerOverUi;

    /// <summary>The focused control (a text field being edited), or null.</summary>
    public IUiFocusable? Focused => dispatcher.Focused;

    /// <summary>Focuses a control from code; null blurs the focused one.</summary>
    public void Focus(IUiFocusable? control) => dispatcher.Focus(control);

    /// <summary>The canvases drawn as canvases of their own, in drawing order, as of the last layout pass.</summary>
    public IReadOnlyList<UiCanvas> DrawOrder => drawRoots;

    internal List<UiCanvas> DrawRoots => drawRoots;

    protected internal override void OnAttach() => dispatcher = new PointerDispatcher(this);

    protected internal override void ProcessInput()
    {
        UpdateLayout(World.ScreenWidth, World.ScreenHeight);
        dispatcher.Process();
    }

    protected internal override void OnSceneUnloaded() => dispatcher.Reset();

    /// <summary>Window pixels (origin top left, y down, as input events give them) to canvas units (origin bottom left, y up).</summary>
    public Vector2 PixelToCanvas(Vector2 pixelTopLeft) => new(pixelTopLeft.X / Scale, (PixelHeight - pixelTopLeft.Y) / Scale);

    /// <summary>Canvas units to window pixels (origin top left).</summary>
    public Vector2 CanvasToPixel(Vector2 canvas) => new(canvas.X * Scale, PixelHeight - canvas.Y * Scale);

    /// <summary>Brings every canvas's layout up to date now, for the window's size.</summary>
    public void ForceLayout() => UpdateLayout(World.ScreenWidth, World.ScreenHeight);

    /// <summary>Lays all canvases out for a window of this many pixels.</summary>
    public void UpdateLayout(int pixelWidth, int pixelHeight)
    {
        layoutStamp++;
        PixelWidth = Math.Max(1, pixelWidth);
        PixelHeight = Math.Max(1, pixelHeight);
        Scale = Math.Min(PixelWidth / ReferenceWidth, PixelHeight / ReferenceHeight);
        CanvasSize = new Vector2(PixelWidth / Scale, PixelHeight / Scale);

        drawRoots.Clear();
        foreach (var c in canvases)
            if (c.IsAlive && c.Object.ActiveInHierarchy && c.IsDrawRoot)
                drawRoots.Add(c);
        drawRoots.Sort(CompareCanvases);

        foreach (var c in canvases)
        {
            if (!c.IsAlive || !c.Object.ActiveInHierarchy || !c.IsRootCanvas)
                continue;
            var r = c.Rect;
            ForceRootRect(r);
            r.LaidSize = CanvasSize;
            r.LocalToCanvas = Matrix3x2.Identity;
            r.CanvasToLocal = Matrix3x2.Identity;
            r.LayoutStamp = layoutStamp;
            LayoutTree(c.Object, r);
        }
    }

    internal static void ForceRootRect(UiRect r)
    {
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.Pivot = Vector2.Zero;
        r.SizeDelta = Vector2.Zero;
        r.AnchoredPosition = Vector2.Zero;
    }

    static int CompareCanvases(UiCanvas a, UiCanvas b)
    {
        var c = a.SortOrder.CompareTo(b.SortOrder);
        return c != 0 ? c : a.EnableSequence.CompareTo(b.EnableSequence);
    }

    void LayoutTree(SceneObject obj, UiRect rect)
    {
        foreach (var comp in obj.components)
            if (comp is UiLayoutGroup { IsActiveAndEnabled: true } group)
                group.Arrange(rect);

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || !child.IsAlive || child.GetComponent<UiRect>() is not { } cr)
                continue;
            if (child.GetComponent<UiContentSizeFitter>() is { IsActiveAndEnabled: true } fitter)
                fitter.Fit(cr);
            var local = cr.LocalMatrix(rect.LaidSize, rect.Pivot, out var size);
            cr.LaidSize = size;
            cr.LocalToCanvas = local * rect.LocalToCanvas;
            cr.CanvasToLocal = Matrix3x2.Invert(cr.LocalToCanvas, out var inv) ? inv : Matrix3x2.Identity;
            cr.LayoutStamp = layoutStamp;
            LayoutTree(child, cr);
        }
    }

    internal void Register(UiCanvas canvas)
    {
        if (canvases.Contains(canvas))
            return;
        canvas.EnableSequence = ++enableSequence;
        canvases.Add(canvas);
    }

    internal void Unregister(UiCanvas canvas) => canvases.Remove(canvas);

    Camera? mainCamera;

    /// <summary>
    /// The main camera (tagged "MainCamera", else the first), remembered while it stays so: looking it up anew would
    /// walk every component twice a frame.
    /// </summary>
    internal Camera? MainCamera()
    {
        if (mainCamera is { IsActiveAndEnabled: true } c && c.Object.Tag == "MainCamera")
            return c;
        var previous = World.CurrentOrNull;
        World.MakeCurrent();
        mainCamera = Camera.Main;
        previous?.MakeCurrent();
        return mainCamera;
    }

    // ---- hit testing ----

    /// <summary>The topmost raycast target at a canvas point over every canvas, as laid out last.</summary>
    public UiGraphic? Raycast(Vector2 canvasPoint)
    {
        for (var i = drawRoots.Count - 1; i >= 0; i--)
        {
            var c = drawRoots[i];
            if (!c.IsAlive || !c.Object.ActiveInHierarchy)
                continue;
            if (RaycastNode(c.Object, canvasPoint, InheritedBlocks(c.Object)) is { } hit)
                return hit;
        }

        return null;
    }

    /// <summary>Whether the canvas groups above <paramref name="obj"/> (not its own) let raycasts through.</summary>
    static bool InheritedBlocks(SceneObject obj)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
            foreach (var comp in o.components)
                if (comp is UiCanvasGroup { IsActiveAndEnabled: true } g)
                {
                    if (!g.BlocksRaycasts)
                        return false;
                    if (g.IgnoreParentGroups)
                        return true;
                }

        return true;
    }

    static UiGraphic? RaycastNode(SceneObject obj, Vector2 p, bool blocks)
    {
        var masked = false;
        UiRect? rect = null;
        foreach (var comp in obj.components)
        {
            switch (comp)
            {
                case UiCanvasGroup { IsActiveAndEnabled: true } g:
                    blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
                    break;
                case UiMask { IsActiveAndEnabled: true }:
                    masked = true;
                    break;
                case UiRect r:
                    rect = r;
                    break;
            }
        }

        if (rect is null)
            return null;
        var children = obj.Children;
        if (!masked || rect.ContainsLaidPoint(p))
            for (var i = children.Count - 1; i >= 0; i--)
                if (UiPainter.IsPainted(children[i], behind: false) && RaycastNode(children[i], p, blocks) is { } hit)
                    return hit;

        if (blocks)
        {
            var comps = obj.components;
            for (var i = comps.Count - 1; i >= 0; i--)
                if (comps[i] is UiGraphic { IsActiveAndEnabled: true, RaycastTarget: true } g && g.HitTest(p))
                    return g;
        }

        for (var i = children.Count - 1; i >= 0; i--)
            if (UiPainter.IsPainted(children[i], behind: true) && RaycastNode(children[i], p, blocks) is { } hit)
                return hit;
        return null;
    }
}
