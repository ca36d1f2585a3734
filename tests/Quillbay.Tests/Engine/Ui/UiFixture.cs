using System.Numerics;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;

namespace Quillbay.Tests.Engine.Ui;

/// <summary>A world with a canvas, stepped by hand, and a pointer driven in window pixels (origin top left).</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        World = new World(new WorldOptions { ThrowOnException = true, ScreenWidth = width, ScreenHeight = height });
        Canvas = World.CreateCanvas("Canvas");
        Step();
    }

    public World World { get; }
    public UiCanvas Canvas { get; }
    public UiSystem Ui => World.System<UiSystem>();

    public void Step() => World.Step(1.0 / 60);

    /// <summary>Pixel (top left origin) of a canvas point (bottom left origin).</summary>
    public Vector2 Pixel(float canvasX, float canvasY) => Ui.CanvasToPixel(new Vector2(canvasX, canvasY));

    public UiFixture Send(params InputEvent[] events)
    {
        foreach (var e in events)
            World.Input.Enqueue(e);
        Step();
        return this;
    }

    /// <summary>Press and release at a canvas point, both within one frame.</summary>
    public UiFixture Click(float canvasX, float canvasY)
    {
        var p = Pixel(canvasX, canvasY);
        return Send(InputEvent.Move(p.X, p.Y), InputEvent.Down(p.X, p.Y), InputEvent.Up(p.X, p.Y));
    }

    /// <summary>Press at one canvas point, move to another in <paramref name="steps"/> frames, release there.</summary>
    public UiFixture Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        var a = Pixel(from.X, from.Y);
        Send(InputEvent.Move(a.X, a.Y), InputEvent.Down(a.X, a.Y));
        for (var i = 1; i <= steps; i++)
        {
            var c = Vector2.Lerp(from, to, i / (float)steps);
            var p = Pixel(c.X, c.Y);
            Send(InputEvent.Move(p.X, p.Y));
        }

        var b = Pixel(to.X, to.Y);
        return Send(InputEvent.Up(b.X, b.Y));
    }

    /// <summary>A button of 200 x 80 centred at a canvas point, counting its clicks.</summary>
    public (UiButton Button, Func<int> Clicks) Button(SceneObject parent, string name, Vector2 centre)
    {
        var button = parent.CreateButton(name, name, new Vector2(200, 80), UiColor.White, UiColor.Black);
        var r = button.Object.Rect();
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        r.AnchoredPosition = centre;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    public void Dispose() => World.Dispose();
}
