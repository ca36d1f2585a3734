using System.Numerics;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using SkiaSharp;

namespace Quillbay.Engine.Ui;

/// <summary>
/// An immediate-mode overlay for debug tools, drawn over every canvas. Call it every frame from a frame step:
/// <see cref="Label"/>, <see cref="Box"/> and <see cref="Button"/> (true in the frame it was clicked). Rects are
/// <see cref="SKRect"/>s in canvas units with the origin at the TOP LEFT and y down, like a text page. What was drawn in
/// the last frame blocks the pointer from the UI and the 3D scene below it.
/// </summary>
public sealed class ImmediateUi : WorldSystem
{
    enum Kind { Box, Label, Button }

    readonly record struct Command(Kind Kind, SKRect Rect, string Text, float Size, UiColor Color, TextAnchor Align, bool Hot, bool Down);

    readonly List<Command> commands = [];
    readonly List<SKRect> blockers = [];
    readonly List<(Vector2 From, Vector2 To)> releases = [];
    readonly Dictionary<(string, float), TextLayout> layouts = [];
    readonly HashSet<(string, float)> usedLayouts = [];
    Vector2 pointer;
    bool pointerPresent;
    bool pressed;
    Vector2 pressAt;
    long commandsFrame = -1;

    public UiColor PanelColor { get; set; } = new(0.08f, 0.1f, 0.12f, 0.88f);
    public UiColor ButtonColor { get; set; } = new(0.2f, 0.25f, 0.3f, 0.95f);
    public UiColor ButtonHotColor { get; set; } = new(0.28f, 0.35f, 0.42f, 1f);
    public UiColor TextColor { get; set; } = new(0.95f, 0.93f, 0.86f);

    protected internal override void ProcessInput()
    {
        var ui = World.System<UiSystem>();
        releases.Clear();
        var events = World.Input.FrameEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind is not (InputEventKind.PointerMove or InputEventKind.PointerDown or InputEventKind.PointerUp))
                continue;
            pointer = ToTopLeft(ui, e.Position);
            if (e.Button != 0)
                continue;
            if (e.Kind == InputEventKind.PointerDown)
            {
                pressed = true;
                pressAt = pointer;
            }
            else if (e.Kind == InputEventKind.PointerUp && pressed)
            {
                pressed = false;
                releases.Add((pressAt, pointer));
            }
        }

        pointerPresent = World.Input.PointerPresent;
        if (pointerPresent)
            pointer = ToTopLeft(ui, World.Input.PointerPosition);
    }

    /// <summary>Window pixels to this overlay's canvas units, origin top left, through the UI's one conversion.</summary>
    static Vector2 ToTopLeft(UiSystem ui, Vector2 pixel)
    {
        var c = ui.PixelToCanvas(pixel);
        return new Vector2(c.X, ui.CanvasSize.Y - c.Y);
    }

    void BeginCommandsIfNew()
    {
        var frame = World.Time.FrameCount;
        if (commandsFrame == frame)
            return;
        commandsFrame = frame;
        commands.Clear();
        blockers.Clear();
    }

    /// <summary>Whether what was drawn is from this frame or the one before (a panel no longer drawn neither shows nor blocks).</summary>
    bool Fresh => commandsFrame >= World.Time.FrameCount - 1;

    /// <summary>Whether a canvas point (y up) falls on something drawn in the last frame.</summary>
    internal bool Blocks(Vector2 canvasPoint)
    {
        if (blockers.Count == 0 || !Fresh)
            return false;
        var ui = World.System<UiSystem>();
        var p = new SKPoint(canvasPoint.X, ui.CanvasSize.Y - canvasPoint.Y);
        foreach (var r in blockers)
            if (r.Contains(p))
                return true;
        return false;
    }

    public void Box(SKRect rect, UiColor? color = null)
    {
        BeginCommandsIfNew();
        commands.Add(new Command(Kind.Box, rect, "", 0, color ?? PanelColor, TextAnchor.MiddleCenter, false, false));
        blockers.Add(rect);
    }

    public void Label(SKRect rect, string text, float size = 15f, UiColor? color = null, TextAnchor align = TextAnchor.MiddleLeft)
    {
        BeginCommandsIfNew();
        commands.Add(new Command(Kind.Label, rect, text, size, color ?? TextColor, align, false, false));
    }

    /// <summary>A button; true in the frame a press that began on it is released on it.</summary>
    public bool Button(SKRect rect, string text, float size = 15f)
    {
        BeginCommandsIfNew();
        var hot = pointerPresent && rect.Contains(pointer.X, pointer.Y);
        var down = pressed && hot && rect.Contains(pressAt.X, pressAt.Y);
        commands.Add(new Command(Kind.Button, rect, text, size, TextColor, TextAnchor.MiddleCenter, hot, down));
        blockers.Add(rect);
        foreach (var (from, to) in releases)
            if (rect.Contains(from.X, from.Y) && rect.Contains(to.X, to.Y))
                return true;
        return false;
    }

    internal void Paint(UiPaintContext ctx)
    {
        var canvas = ctx.Canvas;
        usedLayouts.Clear();
        if (commandsFrame != World.Time.FrameCount)
        {
            commands.Clear();
            blockers.Clear();
        }

        foreach (var c in commands)
        {
            switch (c.Kind)
            {
                case Kind.Box:
                    canvas.DrawRoundRect(c.Rect, 6, 6, ctx.Fill(c.Color.ToSk()));
                    break;
                case Kind.Button:
                    var color = c.Down ? ButtonColor.Scaled(0.8f) : c.Hot ? ButtonHotColor : ButtonColor;
                    canvas.DrawRoundRect(c.Rect, 6, 6, ctx.Fill(color.ToSk()));
                    DrawText(ctx, c);
                    break;
                default:
                    DrawText(ctx, c);
                    break;
            }
        }

        // Forget the texts not drawn this time.
        if (layouts.Count > usedLayouts.Count)
            foreach (var key in layouts.Keys.ToArray())
                if (!usedLayouts.Contains(key))
                {
                    layouts[key].Dispose();
                    layouts.Remove(key);
                }
    }

    void DrawText(UiPaintContext ctx, Command c)
    {
        if (string.IsNullOrEmpty(c.Text))
            return;
        var key = (c.Text, c.Size);
        if (!layouts.TryGetValue(key, out var layout))
            layouts[key] = layout = TextLayout.Create(new TextSettings(c.Text, c.Size, FontWeight.SemiBold));
        usedLayouts.Add(key);
        var h = (int)c.Align % 3;
        var x = h switch
        {
            0 => c.Rect.Left + 6,
            1 => c.Rect.MidX - layout.Width / 2,
            _ => c.Rect.Right - 6 - layout.Width,
        };
        var y = c.Rect.MidY - layout.Height / 2 + layout.Ascent;
        var paint = ctx.Fill(c.Color.ToSk());
        foreach (var line in layout.LineList)
        {
            line.Draw(ctx.Canvas, x, y, paint);
            y += layout.LineHeight;
        }
    }
}
