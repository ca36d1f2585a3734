using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Quillbay.Desktop.Drawing;
using Quillbay.Desktop.Rendering;
using Quillbay.Desktop.Windowing;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;
using Quillbay.Game.Core;
using Quillbay.Game.Scene;
using Quillbay.Game.Screens;
using Quillbay.Game.Services;
using Quillbay.Game.Table;
using Quillbay.Platform;
using Quillbay.Platform.Storage;
using Silk.NET.OpenGL;

namespace Quillbay.Tests.Desktop;

/// <summary>
/// The table drawn in this process, in a window on the private screen, by two renderers side by side: one as the game
/// draws, anew only where something moved, the other in full every frame.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class PartialPictureTests(VirtualScreenFixture fixture)
{
    const double FrameSeconds = 1 / 60.0;

    /// <summary>Anti-aliased edges may land a shade apart; a stale die or shadow would leave hundreds of pixels more.</summary>
    const int AllowedPixels = 200;

    [WindowFact]
    public void Every_frame_of_a_throw_drawn_only_where_it_moved_shows_what_a_full_drawing_shows()
    {
        using var table = new WindowedTable(fixture);
        var (gl, width, height, world) = (table.Gl, table.Width, table.Height, table.World);
        using var fast = new SceneRenderer(gl);
        // The whole picture every frame, over a shadow map drawn anew only where the casters moved.
        using var redrawn = new SceneRenderer(gl);
        using var full = new SceneRenderer(gl);

        var settled = false;
        GameManager.Instance!.OnDiceRolled.AddListener(_ => settled = true);
        table.Betting.rollButton!.OnClick.Invoke();
        var (compared, inPart, worst, worstRedrawn) = (0, 0, 0, 0);
        for (var frame = 0; !settled && frame < 60 * 20; frame++)
        {
            world.Step(FrameSeconds);
            redrawn.DrawAllNext();
            redrawn.Render(world, width, height);
            var whole = frame % 4 == 0 ? FrameCapture.Read(gl, width, height) : null;
            fast.Render(world, width, height);
            if (fast.DrawnPart is not null)
                inPart++;
            if (whole is null)
                continue;
            var quick = FrameCapture.Read(gl, width, height);
            full.DrawAllNext();
            full.DrawShadowsAnewNext();
            full.Render(world, width, height);
            var reference = FrameCapture.Read(gl, width, height);
            worst = Math.Max(worst, Differing(quick, reference));
            worstRedrawn = Math.Max(worstRedrawn, Differing(whole, reference));
            compared++;
        }

        Assert.True(settled, "The dice did not settle.");
        Assert.True(inPart > compared, $"Only {inPart} frames of the throw were drawn in part.");
        Assert.True(worst <= AllowedPixels, $"A frame drawn in part differed from the full drawing at {worst} pixels.");
        Assert.True(worstRedrawn <= AllowedPixels,
            $"A frame drawn whole over a shadow map drawn in part differed from the full drawing at {worstRedrawn} pixels.");
    }

    /// <summary>
    /// The first frame after textures go up can come out a shade apart, so what a frame drew while its inputs changed is
    /// drawn once more when they hold still, and only that second drawing is put back in the frames that follow.
    /// </summary>
    [WindowFact]
    public void What_a_frame_drew_while_the_table_changed_is_drawn_again_before_the_picture_is_kept()
    {
        using var table = new WindowedTable(fixture);
        var world = table.World;
        using var renderer = new SceneRenderer(table.Gl);
        string Frame()
        {
            world.Step(FrameSeconds);
            renderer.Render(world, table.Width, table.Height);
            return renderer.DrewWhole ? "whole" : renderer.DrawnPart is { } part ? part.ToString() : "kept";
        }

        Assert.Equal(["whole", "whole", "kept"], [Frame(), Frame(), Frame()]);

        var chip = table.Betting.activeChips[0].GetComponentInChildren<MeshRenderer>()!;
        chip.Material!.Color = new Vector4(1, 0, 0, 1);
        var changed = Frame();
        Assert.StartsWith(nameof(PixelRect), changed, StringComparison.Ordinal);
        Assert.Equal([changed, "kept"], [Frame(), Frame()]);
    }

    /// <summary>
    /// Stacked chips leave out the faces that the chips on and under them hide, and one column casts each stack's shadow;
    /// the table must look as it does drawn chip by chip, at rest and with a chip lifted off a stack, for far fewer
    /// triangles.
    /// </summary>
    [WindowFact]
    public void Stacked_chips_look_as_whole_chips_do_for_a_third_fewer_triangles()
    {
        using var table = new WindowedTable(fixture);
        var world = table.World;
        var stacks = world.System<ChipStacks>();
        using var renderer = new SceneRenderer(table.Gl);
        var spots = table.Betting.betAreas
            .Where(a => a.betType is BetType.PassLine or BetType.DontPass or BetType.Field or BetType.AnySeven or BetType.AnyCraps)
            .Where(a => !a.isTravelArea && a.Object.ActiveInHierarchy).ToList();
        for (var k = 0; k < spots.Count; k++)
        {
            for (var chip = 0; chip < 3 * k + 1; chip++)
                spots[k].OnPointerDown(new PointerEventData { Button = 0 });
        }

        world.Run(60, FrameSeconds);
        FrameCapture Picture(bool stacked)
        {
            stacks.Enabled = stacked;
            world.Step(FrameSeconds);
            renderer.DrawAllNext();
            renderer.Render(world, table.Width, table.Height);
            return FrameCapture.Read(table.Gl, table.Width, table.Height);
        }

        var atRest = Differing(Picture(stacked: true), Picture(stacked: false));
        var whole = Triangles(world);
        stacks.Enabled = true;
        world.Step(FrameSeconds);
        var fewer = Triangles(world);

        // Lifted from the tallest stack as a drag lifts it: whole again, with its own shadow, over a stack whose top shows.
        var lifted = spots[^1].chipsInArea[^2];
        lifted.Transform.Position += new Vector3(0.05f, 0.04f, -0.05f);
        var liftedOff = Differing(Picture(stacked: true), Picture(stacked: false));

        Assert.True(spots[^1].chipsInArea.Count >= 10, $"The tallest stack holds only {spots[^1].chipsInArea.Count} chips.");
        Assert.True(atRest <= AllowedPixels, $"Stacked chips differ from whole ones at {atRest} pixels.");
        Assert.True(liftedOff <= AllowedPixels, $"With a chip lifted off, stacked chips differ from whole ones at {liftedOff} pixels.");
        Assert.True(fewer.Camera <= whole.Camera * 0.9, $"The cameras draw {fewer.Camera} of the chips' {whole.Camera} triangles.");
        Assert.True(fewer.Shadow <= whole.Shadow / 2, $"The shadow map draws {fewer.Shadow} of the chips' {whole.Shadow} triangles.");
        Assert.True(fewer.Camera + fewer.Shadow <= (whole.Camera + whole.Shadow) * 2 / 3,
            $"The chips cost {fewer.Camera + fewer.Shadow} triangles a frame, against {whole.Camera + whole.Shadow} whole.");
    }

    /// <summary>
    /// The UI painter binds its own samplers on the texture units and leaves them there; the table drawn after it must
    /// still be filtered as its textures ask (mipmaps and anisotropy on the slanted felt), not as the painter's last
    /// image was.
    /// </summary>
    [WindowFact]
    public void The_table_is_drawn_alike_before_and_after_the_UI_paints()
    {
        using var table = new WindowedTable(fixture);
        var (width, height, world) = (table.Width, table.Height, table.World);
        using var renderer = new SceneRenderer(table.Gl);
        FrameCapture Table() => table.DrawnWhole(renderer);

        Table();
        var unpainted = Table();
        // Kept open: closing it deletes its samplers, and a deleted sampler is unbound.
        using var ui = table.Painter();
        UiPainter.Paint(world, ui.Begin(width, height), width, height);
        ui.End();

        var differing = Differing(unpainted, Table());
        Assert.True(differing <= AllowedPixels, $"After the UI painted, the table differed at {differing} pixels.");
    }

    /// <summary>
    /// The first frames are drawn by programs that take any lights, the rest by programs compiled for the table's own
    /// lamp and fill light, once a frame has asked for them: the table must look the same under both.
    /// </summary>
    [WindowFact]
    public void The_programs_compiled_for_the_table_s_lights_draw_what_those_for_any_lights_draw()
    {
        using var table = new WindowedTable(fixture);
        using var renderer = new SceneRenderer(table.Gl);
        FrameCapture Table() => table.DrawnWhole(renderer);

        var anyLights = Table();
        var waited = renderer.ProgramsWaiting;
        for (var frame = 0; frame < 8 && renderer.ProgramsWaiting > 0; frame++)
            Table();
        var laidOut = Table();

        Assert.True(waited > 0, "The first frame found the programs for the table's lights already there.");
        Assert.Equal(0, renderer.ProgramsWaiting);
        var differing = Differing(anyLights, laidOut);
        Assert.True(differing <= AllowedPixels, $"Drawn for the table's lights, the table differed at {differing} pixels.");
    }

    /// <summary>
    /// The lamp's shadow darkens what something else hides from it: the felt behind the chips, the dice and the rail. Alone
    /// on the table, the rail hides from the lamp no more of itself than the soft line where its rounded outside turns
    /// away: it must not shade its lit top as well, in faint stripes, which took about as many pixels again as that line.
    /// </summary>
    [WindowFact]
    public void The_lamp_s_shadow_falls_where_something_hides_the_lamp_and_nowhere_else()
    {
        // At this size the lamp's shadow changes about 9,100 pixels of the whole table, 3,600 of them the rail's soft line.
        // With its top shaded too, the rail alone took about 9,600.
        const int CastShadows = 2000;
        const int TurningLine = 5000;
        using var table = new WindowedTable(fixture);
        using var renderer = new SceneRenderer(table.Gl);
        var lamp = table.World.FindAll<Light>().Single(l => l.CastsShadows);
        int PixelsShadowed()
        {
            lamp.CastsShadows = true;
            var shadowed = table.DrawnWhole(renderer);
            lamp.CastsShadows = false;
            return Differing(shadowed, table.DrawnWhole(renderer));
        }

        var whole = PixelsShadowed();
        foreach (var r in table.World.FindAll<MeshRenderer>())
            r.Enabled = r.Name is "Rail" or "Rail Pad";
        var rail = PixelsShadowed();

        Assert.True(whole >= CastShadows, $"The lamp's shadow changed the table at only {whole} pixels.");
        Assert.True(rail <= TurningLine, $"The lamp's shadow changed the lone rail at {rail} pixels.");
    }

    /// <summary>Triangles of the chips and of their shadow columns, as the cameras and the shadow map draw them.</summary>
    static (int Camera, int Shadow) Triangles(World world)
    {
        var (camera, shadow) = (0, 0);
        foreach (var r in world.FindAll<MeshRenderer>())
        {
            if (r.Object.GetComponentInParent<ChipValue>() is null && !r.ShadowsOnly)
                continue;
            var triangles = r.Mesh!.Indices.Length / 3;
            camera += r.ShadowsOnly ? 0 : triangles;
            shadow += r.CastsShadows ? triangles : 0;
        }

        return (camera, shadow);
    }

    /// <summary>
    /// The game at its table in a window on the private screen, with a 1-chip on the pass line and on the field, settled.
    /// </summary>
    sealed class WindowedTable : IDisposable
    {
        readonly Platform.TempFolder data = new();
        readonly DesktopPlatform platform;
        readonly GameWindow window;

        public WindowedTable(VirtualScreenFixture fixture)
        {
            SetNativeEnvironment("DISPLAY", fixture.Screen.Display, 1);
            Assert.True(DesktopPlatform.TryOpen(new DataFolder(data.Path), out var opened));
            platform = opened;
            // Today's reward is taken, so its calendar does not open over the table.
            platform.Preferences.SetString(DailyRewardsManager.NextRewardKey,
                DateTime.UtcNow.AddHours(12).ToString("O", CultureInfo.InvariantCulture));
            window = GameWindow.Open(GameWindow.MinimumWidth, GameWindow.MinimumHeight);
            (Width, Height) = window.PixelSize;
            World = new World(platform.WorldOptions(Width, Height, seed: 7));
            World.LoadScene(GameScene.Build);

            World.Run(300, FrameSeconds);
            World.FindFirst<UIController>()!.playButton!.OnClick.Invoke();
            World.Run(180, FrameSeconds);
            Betting = World.FindFirst<BettingController>()!;
            Betting.SelectChipType(0);
            foreach (var spot in Betting.betAreas.Where(a => a.betType is BetType.PassLine or BetType.Field).Take(2))
                spot.OnPointerDown(new PointerEventData { Button = 0 });
            World.Run(120, FrameSeconds);
        }

        public World World { get; }
        public BettingController Betting { get; }
        public GL Gl => window.Context.Gl;
        public int Width { get; }
        public int Height { get; }

        public SkiaLayer Painter() => new(window.Context.GetProcAddress, window.Context.Samples, GlContext.StencilBits);

        /// <summary>The table as <paramref name="renderer"/> draws it whole, whatever it drew before.</summary>
        public FrameCapture DrawnWhole(SceneRenderer renderer)
        {
            renderer.DrawAllNext();
            renderer.Render(World, Width, Height);
            return FrameCapture.Read(Gl, Width, Height);
        }

        public void Dispose()
        {
            World.Dispose();
            window.Dispose();
            platform.Dispose();
            data.Dispose();
        }
    }

    /// <summary>Pixels where some channel differs by more than a shade.</summary>
    static int Differing(FrameCapture a, FrameCapture b)
    {
        var count = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
        {
            if (Math.Abs(a.Rgba[i] - b.Rgba[i]) > 8 || Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) > 8 ||
                Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > 8)
                count++;
        }

        return count;
    }

    // SDL finds the X display the C library's way, which the runtime's own copy of the environment does not reach.
    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);
}
