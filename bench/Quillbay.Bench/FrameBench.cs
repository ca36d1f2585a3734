using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quillbay.Desktop.Drawing;
using Quillbay.Desktop.Rendering;
using Quillbay.Desktop.Windowing;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Scene;
using Quillbay.Game.Services;
using Quillbay.Game.Sounds;
using Quillbay.Game.Table;
using Quillbay.Platform;
using Quillbay.Platform.Storage;
using Silk.NET.OpenGL;
using SkiaSharp;

namespace Quillbay.Bench;

/// <summary>
/// What a frame of the real game costs, in a real window: the game's own scene and platform (preference store and log
/// in a temporary folder) are played from launch to the table by pointer events, and 200 chips are laid on its spots.
/// Prints one <c>name: value</c> a line: <c>update_ms</c> (mean of frames stepped without drawing), <c>settle_ms</c>
/// (median of the frames in which real dice settle a full table, saves included, after warm-up rounds),
/// <c>idle_bytes_per_frame</c> (managed allocation of an idle frame on the main thread, drawing included),
/// <c>draw_ms</c> (median of the 3D pass and the UI drawn to a finished, swapped picture), <c>redraw_ms</c> (the same
/// for frames in which something on the table moves, so that the 3D picture is drawn anew rather than put back),
/// <c>bare_ms</c> (the same table drawn in full with every surface unlit and no shadows: what the libraries cost before
/// the lighting), <c>throw_ms</c> (median frame of a real throw at the full table), <c>throw_over_bare</c>,
/// <c>throw_fps</c>, <c>first_frame_ms</c> (median over three launches of the game itself, from its process start to
/// its first presented frame), <c>memory_mb</c> (resident, before the resizes) and <c>resized_memory_mb</c> (resident
/// after 100 window resizes between 960 x 540 and 1900 x 1000, each drawn). Every frame timed includes its swap. Where
/// the time goes (scene and UI passes) is written to the error stream. Needs a display.
/// Usage: frame [frames] [--size WIDTHxHEIGHT] [--png table.png], the picture being the full table as measured.
/// </summary>
static class FrameBench
{
    const int Chips = 200;
    const double FrameSeconds = 1 / 60.0;
    const int WarmRounds = 2;
    const int MeasuredRounds = 5;
    const int Launches = 3;
    const int Resizes = 100;

    public static int Run(string[] args)
    {
        var frames = 60;
        string? png = null;
        var (width, height) = (GameWindow.StartWidth, GameWindow.StartHeight);
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--png" && i + 1 < args.Length)
                png = args[++i];
            else if (args[i] == "--size" && i + 1 < args.Length)
            {
                var size = args[++i].Split('x');
                (width, height) = (int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
            }
            else
                frames = int.Parse(args[i], CultureInfo.InvariantCulture);
        }

        var home = Directory.CreateTempSubdirectory("quillbay-frame-");
        try
        {
            var firstFrame = Median(Enumerable.Range(0, Launches).Select(_ => FirstFrameMilliseconds(home.FullName)).ToList());
            return MeasureTable(Path.Combine(home.FullName, "table"), frames, firstFrame, png, width, height);
        }
        finally
        {
            home.Delete(recursive: true);
        }
    }

