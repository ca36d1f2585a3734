using System.Numerics;
using Quillbay.Engine.Physics;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Art;
using Quillbay.Game.Core;

namespace Quillbay.Game.Scene;

/// <summary>
/// The dice and what they roll on: the felt's and walls' colliders and the two dice with their controller. The game and
/// the dice bench build the same stage, so the fairness the bench measures is the game's own. Its numbers were measured
/// together: change any of them and measure the dice again.
/// </summary>
public static class DiceStage
{
    public const string TableLayer = "Table";
    public const string WallLayer = "DiceWalls";
    public const string DiceLayer = "Dice";

    public const float DieEdge = DiceArt.Edge;
    public const float Gravity = 14f;
    public const float WallHeight = 4f;

    /// <summary>The felt and the walls are this thick, so that no fast die passes through them within one step.</summary>
    public const float Thickness = 1f;

    public static readonly Vector3 SpawnPoint = new(-1.2f, 0.3f, 0);
    public static readonly Vector3 RestPoint = new(1f, 0, 0);

    /// <summary>
    /// About where the camera sits over a 16:9 window, the widest view it takes: the leaning walls follow the lines of
    /// sight from here. A squarer window moves the camera back and up, where the same walls keep the dice farther inside.
    /// </summary>
    public static readonly Vector3 SightPoint = new(0, 3.63f, -1.06f);

    /// <summary>
    /// The felt grips hard enough to tip a die over: a die spinning about the upright as it lands would otherwise skid to
    /// rest on the face it was thrown with, and with a grip of 0.4 a die showed its last face again measurably too often.
    /// </summary>
    static readonly PhysicsMaterial Felt = new(Friction: 0.6f, Restitution: 0.73f);
    static readonly PhysicsMaterial Wall = new(Friction: 0.3f, Restitution: 0.8f);
    static readonly PhysicsMaterial Die = new(Friction: 0f, Restitution: 0.3f);

    /// <summary>Builds the stage and returns the controller of its dice.</summary>
    public static DiceController Build(World world)
    {
        var physics = world.System<PhysicsWorld>();
        physics.Gravity = new Vector3(0, -Gravity, 0);
        var table = physics.Layers.Define(TableLayer);
        var walls = physics.Layers.Define(WallLayer);
        var diceLayer = physics.Layers.Define(DiceLayer);
        // The dice meet only the felt, the walls and each other: the bet spots' hit areas are no obstacles to them.
        for (var layer = 0; layer < PhysicsLayers.Count; layer++)
            if (layer != table && layer != walls && layer != diceLayer)
                physics.IgnoreLayerCollision(diceLayer, layer);
        // The pointer passes through the unseen walls and the dice to the bet spots below.
        physics.PointerMask = new LayerMask(physics.PointerMask.Value & ~((1 << walls) | (1 << diceLayer)));

        var stage = world.CreateObject("DiceStage");
        BuildTable(world, stage, table, walls);

        var spawn = world.CreateObject("DiceSpawnPoint", stage);
        spawn.Transform.Position = SpawnPoint;
        var rest = world.CreateObject("DiceRestPoint", stage);
        rest.Transform.Position = RestPoint;

        var holder = world.CreateObject("Dice", stage);
        var controller = new DiceController
        {
            diceSpawnPoint = spawn.Transform,
            diceRestPoint = rest.Transform,
            tableLayerMask = physics.Layers.GetMask(TableLayer),
            minimumRestHeight = DieEdge / 2,
        };
        for (var i = 1; i <= 2; i++)
            controller.dice.Add(BuildDie(world, holder, $"Die{i}", diceLayer));
        holder.AddComponent(controller);
        return controller;
    }

