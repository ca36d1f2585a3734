/*
 * Pairs a table of layout data with two builders that turn values into scene objects. The standard
 * rows are computed once, when an instance is constructed, through a small row helper. The
 * builders read none of the instance's fields: the caller passes a row's values to the area
 * builder one at a time, and only name, kind, position, scale and colour go across. The dice
 * builder works on a scene that already holds its dice, so tag and place them before calling it.
 */
using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Graphics.Shapes;
using Quillbay.Engine.Physics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;

using Quillbay.Game.Table;

namespace Quillbay.Game.Unused;

/// <summary>
/// A table layout for building a scene by hand: sizes, colours and a list of thirteen standard bet areas. The payouts and
/// numbers here describe the layout only; what a bet pays is the rules' alone.
/// </summary>
public sealed class TableSetupAutomation
{
    /// <summary>One bet area of the layout.</summary>
    public sealed record BetAreaConfig
    {
        public string? name { get; init; }
        public BetType betType { get; init; } = BetType.PassLine;
        public Vector3 position { get; init; }
        public Vector3 scale { get; init; } = new(1, 0.1f, 1);
        public UiColor color { get; init; } = new(0, 1, 0, 1);
        public float payout { get; init; } = 1;
        /// <summary>
        /// Dice totals, matched with the list below. A total may stand in neither: the Don't Pass
        /// row has 12 in no list, and the Place rows name just their own number and 7.
        /// </summary>
        public int[] winNumbers { get; init; } = [];
        public int[] loseNumbers { get; init; } = [];
    }

    public SceneObject? existingTable;
    public Material? tableMaterial;
    public Material? betAreaMaterial;
    public Vector3 tableSize = new(3, 0.1f, 1.5f);
    public UiColor tableColor = new(0.05f, 0.4f, 0.05f, 1);
    public Texture2D? tableTexture;
    public SceneTemplate? dicePrefab;
    public Vector3 diceStartPosition = new(0, 0.5f, 0);
    public int numberOfDice = 2;
    public float betAreaHeight = 0.01f;
    public List<BetAreaConfig> betAreas = [];
    /// <summary>
    /// Built anew for each instance, so replacing a row in one layout leaves other instances as
    /// they were.
    /// </summary>
    public BetAreaConfig[] standardBetAreas = StandardBetAreas();

    /// <summary>
    /// Takes only the footprint: x and z place the area, w and d size it, while height 0.01 and
    /// thickness 0.1 are the same for each row. Don't Pass, with 0, -1.25, 15, 1, gets position (0,
    /// 0.01, -1.25) and scale (15, 0.1, 1).
    /// </summary>
    static BetAreaConfig Row(string name, BetType kind, float x, float z, float w, float d, UiColor color, float payout, int[] win, int[] lose) =>
        new()
        {
            name = name,
            betType = kind,
            position = new Vector3(x, 0.01f, z),
            scale = new Vector3(w, 0.1f, d),
            color = color,
            payout = payout,
            winNumbers = win,
            loseNumbers = lose,
        };

    static BetAreaConfig[] StandardBetAreas()
    {
        // Shared by the six Place rows, as the next colour is by the three centre bets; alpha 0.5
        // leaves them half transparent.
        var place = new UiColor(0.3f, 0.3f, 0.8f, 0.5f);
        var prop = new UiColor(0.8f, 0.3f, 0.3f, 0.5f);
        return
        [
            Row("Pass Line", BetType.PassLine, 0, -3, 15, 1.5f, new(0.1f, 0.5f, 0.1f, 0.5f), 1, [7, 11], [2, 3, 12]),
            Row("Don't Pass", BetType.DontPass, 0, -1.25f, 15, 1, new(0.5f, 0.1f, 0.1f, 0.5f), 1, [2, 3], [7, 11]),
            Row("Field", BetType.Field, 0, 1, 12, 2, new(0.5f, 0.5f, 0.1f, 0.5f), 1, [2, 3, 4, 9, 10, 11, 12], [5, 6, 7, 8]),
            Row("Come", BetType.Come, 0, 3, 8, 1.5f, new(0.1f, 0.5f, 0.5f, 0.5f), 1, [7, 11], [2, 3, 12]),
            Row("Place 4", BetType.Place4, -5, 3, 1, 1, place, 1.8f, [4], [7]),
            Row("Place 5", BetType.Place5, -3, 3, 1, 1, place, 1.4f, [5], [7]),
            Row("Place 6", BetType.Place6, -1, 3, 1, 1, place, 1.1666f, [6], [7]),
            Row("Place 8", BetType.Place8, 1, 3, 1, 1, place, 1.1666f, [8], [7]),
            Row("Place 9", BetType.Place9, 3, 3, 1, 1, place, 1.4f, [9], [7]),
            Row("Place 10", BetType.Place10, 5, 3, 1, 1, place, 1.8f, [10], [7]),
            Row("Any 7", BetType.Any7, -3, 0, 1.5f, 1, prop, 4, [7], [2, 3, 4, 5, 6, 8, 9, 10, 11, 12]),
            Row("Any Craps", BetType.AnyCraps, 0, 0, 1.5f, 1, prop, 7, [2, 3, 12], [4, 5, 6, 7, 8, 9, 10, 11]),
            Row("Hard 6", BetType.Hard6, 3, 0, 1.5f, 1, prop, 9, [6], [7]),
        ];
    }

    /// <summary>A cube of the area's size and colour with its <see cref="BetArea"/>, for a layout built by hand.</summary>
    public BetArea SetupBetArea(World world, string betAreaName, BetType betType, Vector3 position, Vector3 scale, UiColor color)
    {
        var obj = world.CreateObject(betAreaName);
        obj.Transform.Position = position;
        // The size lives in this scale alone. Mesh and collider below are both unit boxes, so the
        // clickable volume keeps to the visible one; sizing either of them as well would apply the
        // size twice.
        obj.Transform.LocalScale = scale;
        MeshRenderer.Add(obj, BoxShapes.Box(Vector3.One), new Material(betAreaName) { Color = new Vector4(color.R, color.G, color.B, color.A) });
        obj.AddComponent<BoxCollider>().Size = Vector3.One;
        var spot = obj.AddComponent<BetArea>();
        spot.betAreaName = betAreaName;
        spot.betType = betType;
        return spot;
    }

    /// <summary>A dice controller on <paramref name="diceParent"/> that throws every object tagged "Dice".</summary>
    public DiceController SetupDiceController(SceneObject diceParent)
    {
        var controller = diceParent.AddComponent<DiceController>();
        // Searches the whole world, not just below the parent, and fills the list at once: dice
        // tagged later are not picked up, and without a match the list is empty.
        controller.dice = [.. diceParent.World.Roots.SelectMany(Tree).Where(o => o.Tag == "Dice")];
        controller.diceContainer = diceParent.Transform;
        controller.rollStartPosition = diceParent.Transform;
        return controller;
    }

    /// <summary>
    /// Yields the object itself first, then each child's subtree in turn, so dice nested at any
    /// depth are found; a childless object yields just itself.
    /// </summary>
    static IEnumerable<SceneObject> Tree(SceneObject root) => root.Children.SelectMany(Tree).Prepend(root);
}
