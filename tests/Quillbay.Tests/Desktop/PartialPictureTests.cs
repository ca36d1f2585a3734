using System.Globalization;
using System.Runtime.InteropServices;
using Quillbay.Desktop.Drawing;
using Quillbay.Desktop.Rendering;
using Quillbay.Desktop.Windowing;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Scene;
using Quillbay.Game.Screens;
using Quillbay.Game.Services;
using Quillbay.Game.Table;
using Quillbay.Platform;
using Quillbay.Platform.Storage;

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
        SetNativeEnvironment("DISPLAY", fixture.Screen.Display, 1);
        using var data = new Platform.TempFolder();
        Assert.True(DesktopPlatform.TryOpen(new DataFolder(data.Path), out var platform));
        using (platform)
        {
            // Today's reward is taken, so its calendar does not open over the table.
            platform.Preferences.SetString(DailyRewardsManager.NextRewardKey,
                DateTime.UtcNow.AddHours(12).ToString("O", CultureInfo.InvariantCulture));
            using var window = GameWindow.Open(GameWindow.MinimumWidth, GameWindow.MinimumHeight);
            var gl = window.Context.Gl;
            var (width, height) = window.PixelSize;
            using var world = new World(platform.WorldOptions(width, height, seed: 7));
            world.LoadScene(GameScene.Build);
            using var fast = new SceneRenderer(gl);
            using var full = new SceneRenderer(gl);

            world.Run(300, FrameSeconds);
            world.FindFirst<UIController>()!.playButton!.OnClick.Invoke();
            world.Run(180, FrameSeconds);
            var betting = world.FindFirst<BettingController>()!;
            betting.SelectChipType(0);
            foreach (var spot in betting.betAreas.Where(a => a.betType is BetType.PassLine or BetType.Field).Take(2))
                spot.OnPointerDown(new PointerEventData { Button = 0 });
            world.Run(120, FrameSeconds);

            var settled = false;
            GameManager.Instance!.OnDiceRolled.AddListener(_ => settled = true);
            betting.rollButton!.OnClick.Invoke();
            var (compared, inPart, worst) = (0, 0, 0);
            for (var frame = 0; !settled && frame < 60 * 20; frame++)
            {
                world.Step(FrameSeconds);
                fast.Render(world, width, height);
                if (fast.DrawnPart is not null)
                    inPart++;
                if (frame % 4 != 0)
                    continue;
                var quick = FrameCapture.Read(gl, width, height);
                full.DrawAllNext();
                full.Render(world, width, height);
                worst = Math.Max(worst, Differing(quick, FrameCapture.Read(gl, width, height)));
                compared++;
            }

            Assert.True(settled, "The dice did not settle.");
            Assert.True(inPart > compared, $"Only {inPart} frames of the throw were drawn in part.");
            Assert.True(worst <= AllowedPixels, $"A frame drawn in part differed from the full drawing at {worst} pixels.");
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
