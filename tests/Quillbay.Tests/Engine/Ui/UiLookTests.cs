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
        var dir = Environment.GetEnvironmentVariable("QUILLBAY_SNAPSHOTS") ?? Path.Combine(Path.GetTempPath(), "quillbay-ui");
        var path = Path.Combine(dir, "demo.png");

        UiSnapshot.SavePng(world, path);

        Assert.True(new FileInfo(path).Length > 1000);
    }
}
