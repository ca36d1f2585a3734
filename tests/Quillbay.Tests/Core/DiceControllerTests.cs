/*
 * These tests run real dice physics: DiceController throws two dice, waits for them to settle,
 * reads their faces and reports the values to listeners. Stage builds a seeded world with the dice
 * table and collects the reported values, and its Throw steps frames until the dice are read.
 * Further tests cover the game's use of the controller, the camera's view, sound, the time limit,
 * refusals, the face table and which layers rays and dice meet. Fixed seeds make the random throws
 * repeatable, so failures can be reproduced.
 */
using System.Numerics;
using Quillbay.Engine.Audio;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Input;
using Quillbay.Engine.Physics;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Scene;

namespace Quillbay.Tests.Core;

public class DiceControllerTests
{
    /// <summary>
    /// Owns the world and must be disposed. The seed is the caller's choice because the path of a
    /// throw depends on it.
    /// </summary>
    sealed class Stage : IDisposable
    {
        public Stage(int seed)
        {
            World = new World(new WorldOptions { ThrowOnException = true, Seed = seed });
            World.LoadScene(w => Dice = DiceStage.Build(w));
            // Keeps the arrays themselves, not copies. Tests that look back over several throws
            // therefore rely on the controller handing out a new array for each one; a reused
            // array would make the earlier entries show the last throw.
            Dice.OnDiceSettled += values => Settled.Add(values);
            // Gives the components a first frame before a test throws.
            World.Step(1 / 60.0);
        }

        public World World { get; }
        public DiceController Dice { get; private set; } = null!;
        public List<int[]> Settled { get; } = [];
        /// <summary>
        /// The cast assumes a memory log; with another log in the world options, reading this would
        /// fail.
        /// </summary>
        public MemoryLog Log => (MemoryLog)World.Log;

