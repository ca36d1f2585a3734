using System.Numerics;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Scene;
using Quillbay.Game.Table;
using Quillbay.Tests.Child;

namespace Quillbay.Tests.Desktop;

/// <summary>
/// Where things lie in the game's window: the game's own scene, laid out without a window at the window's size and
/// taken through the same screens as the game under test, so that a window test presses what the player sees wherever
/// a change of layout puts it. It starts as a first launch does, with nothing stored.
/// </summary>
sealed class WindowLayout : IDisposable
{
    readonly World world;

    public WindowLayout(int width, int height)
    {
        world = new World(new WorldOptions { ScreenWidth = width, ScreenHeight = height, Seed = 1, Log = new MemoryLog() });
        world.LoadScene(GameScene.Build);
        world.Step(1 / 60.0);
    }

    public World World => world;

    public T Find<T>() where T : class => world.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    public SceneObject Named(string name) =>
        world.FindObject(name, includeInactive: true) ?? throw new InvalidOperationException($"No {name} in the scene.");

    /// <summary>The middle of a thing on the canvas, in window pixels from the top left.</summary>
    public Vector2 PixelOf(SceneObject thing) => Pointer.PixelOf(world, thing);

    public Vector2 PixelOf(UiButton button) => PixelOf(button.Object);

    /// <summary>The middle of a bet spot on the felt, as the table's camera shows it, in window pixels from the top left.</summary>
    public Vector2 PixelOf(BetType spot)
    {
        var table = Find<BettingController>();
        var area = table.betAreas.First(a => a.betType == spot);
        var screen = table.mainCamera!.WorldToScreenPoint(area.Object.Transform.Position);
        return new Vector2(screen.X, world.ScreenHeight - screen.Y);
    }

    /// <summary>The middle of the debug panel's button that forces <paramref name="total"/>, in window pixels from the top left.</summary>
    public Vector2 PixelOfForcedRoll(int total)
    {
        var ui = world.System<UiSystem>();
        var button = DebugPanel.TotalButton(total, ui.CanvasSize.X);
        return new Vector2(button.MidX, button.MidY) * ui.Scale;
    }

    /// <summary>Presses at a window pixel here too, so that this scene follows the one in the window.</summary>
    public void Click(Vector2 pixel) => Pointer.Click(world, pixel);

    public void Run(double seconds) => world.RunFor(seconds);

    public void Dispose() => world.Dispose();
}
