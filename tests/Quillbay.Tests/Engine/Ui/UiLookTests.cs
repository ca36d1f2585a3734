/*
 * Renders the demo screen to PNG files for a person to look at, and itself checks only that the
 * first picture is more than a trivial file.
 */
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;

namespace Quillbay.Tests.Engine.Ui;

public class UiLookTests
{
    [Fact]
    public void The_demo_screen_renders_to_a_png()
    {
        using var world = new World(new WorldOptions { ThrowOnException = true });
        UiDemo.Build(world);
        world.Step(1.0 / 60);
        // A folder of its own per run, so that two test runs at once never write over each other's pictures.
        var dir = Environment.GetEnvironmentVariable("QUILLBAY_SNAPSHOTS") ?? Directory.CreateTempSubdirectory("quillbay-ui-").FullName;
        var path = Path.Combine(dir, "demo.png");

        UiSnapshot.SavePng(world, path);
        foreach (var (w, h) in new[] { (960, 540), (2560, 1080), (1024, 768) })
            UiSnapshot.SavePng(world, Path.Combine(dir, $"demo-{w}x{h}.png"), w, h);
        world.System<UiSystem>().Focus(world.FindFirst<UiTextField>());
        world.FindFirst<UiTextField>()!.Text = "QB7F";
        world.FindFirst<UiDropdown>()!.Show();
        // The typed text and the opened list need a frame before the picture is taken.
        world.Step(1.0 / 60);
        UiSnapshot.SavePng(world, Path.Combine(dir, "demo-open.png"));

        Assert.True(new FileInfo(path).Length > 1000);
    }
}
