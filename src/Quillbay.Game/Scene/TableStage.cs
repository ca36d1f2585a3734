using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Graphics.Shapes;
using Quillbay.Engine.Physics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;
using Quillbay.Game.Core;
using Quillbay.Game.Table;

namespace Quillbay.Game.Scene;

/// <summary>
/// Lays out the betting table: the controller, one spot for each entry of <see cref="TableSpots.All"/> with its hit area
/// and hover light, and the chip denominations. The spots' hit areas are a hair above the felt so the pointer meets them
/// first; the dice are told to ignore them, so they are never obstacles.
/// </summary>
public static class TableStage
{
    /// <summary>Thickness of a spot's hit area.</summary>
    const float HitThickness = 0.002f;

    /// <summary>Big enough that a chip's value reads from the player's seat, small enough to sit inside the hardway cells.</summary>
    internal const float ChipRadius = 0.054f;

    /// <summary>
    /// Canvas units that a world unit of felt spans on screen at the least: along the far edge, at the widest window. A
    /// label kept to a spot's width at this rate stays inside the spot wherever the spot is.
    /// </summary>
    const float LeastCanvasPerUnit = 280f;

    /// <summary>The object that holds every spot, with the chips and labels on it.</summary>
    public const string SpotsName = "BettingAreas";

    /// <summary>
    /// Builds the table's controller, spots and controls. The puck and the last roll's cameras go under
    /// <paramref name="table"/>, the set's table, so that they are put away with it; the chips click through
    /// <paramref name="sounds"/>.
    /// </summary>
    public static TableParts Build(World world, SceneObject? table = null, AudioManager? sounds = null)
    {
        var holder = world.CreateObject(SpotsName);
        var controllerObject = world.CreateObject("BettingController");
        var controller = controllerObject.AddComponent<BettingController>();
        world.System<ChipStacks>().Watch(controller);
        controller.errorMessageFadeSpeed = 0.25f;
        controller.sounds = sounds;
        controller.Chips.ChipParent = holder;

        var hover = new Material("SpotHover") { Color = new Vector4(0, 0, 0, 1), Additive = true, Unlit = true };
        foreach (var spec in TableSpots.All)
            controller.betAreas.Add(BuildSpot(world, holder, spec, hover, controller));

        foreach (var (value, name, color) in TableChips.Denominations)
        {
            controller.chipTypes.Add(new ChipData
            {
                chipName = name,
                chipValue = value,
                chipColor = color,
                chipPrefab = ChipTemplate((float)value, name),
            });
        }

        controller.lockIconPrefab = LockIconTemplate();
        controller.betInfoTextPrefab = new SceneTemplate("BetInfoText", label =>
        {
            var text = label.AddComponent<WorldText>();
            text.FontSize = 20;
            text.Weight = FontWeight.ExtraBold;
            text.Color = Theme.OnGold;
            text.Background = Theme.Gold;
            text.BackgroundRadius = 10;
            // Above the stack on screen, so the amount floats over the chips instead of hiding them.
            text.ScreenOffset = new Vector2(0, 26);
            label.AddComponent(new BetInfoText { showDebugCube = false });
        });
        var hud = TableHud.Build(world, controller);
        var (balance, puck) = TableDisplays.Build(world, controller, hud, table);
        return new TableParts(controller, holder, hud.Object, puck, balance);
    }