    static void BuildTable(World world, SceneObject stage, int tableLayer, int wallLayer)
    {
        const float half = Thickness / 2;
        const float outerWidth = TableLayout.FeltWidth + 2 * Thickness;
        const float outerDepth = TableLayout.FeltDepth + 2 * Thickness;
        // The felt's top is the table at y = 0; it reaches under the walls so that no corner is open.
        Box(world, stage, "FeltCollider", new Vector3(0, -half, 0), new Vector3(outerWidth, Thickness, outerDepth),
            Felt, tableLayer);
        var wallY = WallHeight / 2;
        Box(world, stage, "WallFar", new Vector3(TableLayout.HalfWidth + half, wallY, 0),
            new Vector3(Thickness, WallHeight, outerDepth), Wall, wallLayer);
        Box(world, stage, "WallNear", new Vector3(-TableLayout.HalfWidth - half, wallY, 0),
            new Vector3(Thickness, WallHeight, outerDepth), Wall, wallLayer);
        Box(world, stage, "WallBack", new Vector3(0, wallY, TableLayout.HalfDepth + half),
            new Vector3(outerWidth, WallHeight, Thickness), Wall, wallLayer);
        Box(world, stage, "WallFront", new Vector3(0, wallY, -TableLayout.HalfDepth - half),
            new Vector3(outerWidth, WallHeight, Thickness), Wall, wallLayer);
        BuildLeaningWalls(world, stage, wallLayer);
    }

    /// <summary>
    /// Above the rail the far and side walls lean in along the player's line of sight, through the rail's top: a die that
    /// flies high near them bounces where the rail's edge is drawn, instead of off a wall straight above it, which put the
    /// die in the dark room beyond the rail on screen. Below where they meet the upright walls these are never touched,
    /// so low throws bounce as before. The near wall needs none: the player looks over it.
    /// </summary>
    static void BuildLeaningWalls(World world, SceneObject stage, int wallLayer)
    {
        // Where the rail's top is crossed by the line of sight, a little inside its outer edge.
        const float reach = TableLayout.RailWidth * 0.75f;
        const float above = TableLayout.RailHeight;
        var sideLean = MathF.Atan2(TableLayout.HalfWidth + reach, SightPoint.Y - above);
        var farLean = MathF.Atan2(TableLayout.HalfDepth + reach - SightPoint.Z, SightPoint.Y - above);
        const float length = WallHeight;
        const float width = TableLayout.FeltWidth + 2 * Thickness + 2 * WallHeight;
        foreach (var side in (float[])[-1, 1])
        {
            // Local y runs up the wall's face, local x points out of the table.
            var up = new Vector3(-side * MathF.Sin(sideLean), MathF.Cos(sideLean), 0);
            var outward = new Vector3(side * MathF.Cos(sideLean), MathF.Sin(sideLean), 0);
            var foot = new Vector3(side * (TableLayout.HalfWidth + reach), above, 0);
            Box(world, stage, side < 0 ? "LeanNear" : "LeanFar", foot + up * (length / 2) + outward * (Thickness / 2),
                new Vector3(Thickness, length, width), Wall, wallLayer, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * sideLean));
        }

        var backUp = new Vector3(0, MathF.Cos(farLean), -MathF.Sin(farLean));
        var backOut = new Vector3(0, MathF.Sin(farLean), MathF.Cos(farLean));
        var backFoot = new Vector3(0, above, TableLayout.HalfDepth + reach);
        Box(world, stage, "LeanBack", backFoot + backUp * (length / 2) + backOut * (Thickness / 2),
            new Vector3(width, length, Thickness), Wall, wallLayer, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -farLean));
    }

    static void Box(World world, SceneObject parent, string name, Vector3 centre, Vector3 size,
        PhysicsMaterial material, int layer, Quaternion? rotation = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = layer;
        obj.Transform.Position = centre;
        obj.Transform.Rotation = rotation ?? Quaternion.Identity;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Material = material;
    }

    static SceneObject BuildDie(World world, SceneObject holder, string name, int layer)
    {
        var die = world.CreateObject(name, holder);
        die.Tag = "Dice";
        die.Layer = layer;
        die.Transform.Position = SpawnPoint;
        var box = die.AddComponent<BoxCollider>();
        box.Size = new Vector3(DieEdge);
        box.Material = Die;
        die.AddComponent<RigidBody>().IsKinematic = true;
        DiceArt.Dress(die);
        die.AddComponent<DiceReflectionAssigner>();
        return die;
    }
}