        /// <summary>Throws and runs frames until the dice are read; the highest x that any die reached on the way.</summary>
        public float Throw()
        {
            Assert.True(Dice.RollDice());
            var farthest = float.MinValue;
            // Stops after 600 frames, or 10 seconds, so dice that never settle fail the check
            // below instead of hanging the run.
            for (var frames = 0; Dice.IsRolling && frames < 600; frames++)
            {
                World.Step(1 / 60.0);
                foreach (var die in Dice.dice)
                    farthest = MathF.Max(farthest, die.Transform.Position.X);
            }

            Assert.False(Dice.IsRolling);
            return farthest;
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// An alignment of 1 means that the face points straight up. The tight tolerance thus checks
    /// that the die lies flat, not just which face is highest.
    /// </summary>
    static void AssertShowsOnTop(SceneObject die, int value)
    {
        var (top, alignment) = DieFaces.TopFace(die.Transform.Rotation);
        Assert.Equal(value, top);
        Assert.Equal(1f, alignment, 0.0001f);
    }

    [Fact]
    public void A_throw_flies_down_the_table_to_the_far_wall_and_settles_flat_on_the_felt_showing_the_values()
    {
        using var stage = new Stage(seed: 7);

        var farthest = stage.Throw();

        // A die's centre comes within half an edge of the far wall's face: it reached the wall.
        Assert.True(farthest > TableLayout.HalfWidth - DiceStage.DieEdge, $"farthest x {farthest}");
        var values = Assert.Single(stage.Settled);
        // The listener gets the same array that the controller exposes, so changing it in a
        // listener would change diceValues too.
        Assert.Same(stage.Dice.diceValues, values);
        Assert.All(values, v => Assert.InRange(v, 1, 6));
        Assert.Equal(values[0] + values[1], stage.Dice.GetDiceSum());
        var report = stage.Dice.LastThrow!;
        Assert.False(report.CutOff);
        // The throw must come to rest by itself within 1 to 4 seconds, without being cut off.
        Assert.InRange(report.Seconds, 1f, 4f);
        for (var i = 0; i < 2; i++)
        {
            var die = stage.Dice.dice[i];
            AssertShowsOnTop(die, values[i]);
            var p = die.Transform.Position;
            Assert.InRange(p.X, -TableLayout.HalfWidth, TableLayout.HalfWidth);
            Assert.InRange(p.Z, -TableLayout.HalfDepth, TableLayout.HalfDepth);
            // The felt lies at height 0, so a resting die has its centre half an edge above it.
            Assert.Equal(DiceStage.DieEdge / 2, p.Y, 0.003f);
            // A kinematic body is no longer moved by forces or contacts, so the faces can't change
            // once they have been read.
            Assert.True(die.GetComponent<RigidBody>()!.IsKinematic);
        }

        Assert.True(stage.Log.Contains("[DiceController] Dice settled with values: [" + values[0] + ", " + values[1] + "]"));
    }

    /// <summary>
    /// Twelve throws give 24 faces. The same seed must repeat them exactly, and another seed must
    /// differ. At least four distinct faces guard against dice that are random in flight but keep
    /// landing alike.
    /// </summary>
    [Fact]
    public void The_seed_alone_decides_a_run_of_throws_and_the_faces_vary_from_throw_to_throw()
    {
        static List<int> Run(int seed)
        {
            using var stage = new Stage(seed);
            for (var i = 0; i < 12; i++)
                stage.Throw();
            return [.. stage.Settled.SelectMany(v => v)];
        }

        var first = Run(seed: 3);

        Assert.Equal(first, Run(seed: 3));
        Assert.NotEqual(first, Run(seed: 4));
        Assert.True(first.Distinct().Count() >= 4, string.Join(",", first));
    }

    [Fact]
    public void The_game_s_roll_throws_the_dice_and_plays_on_with_the_values_they_settle_on()
    {
        using var stage = new Stage(seed: 13);
        var game = stage.World.CreateObject("GameManager").AddComponent<GameManager>();
        // The manager needs a frame of its own after being added, since the stage's first frame is
        // already over.
        stage.World.Step(1 / 60.0);
        game.StartNewGame();
        Assert.Equal("", game.PlaceBet(BetType.PassLine, 10));
        var rolled = new List<int[]>();
        game.OnDiceRolled.AddListener(values => rolled.Add(values));

        game.RollDice();
        Assert.Equal(GameState.RollingDice, game.CurrentGameState);
        Assert.True(stage.Dice.IsRolling);
        // Five seconds leaves room for the throw and for settling the bets. The values announced
        // must be those read from the dice, and a missing ad component costs a warning without
        // stopping the round.
        stage.World.RunFor(5);

        Assert.Equal(stage.Dice.diceValues, Assert.Single(rolled));
        Assert.Equal(GameState.PlacingBets, game.CurrentGameState);
        Assert.True(stage.Log.Contains("AdManager not found - could not notify of dice roll completion", LogLevel.Warning));
    }

    /// <summary>
    /// One frame after the throw the source must still be silent, and after about 0.6 seconds it
    /// must be playing. Starting the sound inside RollDice would fail the first check.
    /// </summary>
    [Fact]
    public void The_roll_sounds_as_the_dice_land_on_the_felt_not_as_they_leave_the_hand()
    {
        using var stage = new Stage(seed: 21);
        var source = stage.Dice.Object.AddComponent<AudioSource>();
        stage.Dice.diceAudioSource = source;
        stage.Dice.diceRollSounds = [new AudioClip("roll", new float[4800], 1, 48000)];

        Assert.True(stage.Dice.RollDice());
        stage.World.Step(1 / 60.0);
        Assert.False(source.IsPlaying);
        stage.World.RunFor(0.6);

        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Under_the_game_s_camera_the_dice_stay_in_the_window_on_all_but_the_rarest_bounce()
    {
        using var world = new World(new WorldOptions { ThrowOnException = true, Seed = 5 });
        world.LoadScene(w =>
        {
            TableSet.Build(w);
            DiceStage.Build(w);
        });
        world.Step(1 / 60.0);
        var dice = world.FindFirst<DiceController>()!;
        var camera = Camera.Main!;
        var throwsOutOfView = 0;

        for (var t = 0; t < 200; t++)
        {
            Assert.True(dice.RollDice());
            var outOfView = false;
            // Has no frame limit of its own and relies on the controller's time limit to end each
            // throw.
            while (dice.IsRolling)
            {
                world.Step(1 / 60.0);
                foreach (var die in dice.dice)
                {
                    // Projects the die's centre into the 1280 by 720 window, so a die with just a
                    // corner outside still counts as visible.
                    var screen = camera.WorldToScreenPoint(die.Transform.Position);
                    outOfView |= screen.X is < 0 or > 1280 || screen.Y is < 0 or > 720;
                }
            }

            // A throw counts once, however many frames or dice were outside.
            throwsOutOfView += outOfView ? 1 : 0;
        }

        // A die can bounce as high as 1.4 off the back wall; a camera that held every such bounce would no longer look
        // from the player's side. About one throw in a thousand leaves the window for a moment; one in forty did at a
        // shallower angle.
        Assert.InRange(throwsOutOfView, 0, 1);
    }

    /// <summary>
    /// The refused call must not restart or disturb the throw in progress, so listeners hear of one
    /// result.
    /// </summary>
    [Fact]
    public void A_second_call_while_the_dice_fly_is_refused_and_the_throw_is_read_once()
    {
        using var stage = new Stage(seed: 11);

        Assert.True(stage.Dice.RollDice());
        Assert.False(stage.Dice.RollDice());
        stage.World.RunFor(5);

        Assert.Single(stage.Settled);
    }

    [Fact]
    public void A_throw_still_moving_at_the_time_limit_is_cut_off_and_read_where_it_lies()
    {
        using var stage = new Stage(seed: 5);
        // Shorter than the 1 second minimum that a normal throw is held to above, so the dice are
        // certain to be still moving.
        stage.Dice.rollDuration = 0.5f;

        stage.Throw();

        var report = stage.Dice.LastThrow!;
        Assert.True(report.CutOff);
        // The upper bound leaves 0.05 seconds, three frames at 60 per second, for the limit to be
        // noticed. The dice must then lie exactly flat, so a cut-off throw has its dice
        // straightened and not just read.
        Assert.InRange(report.Seconds, 0.5f, 0.55f);
        for (var i = 0; i < 2; i++)
            AssertShowsOnTop(stage.Dice.dice[i], stage.Dice.diceValues[i]);
    }

    /// <summary>
    /// Each row leaves out one requirement, so the message must name the one that is missing. A
    /// refusal also has to leave IsRolling false, or later throws would be blocked.
    /// </summary>
    [Theory]
    [InlineData(false, true, "DiceController is missing diceSpawnPoint or diceRestPoint references!")]
    [InlineData(true, false, "No dice assigned to DiceController!")]
    public void Dice_that_are_not_set_up_refuse_to_throw_and_say_why(bool withPoints, bool withDice, string error)
    {
        using var world = new World(new WorldOptions { ThrowOnException = true });
        var dice = world.CreateObject("Dice").AddComponent<DiceController>();
        if (withPoints)
        {
            dice.diceSpawnPoint = world.CreateObject("spawn").Transform;
            dice.diceRestPoint = world.CreateObject("rest").Transform;
        }

        if (withDice)
            dice.dice.Add(world.CreateObject("die"));
        world.Step(1 / 60.0);

        Assert.False(dice.RollDice());
        Assert.False(dice.IsRolling);
        Assert.True(((MemoryLog)world.Log).Contains(error, LogLevel.Error));
    }

    /// <summary>
    /// Places the dice without a flight, yet still reports the values to listeners. The height of
    /// 0.5 is well above the natural resting height and must win over it.
    /// </summary>
    [Fact]
    public void Settling_as_given_faces_lays_the_dice_flat_showing_them_and_lifts_them_to_the_least_height()
    {
        using var stage = new Stage(seed: 2);
        stage.Dice.minimumRestHeight = 0.5f;

        stage.Dice.SettleAs(3, 5);

        Assert.Equal([3, 5], Assert.Single(stage.Settled));
        AssertShowsOnTop(stage.Dice.dice[0], 3);
        AssertShowsOnTop(stage.Dice.dice[1], 5);
        Assert.All(stage.Dice.dice, d => Assert.Equal(0.5f, d.Transform.Position.Y));
    }

    /// <summary>
    /// Unturned, the die shows 6. A quarter turn about Z brings its +X side up, which reads 5, and
    /// one about X brings its -Z side up, which reads 3. After remapping the same turns read 1 and
    /// 4, so the arguments begin with the top face, end with the bottom and have the -Z side
    /// fourth. The table variable was fetched earlier, so the mapping must change in place.
    /// </summary>
    [Fact]
    public void The_face_table_reads_the_highest_face_and_can_be_remapped()
    {
        using var stage = new Stage(seed: 4);
        var table = stage.Dice.diceFaceDirections;
        var onItsSide = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

        Assert.Equal((6, 1f), table.Read(Quaternion.Identity));
        Assert.Equal(5, table.Read(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)).Value);
        Assert.Equal(3, table.Read(onItsSide).Value);

        stage.Dice.UpdateFaceMapping(1, 2, 3, 4, 5, 6);

        Assert.Equal(1, table.Read(Quaternion.Identity).Value);
        Assert.Equal(4, table.Read(onItsSide).Value);
        Assert.True(stage.Log.Contains("[DiceController] Face mapping updated successfully!"));
        Assert.True(stage.Log.Contains("[DiceController] Top face (Up direction) = 1"));
        Assert.True(stage.Log.Contains("[DiceController] Bottom face (Down direction) = 6"));
    }

    /// <summary>
    /// The second die waits 0.1 further along X than the first, so the two don't share a place.
    /// </summary>
    [Fact]
    public void The_dice_wait_for_the_first_throw_lying_flat_on_the_felt_at_the_spawn_point()
    {
        using var stage = new Stage(seed: 9);

        for (var i = 0; i < 2; i++)
        {
            var die = stage.Dice.dice[i];
            Assert.Equal(DiceStage.SpawnPoint.X + 0.1f * i, die.Transform.Position.X, 0.0001f);
            Assert.Equal(DiceStage.DieEdge / 2, die.Transform.Position.Y, 0.0001f);
            Assert.Equal(1f, DieFaces.TopFace(die.Transform.Rotation).Alignment, 0.0001f);
        }
    }

    [Fact]
    public void The_pointer_passes_through_the_walls_and_dice_to_the_felt_while_physics_rays_still_meet_the_walls()
    {
        using var stage = new Stage(seed: 1);
        var physics = stage.World.System<PhysicsWorld>();
        var pointer = stage.World.GetService<IScenePointerRaycaster>()!;

        // From above the player's side, down past the near wall's top onto the felt's edge.
        var down = new Ray(new Vector3(0, 6, -TableLayout.HalfDepth + 0.01f), -Vector3.UnitY);
        Assert.True(pointer.RaycastForPointer(down, 100, out var target, out var point));
        Assert.Equal("FeltCollider", target.Name);
        Assert.Equal(0f, point.Y, 0.001f);
        // Starts 1 above the die and points down, so the die would be hit first if it took part in
        // pointer rays.
        var overDie = new Ray(stage.Dice.dice[0].Transform.Position + new Vector3(0, 1, 0), -Vector3.UnitY);
        Assert.True(pointer.RaycastForPointer(overDie, 100, out target, out _));
        Assert.Equal("FeltCollider", target.Name);

        // Nor do the dice meet the bet spots' hit areas, which lie on the default layer.
        Assert.True(physics.GetIgnoreLayerCollision(LayerMask.NameToLayer(DiceStage.DiceLayer), PhysicsLayers.Default));
        // An ordinary physics ray, 0.1 above the felt, must stop at the far wall's face. This
        // shows that the walls are filtered out for the pointer and not missing from physics.
        Assert.True(physics.Raycast(new Ray(new Vector3(0, 0.1f, 0), Vector3.UnitX), out var hit, 5));
        Assert.Equal("WallFar", hit.Object.Name);
        Assert.Equal(TableLayout.HalfWidth, hit.Point.X, 0.001f);
    }

    /// <summary>
    /// Setting the probe on the shared material would change other objects that use it, so the
    /// shared one must stay without a reflection. The second object has no renderer, and since the
    /// scene does hold a probe, it is the missing renderer that causes the warning.
    /// </summary>
    [Fact]
    public void The_reflection_assigner_gives_the_die_s_own_material_the_scene_s_probe_or_warns_without_one()
    {
        using var world = new World(new WorldOptions { ThrowOnException = true });
        var probe = world.CreateObject("probe").AddComponent<ReflectionProbe>();
        var shared = new Material("dice");
        var die = world.CreateObject("die");
        die.AddComponent<MeshRenderer>().SharedMaterial = shared;
        die.AddComponent<DiceReflectionAssigner>();
        var bare = world.CreateObject("bare");
        bare.AddComponent<DiceReflectionAssigner>();

        world.Step(1 / 60.0);

        Assert.Same(probe, die.GetComponent<MeshRenderer>()!.Material!.Reflection);
        Assert.Null(shared.Reflection);
        Assert.True(((MemoryLog)world.Log).Contains("Reflection Probe or Dice Renderer not found!", LogLevel.Warning));
    }
}