    static BetArea BuildSpot(World world, SceneObject holder, SpotSpec spec, Material hover, BettingController controller)
    {
        var obj = world.CreateObject(spec.Name, holder);
        obj.Transform.LocalPosition = new Vector3(spec.X, 0, spec.Z);
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = new Vector3(spec.Width, HitThickness, spec.Depth);
        collider.Center = new Vector3(0, HitThickness / 2, 0);
        MeshRenderer.Add(obj, FlatShapes.Plane(spec.Width, spec.Depth), hover, castsShadows: false);

        var stack = new Vector3(spec.Stack.X, 0, spec.Stack.Y);
        var label = world.CreateObject("AmountLabel", obj);
        label.Transform.LocalPosition = stack;
        var amount = label.AddComponent<WorldText>();
        amount.FontSize = 15;
        amount.Weight = FontWeight.Bold;
        amount.Color = Theme.Print;
        amount.Background = new UiColor(0.06f, 0.08f, 0.1f, 0.88f);
        amount.BackgroundBorder = Theme.Gold.WithAlpha(0.7f);
        amount.BackgroundRadius = 9;
        amount.BackgroundPadding = new Vector2(8, 2);
        // Just below the chips on screen, so the stack never hides its amount and the amount never hides a chip.
        amount.ScreenOffset = new Vector2(0, -25);
        // Inside its spot however large the amount: a one-roll cell is narrower than "$50,000".
        amount.MaxWidth = spec.Width * LeastCanvasPerUnit;

        var spot = obj.AddComponent<BetArea>();
        spot.table = controller;
        spot.amountLabel = amount;
        spot.stackOffset = stack;
        spot.betAreaName = spec.DisplayName;
        spot.betType = spec.Kind;
        spot.colliderSize = new Vector2(spec.Width, spec.Depth);
        spot.betAreaRect = new FeltRect(Vector2.Zero, spot.colliderSize);
        spot.isOddsBetArea = spec.Role is SpotRole.LineOdds or SpotRole.TravelOdds;
        spot.linkedMainBetType = spec.LinkedMain;
        spot.isTravelArea = spec.Role is SpotRole.TravelBox or SpotRole.TravelOdds;
        spot.travelPointNumber = spec.Point;
        spot.travelAreaType = spec.Travel;
        if (spec.Description is { } description)
            spot.betDescription = description;
        switch (spec.Quick)
        {
            case QuickBetType.Across: spot.SetAsAcrossBet(); break;
            case QuickBetType.Inside: spot.SetAsInsideBet(); break;
            case QuickBetType.Outside: spot.SetAsOutsideBet(); break;
        }

        if (spec.Payout is { } payout)
            spot.payoutMultiplier = payout;
        else if (spot.betDescription.Length == 0)
            BettingController.SetDefaultBetDescription(spot);
        return spot;
    }

    /// <summary>
    /// A small gold padlock printed flat on a dark badge, the same size on every spot so that it never looks stretched;
    /// the locks place it inside the spot, clear of the chips.
    /// </summary>
    static SceneTemplate LockIconTemplate()
    {
        var badge = new Material("LockBadge") { Color = new Vector4(0.06f, 0.08f, 0.1f, 0.9f), Unlit = true };
        var gold = new Material("LockGold") { Color = new Vector4(0.89f, 0.72f, 0.35f, 1), Unlit = true };
        (float X, float Z, float W, float D, float Y, Material M)[] parts =
        [
            (0, 0.002f, 0.05f, 0.054f, 0, badge),
            (0, -0.008f, 0.032f, 0.024f, 0.0004f, gold),
            (-0.011f, 0.01f, 0.005f, 0.016f, 0.0004f, gold),
            (0.011f, 0.01f, 0.005f, 0.016f, 0.0004f, gold),
            (0, 0.0185f, 0.027f, 0.005f, 0.0004f, gold),
            (0, -0.009f, 0.005f, 0.01f, 0.0008f, badge),
        ];
        var meshes = parts.Select(p => FlatShapes.Plane(p.W, p.D)).ToArray();
        return new SceneTemplate(BetLocks.IconName, icon =>
        {
            for (var i = 0; i < parts.Length; i++)
            {
                var part = icon.World.CreateObject("Part", icon);
                part.Transform.LocalPosition = new Vector3(parts[i].X, parts[i].Y, parts[i].Z);
                MeshRenderer.Add(part, meshes[i], parts[i].M, castsShadows: false);
            }
        });
    }

    static SceneTemplate ChipTemplate(float value, string name) => new("Chip_" + name, chip =>
    {
        var model = chip.World.CreateObject("Model", chip);
        model.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        ChipArt.Dress(model, value, ChipRadius, ChipLedger.StackStep);
    });
}

/// <summary>
/// What the table stage built: the controller; the holder of the spots with their chips, the table's controls and the
/// puck, which the screens show with the table alone; and the balance display.
/// </summary>
public sealed record TableParts(BettingController Controller, SceneObject Spots, SceneObject Controls, SceneObject Puck,
    BalanceManager Balance);