    static int MeasureTable(string folder, int frames, double firstFrame, string? png, int windowWidth, int windowHeight)
    {
        if (!DesktopPlatform.TryOpen(new DataFolder(folder), out var platform))
            throw new InvalidOperationException("The bench's data folder is held by another process.");
        using (platform)
        {
            platform.Preferences.SetFloat(BalanceStore.BALANCE_KEY, 1_000_000);
            // Today's reward is taken, so its calendar does not open over the table.
            platform.Preferences.SetString(DailyRewardsManager.NextRewardKey,
                DateTime.UtcNow.AddHours(12).ToString("O", CultureInfo.InvariantCulture));

            using var window = GameWindow.Open(windowWidth, windowHeight);
            var gl = window.Context.Gl;
            var (width, height) = window.PixelSize;
            Console.Error.WriteLine($"{window.Context.Description}, {width} x {height}, {Environment.ProcessorCount} cores");
            // The platform's log, store and device, with a seed, so that every run throws the same dice.
            using var world = new World(new WorldOptions
            {
                Log = platform.Log,
                Preferences = platform.Preferences,
                Device = platform.Device,
                ScreenWidth = width,
                ScreenHeight = height,
                Seed = 1,
            });
            world.PixelDensity = window.PixelDensity;
            world.LoadScene(GameScene.Build);

            var scene = new SceneRenderer(gl);
            var ui = new SkiaLayer(window.Context.GetProcAddress, window.Context.Samples, GlContext.StencilBits);
            using var composer = new FrameComposer(gl, scene, ui);
            var table = new Table(world, window, composer, scene);
            table.ReachTable();
            table.Fill();
            table.AwaitSounds();
            table.Draw(20);
            if (png is not null)
                table.Capture(png);

            var draws = new List<double>(frames);
            long allocated = 0;
            for (var f = 0; f < frames; f++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                draws.Add(table.Frame());
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            // A table at rest puts back its last picture; while anything on it moves (the dice above all) it is drawn
            // anew, where it moved. A die nudged by a hair each frame, with the whole picture asked for, makes every frame
            // a full drawing of the same picture.
            var dice = world.FindFirst<DiceController>() ?? throw new InvalidOperationException("The scene has no dice.");
            var die = dice.dice[0].Transform;
            var rest = die.Position;
            // Each such frame is followed by the same frame with the lighting taken away, the floor that the libraries and
            // the driver set: side by side, the two meet the same load on a shared machine.
            var redraws = new List<double>(frames);
            var bare = new List<double>(frames);
            for (var f = 0; f < frames; f++)
            {
                die.Position = rest + new Vector3(0, f % 2 == 0 ? 1e-4f : 0, 0);
                scene.DrawAllNext();
                redraws.Add(table.Frame());
                scene.Bare = true;
                bare.Add(table.Frame());
                scene.Bare = false;
            }

            die.Position = rest;
            table.Draw(2);

            var update = Stopwatch.StartNew();
            var updates = frames * 5;
            for (var f = 0; f < updates; f++)
                world.Step(FrameSeconds);
            var updateMs = update.Elapsed.TotalMilliseconds / updates;

            PassBreakdown(world, gl, scene, ui, width, height, Math.Min(frames, 30));
            var settles = new List<double>();
            for (var round = 0; round < WarmRounds + MeasuredRounds; round++)
            {
                table.Fill();
                var ms = table.RollAndSettle();
                if (round >= WarmRounds)
                    settles.Add(ms);
            }

            table.Fill();
            var throwFrames = table.Throw();
            var throwMs = Median(throwFrames);
            var memory = ResidentMegabytes();
            var resized = table.Resize(Resizes);

            Console.Error.WriteLine(Invariant(
                $"throw: {throwFrames.Count} frames, {table.InPart} drawn in part, slowest {throwFrames.Max():F1} ms"));
            Console.Error.WriteLine(Invariant($"settle frames: {string.Join(", ", settles.Select(s => s.ToString("F2", CultureInfo.InvariantCulture)))} ms"));
            Print("update_ms", updateMs, "F3");
            Print("settle_ms", Median(settles), "F2");
            Print("idle_bytes_per_frame", (double)allocated / frames, "F0");
            Print("draw_ms", Median(draws), "F1");
            Print("redraw_ms", Median(redraws), "F1");
            Print("bare_ms", Median(bare), "F1");
            Print("throw_ms", throwMs, "F1");
            Print("throw_over_bare", throwMs / Median(bare), "F2");
            Print("throw_fps", 1000 / throwMs, "F1");
            Print("first_frame_ms", firstFrame, "F0");
            Print("memory_mb", memory, "F0");
            Print("resized_memory_mb", resized, "F0");
            var error = gl.GetError();
            world.NotifyQuit();
            return error == GLEnum.NoError ? 0 : 1;
        }
    }

    /// <summary>The two halves of the picture timed apart, each to a finished GL pipeline, for finding where time goes.</summary>
    static void PassBreakdown(World world, GL gl, SceneRenderer scene, SkiaLayer ui, int width, int height, int frames)
    {
        var scenePass = new List<double>(frames);
        var uiPass = new List<double>(frames);
        for (var f = 0; f < frames; f++)
        {
            world.Step(FrameSeconds);
            var clock = Stopwatch.StartNew();
            scene.Render(world, width, height);
            gl.Finish();
            scenePass.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            var canvas = ui.Begin(width, height);
            UiPainter.Paint(world, canvas, width, height);
            ui.End();
            gl.Finish();
            uiPass.Add(clock.Elapsed.TotalMilliseconds);
        }

        Console.Error.WriteLine(Invariant($"scene pass: median {Median(scenePass):F1} ms; UI pass: median {Median(uiPass):F1} ms"));
    }

    static double ResidentMegabytes()
    {
        using var process = Process.GetCurrentProcess();
        return process.WorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>Starts the game itself with its first-frame option; the time it reports from its own process start.</summary>
    static double FirstFrameMilliseconds(string home)
    {
        var data = Directory.CreateTempSubdirectory("launch-").FullName;
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Quillbay"), "--first-frame")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment["XDG_DATA_HOME"] = data;
        info.Environment["HTTPS_PROXY"] = "http://127.0.0.1:9";
        info.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        try
        {
            using var game = Process.Start(info) ?? throw new InvalidOperationException("The game did not start.");
            var output = game.StandardOutput.ReadToEnd();
            var errors = game.StandardError.ReadToEnd();
            game.WaitForExit();
            const string prefix = "first_frame_ms: ";
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal))
                ?? throw new InvalidOperationException($"The game gave no first-frame time (exit {game.ExitCode}): {errors}");
            return double.Parse(line[prefix.Length..], CultureInfo.InvariantCulture);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The real table, reached and played as a player does, framed as the window's host frames it.</summary>
    sealed class Table(World world, GameWindow window, FrameComposer composer, SceneRenderer scene)
    {
        readonly GL gl = window.Context.Gl;

        GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("The scene has no game manager.");

        BettingController Betting => world.FindFirst<BettingController>() ?? throw new InvalidOperationException("The scene has no table.");

        public void ReachTable()
        {
            Step(300);
            Click(world.FindObject("PlayButton", includeInactive: true)?.GetComponent<UiRect>()
                ?? throw new InvalidOperationException("The menu has no Play button."));
            Step(180);
            if (Game.CurrentGameState != GameState.PlacingBets)
                throw new InvalidOperationException($"Play did not reach the table: {Game.CurrentGameState}");
            // The pointer rests on the near rail, where it still looks into the scene each frame but opens no spot's help.
            world.Input.Enqueue(InputEvent.Move(world.ScreenWidth / 2f, world.ScreenHeight * 0.84f));
        }

        /// <summary>
        /// Clears the table, then taps the spots that take a bet on a come-out roll, one 1-chip at a time, until 200 chips
        /// lie on the felt; the messages that the taps brought up are let fade.
        /// </summary>
        public void Fill()
        {
            var betting = Betting;
            WaitForBets(betting);
            betting.clearButton?.OnClick.Invoke();
            Step(60);
            betting.SelectChipType(0);
            var spots = betting.betAreas.Where(s => s.Object.ActiveInHierarchy && !s.isTravelArea).ToList();
            var next = 0;
            while (betting.activeChips.Count < Chips)
            {
                if (spots.Count == 0)
                    throw new InvalidOperationException($"Only {betting.activeChips.Count} chips would go onto the table.");
                var spot = spots[next % spots.Count];
                var before = betting.activeChips.Count;
                spot.OnPointerDown(new PointerEventData { Button = 0 });
                world.Step(FrameSeconds);
                if (betting.IsMovePlaceBetPopupOpen)
                    betting.returnToBalanceButton?.OnClick.Invoke();
                // A spot that refuses a chip now (a quick bet with the point off) is left out.
                if (betting.activeChips.Count == before)
                    spots.Remove(spot);
                else
                    next++;
            }

            Step(60 * 5);
        }

        /// <summary>
        /// Steps until the sounds, made on worker threads at launch, have reached the scene: on a loaded machine they arrive
        /// late, and the frame that takes them in (with a collection) is start-up work, not an idle frame's.
        /// </summary>
        public void AwaitSounds()
        {
            SoundBank.Sounds.Wait();
            var audio = world.FindFirst<AudioManager>() ?? throw new InvalidOperationException("The scene has no sound.");
            for (var f = 0; audio.clipsPending; f++)
            {
                if (f == 60 * 10)
                    throw new InvalidOperationException("The sounds did not reach the scene in 10 seconds.");
                Step(1);
            }
        }

        /// <summary>Presses Roll and frames the throw; the world step of the frame in which the dice settled the table.</summary>
        public double RollAndSettle()
        {
            var settled = false;
            void Settle(int[] _) => settled = true;
            var betting = Betting;
            betting.rollButton!.OnClick.Invoke();
            Game.OnDiceRolled.AddListener(Settle);
            try
            {
                for (var f = 0; f < 60 * 30; f++)
                {
                    var start = Stopwatch.GetTimestamp();
                    world.Step(FrameSeconds);
                    var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    if (settled)
                    {
                        Step(180);
                        return ms;
                    }
                }
            }
            finally
            {
                Game.OnDiceRolled.RemoveListener(Settle);
            }

            throw new InvalidOperationException("The dice did not settle in 30 seconds.");
        }

        /// <summary>Frames of the throws that drew only the part of the table that moved.</summary>
        public int InPart { get; private set; }

        /// <summary>Presses Roll and draws every frame until the dice settle the table; what each frame took.</summary>
        public List<double> Throw()
        {
            var settled = false;
            void Settle(int[] _) => settled = true;
            var times = new List<double>();
            // The throw is measured at the table as a player watches it, not under a card shown between rounds.
            if (AdCard.Showing(world) is { } card)
            {
                card.CloseCard();
                Step(1);
            }

            Betting.rollButton!.OnClick.Invoke();
            Game.OnDiceRolled.AddListener(Settle);
            try
            {
                while (!settled)
                {
                    if (times.Count == 60 * 30)
                        throw new InvalidOperationException("The dice did not settle in 30 seconds.");
                    times.Add(Frame());
                    if (scene.DrawnPart is not null)
                        InPart++;
                }
            }
            finally
            {
                Game.OnDiceRolled.RemoveListener(Settle);
            }

            Step(180);
            return times;
        }

        /// <summary>
        /// Resizes the window back and forth, drawing two frames at each size, and back to the size it had; the resident
        /// megabytes after.
        /// </summary>
        public double Resize(int times)
        {
            var (width, height) = window.PixelSize;
            for (var i = 0; i < times; i++)
            {
                if (i % 2 == 0)
                    window.Resize(1900, 1000);
                else
                    window.Resize(GameWindow.MinimumWidth, GameWindow.MinimumHeight);
                Draw(2);
            }

            window.Resize(width, height);
            Draw(2);
            return ResidentMegabytes();
        }

        void WaitForBets(BettingController betting)
        {
            for (var f = 0; f < 60 * 20; f++)
            {
                if (Game.CurrentGameState == GameState.PlacingBets && betting.Mode.MayBet && !Game.IsPointOn)
                    return;
                if (world.FindFirst<WinningDialogue>() is { isShowingDialogue: true } dialogue)
                    dialogue.okButton?.OnClick.Invoke();
                if (Game.CurrentGameState == GameState.PlacingBets && Game.IsPointOn)
                    Game.ForceRoll(3, 4);
                Step(1);
            }

            throw new InvalidOperationException("The table did not open for a come-out roll.");
        }

        /// <summary>One frame as the host runs it; the milliseconds that drawing it took, to a finished picture.</summary>
        public double Frame()
        {
            PumpEvents();
            (world.ScreenWidth, world.ScreenHeight) = window.PixelSize;
            world.Step(FrameSeconds);
            return DrawOnly();
        }

        /// <summary>Frames stepped without drawing, where only the game's state matters.</summary>
        void Step(int frames)
        {
            for (var i = 0; i < frames; i++)
                world.Step(FrameSeconds);
        }

        public void Draw(int frames)
        {
            for (var i = 0; i < frames; i++)
                Frame();
        }

        double DrawOnly()
        {
            var (width, height) = window.PixelSize;
            var start = Stopwatch.GetTimestamp();
            composer.Compose(world, width, height);
            window.Swap();
            gl.Finish();
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        /// <summary>Draws a frame and saves it before it is shown, while the back buffer still holds it.</summary>
        public void Capture(string png)
        {
            var (width, height) = window.PixelSize;
            world.Step(FrameSeconds);
            composer.Compose(world, width, height);
            FrameCapture.Read(gl, width, height).SavePng(png);
            window.Swap();
        }

        void PumpEvents()
        {
            while (window.PollEvent(out _))
            {
            }
        }

        void Click(UiRect rect)
        {
            var c = rect.CanvasBounds.Center;
            var scale = world.ScreenHeight / 720f;
            var (x, y) = (c.X * scale, world.ScreenHeight - c.Y * scale);
            world.Input.Enqueue(InputEvent.Move(x, y));
            world.Input.Enqueue(InputEvent.Down(x, y));
            Step(1);
            world.Input.Enqueue(InputEvent.Up(x, y));
            Step(1);
        }
    }

    static void Print(string name, double value, string format) =>
        Console.WriteLine($"{name}: {value.ToString(format, CultureInfo.InvariantCulture)}");

    static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
