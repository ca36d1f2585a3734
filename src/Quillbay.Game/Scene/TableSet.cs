using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Graphics.Shapes;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;
using Quillbay.Game.Table;
using Quillbay.Game.Table.Setup;

namespace Quillbay.Game.Scene;

/// <summary>
/// The table's set: the camera, the lights, the felt with its texture, the rail and the room around it. No colliders:
/// the physics adds its own. The felt lies at y = 0, centred on the origin, its long side along x.
/// </summary>
public static class TableSet
{
    public const string TableName = "CrapsTable";

    /// <summary>Builds the set and returns the table's object, which holds what comes and goes with it, and the camera.</summary>
    public static (SceneObject Table, SceneObject Camera) Build(World world)
    {
        var library = world.System<ArtLibrary>();
        BuildLights(world);
        var table = world.CreateObject(TableName);
        BuildFelt(world, table);
        BuildRail(world, table, library);
        BuildRoom(world, library);
        var camera = BuildCamera(world);
        BuildSetupHelpers(world);
        return (table, camera);
    }

    /// <summary>
    /// The set-up helpers a finished scene keeps: the table reset, which puts the table back at the origin whatever an edit
    /// left, and the holders of the dice and screen settings the scene is built with. The camera reset stays out: its fixed
    /// pose would undo the framing that fits the table to every window.
    /// </summary>
    static void BuildSetupHelpers(World world)
    {
        var setup = world.CreateObject("SceneSetup");
        setup.AddComponent<TableReset>();
        setup.AddComponent(new DiceSetupAutomation
        {
            diceSize = DiceArt.Edge,
            diceColor = Theme.Dice,
            dotsColor = UiColor.White,
            diceSpawnPosition = DiceStage.SpawnPoint,
        });
        setup.AddComponent(new UISetupAutomation
        {
            mainMenuBackgroundColor = Theme.Room,
            gameUIBackgroundColor = Theme.Panel,
            buttonColor = Theme.Gold,
        });
    }

    static void BuildFelt(World world, SceneObject table)
    {
        var felt = world.CreateObject("Felt", table);
        var surface = felt.AddComponent<FeltSurface>();
        surface.Width = TableLayout.FeltWidth;
        surface.Depth = TableLayout.FeltDepth;
        // The printed layout draws in texture pixels from the far-left corner; the felt hands out world units from its centre.
        surface.Print = canvas =>
        {
            canvas.Translate(-TableLayout.HalfWidth, -TableLayout.HalfDepth);
            canvas.Scale(1 / surface.PixelsPerUnit);
            FeltPrint.Paint(canvas, surface.PixelsPerUnit);
        };
        // The table is hidden until the player sits down: the felt paints meanwhile instead of holding up the first frame.
        var material = new Material("felt") { Texture = surface.PaintInBackground(), Gloss = 0.05f, Specular = 0.04f };
        MeshRenderer.Add(felt, FlatShapes.Plane(TableLayout.FeltWidth, TableLayout.FeltDepth, 8), material, castsShadows: false);
    }

    static void BuildRail(World world, SceneObject table, ArtLibrary library)
    {
        // Hidden with the table until Play, like the felt: their grain is painted once the game is on screen.
        var late = table.AddComponent<LateArt>();
        var pad = world.CreateObject("Rail Pad", table);
        MeshRenderer.Add(pad, RailArt.Pad(TableLayout.FeltWidth, TableLayout.FeltDepth, TableLayout.RailWidth, TableLayout.RailHeight),
            library.Get("rail pad", l => RailArt.PadMaterial(l, late)));
        var wood = world.CreateObject("Rail", table);
        MeshRenderer.Add(wood, RailArt.WoodTop(TableLayout.FeltWidth, TableLayout.FeltDepth, TableLayout.RailWidth, TableLayout.RailHeight),
            library.Get("rail wood", l => RailArt.WoodMaterial(l, late)));
    }

    /// <summary>
    /// A dark floor under the table with the lamp's spill painted in, so the room around the table is not a flat fill. It
    /// is unlit: the spill is already in its texture, and it costs next to nothing to draw.
    /// </summary>
    static void BuildRoom(World world, ArtLibrary library)
    {
        var floor = world.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.9f, 0.3f);
        var material = library.Get("floor", RoomArt.FloorMaterial);
        var renderer = MeshRenderer.Add(floor, FlatShapes.Plane(16, 12), material, castsShadows: false);
        renderer.ReceivesShadows = false;
    }

    static void BuildLights(World world)
    {
        var lamp = world.CreateObject("Table Lamp").AddComponent<Light>();
        lamp.Kind = LightKind.Spot;
        // Above and in front of the player, a little to the left: shadows fall away and to the right, where they show.
        lamp.Transform.Position = new Vector3(-0.9f, 2.4f, -1.9f);
        lamp.Transform.LookAt(new Vector3(0.05f, 0, 0.1f));
        lamp.SpotAngle = 80;
        lamp.InnerSpotAngle = 30;
        lamp.Range = 9;
        lamp.Color = Rgba.Hex("#FFF1DC");
        lamp.Intensity = 3.2f;
        lamp.CastsShadows = true;
        lamp.ShadowStrength = 0.9f;
        lamp.ShadowSoftness = 0.008f;

        var fill = world.CreateObject("Fill Light").AddComponent<Light>();
        fill.Transform.EulerAngles = new Vector3(35, 15, 0);
        fill.Color = Rgba.Hex("#C9D6E8");
        fill.Intensity = 0.25f;

        var ambient = world.CreateObject("Ambient").AddComponent<AmbientLight>();
        ambient.SkyColor = Rgba.Hex("#5A6573");
        ambient.GroundColor = Rgba.Hex("#1C3A2C");
        ambient.Intensity = 0.55f;

        var probe = world.CreateObject("Reflection Probe").AddComponent<ReflectionProbe>();
        probe.SetGradient(Rgba.Hex("#3A3F48"), Rgba.Hex("#161B21"), Rgba.Hex("#0F4A31"));
        probe.AddLamp(new ReflectionProbe.Lamp(new Vector3(0, 1, -0.25f), Rgba.Hex("#FFF1DC"), 7, 11));
        probe.AddLamp(new ReflectionProbe.Lamp(new Vector3(-0.8f, 0.6f, -0.6f), Rgba.Hex("#C9D6E8"), 1.2f, 20));
    }

    static SceneObject BuildCamera(World world)
    {
        var obj = world.CreateObject("Main Camera");
        obj.Tag = "MainCamera";
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 34;
        camera.NearClip = 0.1f;
        camera.FarClip = 40;
        camera.ClearColor = Rgba.Hex("#10161C");
        var framing = obj.AddComponent<TableFraming>();
        // Steep enough that a die bouncing high off the back wall stays in the window: at 60 degrees one throw in forty
        // sent a die above its top edge; at 75 none of 400 did, and the table still fills the band.
        framing.Pitch = 75;
        float x = TableLayout.HalfWidth + TableLayout.RailWidth, z = TableLayout.HalfDepth + TableLayout.RailWidth;
        framing.Extents =
        [
            new(-x, TableLayout.RailHeight, z), new(x, TableLayout.RailHeight, z),
            new(-x, TableLayout.RailHeight, -z), new(x, TableLayout.RailHeight, -z),
            new(-x, -0.06f, -z), new(x, -0.06f, -z),
        ];
        framing.Fit();
        return obj;
    }
}
