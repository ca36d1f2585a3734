/*
 * Steps a world holding a single 200 x 80 button by hand and watches its two shine components: the
 * sweep of a bar with a trail, and the burst that appears at random intervals. The constructor
 * builds world and button anew for each test, and the test adds the component it needs. Time moves
 * only through the world's steps of a sixtieth of a second, so durations can be counted in frames.
 */
using System.Numerics;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Screens;

namespace Quillbay.Tests.Screens;

public sealed class ButtonShineTests : IDisposable
{
    const double Frame = 1.0 / 60;
    readonly MemoryLog log = new();
    readonly World world;
    readonly UiButton button;

    public ButtonShineTests()
    {
        // The fixed seed makes the random waits the same on every run.
        world = new World(new WorldOptions { ThrowOnException = true, Seed = 3, Log = log });
        var canvas = world.CreateCanvas("Canvas").Object;
        button = canvas.CreateButton("Button", "GO", new Vector2(200, 80), UiColor.White, UiColor.Black);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_sweep_eases_the_bar_across_the_button_with_its_trail_30_behind_then_hides_both()
    {
        var shine = button.Object.AddComponent<ButtonShineEffect>();
        world.Step(Frame);
        shine.ForceShowShine();
        var xs = new List<float>();
        while (shine.IsShining)
        {
            Assert.Equal(30, shine.MainShine!.AnchoredPosition.X - shine.TrailShine!.AnchoredPosition.X, 3);
            xs.Add(shine.MainShine.AnchoredPosition.X);
            world.Step(Frame);
        }

        // 0.75 s at 60 frames a second, from half a width left of the button to 1.5 widths right of its left edge.
        Assert.InRange(xs.Count, 44, 47);
        // 1.5 times the button's width of 200.
        Assert.Equal(300, xs[^1], 1);
        // Compares the first step with one halfway through the roughly 45 frames, where an eased
        // motion is fastest.
        Assert.True(xs[1] - xs[0] < xs[23] - xs[22], "the sweep starts slowly");
        Assert.True(xs[^1] - xs[^2] < xs[23] - xs[22], "the sweep ends slowly");
        Assert.False(shine.MainShine!.Object.GetComponent<UiImage>()!.Enabled);
        Assert.False(shine.TrailShine!.Object.GetComponent<UiImage>()!.Enabled);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_never_shines_but_keeps_breathing()
    {
        var sweep = button.Object.AddComponent<ButtonShineEffect>();
        var burst = button.Object.AddComponent<ButtonShineManager>();
        button.Interactable = false;
        var sizes = new HashSet<float>();
        // Forty seconds is more than twice the longest wait of 15, so a shine that was merely late
        // would still be caught.
        for (var t = 0.0; t < 40; t += Frame)
        {
            world.Step(Frame);
            Assert.False(sweep.IsShining || burst.IsShining || burst.ShineEffect!.Object.ActiveSelf);
            // Rounding to three decimals lets samples close to the ends of the breathing count as
            // exactly 1 and 1.05.
            sizes.Add(MathF.Round(button.Transform.LocalScale.X, 3));
        }

        Assert.Equal(1, sizes.Min());
        Assert.Equal(1.05f, sizes.Max(), 3);
    }

    [Fact]
    public void Hiding_the_button_mid_sweep_hides_the_bars_and_gives_the_button_its_scale_back()
    {
        var shine = button.Object.AddComponent<ButtonShineEffect>();
        world.Step(Frame);
        shine.ForceShowShine();
        // 0.3 seconds is inside the 0.75-second sweep, and the scale has by then left 1, so its
        // return below means something.
        world.RunFor(0.3);
        Assert.NotEqual(1, button.Transform.LocalScale.X);

        button.Object.SetActive(false);

        // Checked without another step: the clean-up has to happen in the deactivation itself, as
        // a hidden button gets no further updates.
        Assert.False(shine.IsShining);
        Assert.False(shine.MainShine!.Object.GetComponent<UiImage>()!.Enabled);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void The_burst_shows_for_two_seconds_within_five_to_fifteen_and_not_at_all_without_a_button()
    {
        var burst = button.Object.AddComponent<ButtonShineManager>();
        var shown = new List<double>();
        // The latest start, at 15 seconds, plus the 2 seconds of the burst ends at 17, so 18
        // seconds hold a whole one.
        for (var t = 0.0; t < 18; t += Frame)
        {
            world.Step(Frame);
            if (burst.ShineEffect!.Object.ActiveSelf)
                shown.Add(t);
        }

        // One frame of tolerance either way, as the burst can only be seen at frame boundaries.
        Assert.InRange(shown[0], 5 - Frame, 15 + Frame);
        Assert.Equal(2, shown[^1] - shown[0], 1);
        Assert.True(burst.ShineEffect!.Object.GetComponent<UiRect>()!.BehindParent);

        var bare = world.CreateCanvas("Other").Object.CreateUi("NotAButton");
        bare.AddComponent<ButtonShineManager>();
        // On an object without a button the component logs an error and makes no effect, already
        // while it is being added, and it does not throw.
        Assert.Null(bare.GetComponent<ButtonShineManager>()!.ShineEffect);
        Assert.Contains(log.Lines, l => l is { Level: LogLevel.Error, Message: "ButtonShineManager must be attached to a UI Button!" });
    }
}
