using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quillbay.Desktop.Rendering;
using Quillbay.Desktop.Windowing;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Art;
using Quillbay.Game.Scene;
using Quillbay.Game.Table;
using Silk.NET.OpenGL;

namespace Quillbay.Bench;

/// <summary>
/// Draws the game's table in a real window, with 200 chips in stacks across the felt, and reports what a 3D frame costs:
/// the wall time of the scene pass up to the finished picture (median, 90th percentile, worst) and the processor time a
/// frame takes, the software rasteriser's threads included. Needs a display. Usage: frame [frames].
/// </summary>
static class FrameBench
{
    const int Chips = 200;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 120;
        using var window = GameWindow.Open();
        var gl = window.Context.Gl;
        var (width, height) = window.PixelSize;
        Console.WriteLine($"{window.Context.Description}, {width} x {height}");

        using var world = new World(new WorldOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            Seed = 1,
            Device = new HeadlessDevice { HasGraphicsDevice = true },
        });
        world.LoadScene(GameScene.Build);
        LayChips(world);
        using var renderer = new SceneRenderer(gl);

        var times = new List<double>(frames);
        var process = Process.GetCurrentProcess();
        TimeSpan cpuStart = default;
        for (var f = -10; f < frames; f++)
        {
            while (window.PollEvent(out _))
            {
            }

            if (f == 0)
            {
                process.Refresh();
                cpuStart = process.TotalProcessorTime;
            }

            world.Step(1 / 60.0);
            var clock = Stopwatch.StartNew();
            renderer.Render(world, width, height);
            gl.Finish();
            if (f >= 0)
                times.Add(clock.Elapsed.TotalMilliseconds);
            window.Swap();
        }

        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpuStart).TotalMilliseconds / frames;
        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene pass: median {times[times.Count / 2]:F1} ms, p90 {times[(int)(times.Count * 0.9)]:F1} ms, worst {times[^1]:F1} ms; processor {cpu:F1} ms a frame (world step included), {Environment.ProcessorCount} cores"));
        return gl.GetError() == GLEnum.NoError ? 0 : 1;
    }

    /// <summary>Stacks of eight chips of every value in rows over the felt, as a busy table has them.</summary>
    static void LayChips(World world)
    {
        var values = TableChips.Denominations;
        for (var i = 0; i < Chips; i++)
        {
            int stack = i / 8, level = i % 8;
            var chip = world.CreateObject("Bench Chip");
            chip.Transform.Position = new Vector3(-1.3f + stack % 9 * 0.3f, ChipLedger.StackStep * (level + 0.5f), -0.55f + stack / 9 * 0.45f);
            chip.Transform.EulerAngles = new Vector3(0, i * 37 % 360, 0);
            ChipArt.Dress(chip, values[stack % values.Length].Value, 0.045f, ChipLedger.StackStep);
        }
    }
}
