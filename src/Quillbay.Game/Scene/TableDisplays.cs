using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;
using Quillbay.Game.Screens;
using Quillbay.Game.Table;

namespace Quillbay.Game.Scene;

/// <summary>
/// What the table shows around the bets: the counting balance with its "+$" popup, the winnings dialogue with its
/// starburst, and the point puck. The balance display takes over the HUD's balance text, so one component writes it.
/// </summary>
public static class TableDisplays
{
    /// <summary>
    /// Builds the displays and returns the balance display and the puck. The puck and the close-up cameras go under
    /// <paramref name="holder"/>, the set's table, when there is one.
    /// </summary>
    public static (BalanceManager Balance, SceneObject Puck) Build(World world, BettingController table, UiCanvas hud,
        SceneObject? holder)
    {
        var balance = BuildBalance(world, table, hud);
        var dialogue = BuildWinningDialogue(world, table);
        table.winningDialogue = dialogue;
        var puck = BuildPuck(world, holder);
        BuildLastRoll(world, table, hud, holder);
        world.CreateObject("RebetManager").AddComponent(new RebetManager { bettingController = table });
        table.Buttons.BeforeRoll = () =>
        {
            dialogue.HideDialogueInstantly();
            balance.ResetBalanceAnimations();
        };
        // After a reload the first balance display keeps its slot and this one has removed itself.
        return (BalanceManager.Instance ?? balance, puck);
    }

    const float PuckRadius = 0.058f;
    const float PuckThickness = 0.016f;

    /// <summary>
    /// The puck and its spots: ON over the top edge of the point's column, where it hides no bet, and OFF parked at the
    /// top of the don't-come column.
    /// </summary>
    static SceneObject BuildPuck(World world, SceneObject? table)
    {
        // On the table's object, so the puck goes when the table is put away for the menus.
        var holder = world.CreateObject("PuckSpots", table);
        var y = PuckThickness / 2 + 0.001f;
        SceneObject Marker(string name, float x)
        {
            var marker = world.CreateObject(name, holder);
            marker.Transform.Position = new Vector3(x, y, TableSpots.NumbersTop - 0.02f);
            return marker;
        }

        float Column(int index) => (TableSpots.ColumnLeft(index) + TableSpots.ColumnRight(index)) / 2;
        var off = Marker("PuckOff", (TableSpots.LeftEdge + TableSpots.DontComeColumnRight) / 2);

        var puckObject = world.CreateObject("PointPuck", table);
        puckObject.Transform.Position = off.Transform.Position;
        var model = world.CreateObject("Model", puckObject);
        var body = PuckArt.Dress(model, PuckRadius, PuckThickness);
        var puck = puckObject.AddComponent<PointPuck>();
        puck.onMaterial = puck.offMaterial = body.SharedMaterial;
        puck.puckRenderer = body;
        puckObject.Transform.EulerAngles = puck.offRotation;

        world.CreateObject("PointPuckManager").AddComponent(new PointPuckManager
        {
            puck = puck,
            offPosition = off,
            point4Position = Marker("Puck4", Column(0)),
            point5Position = Marker("Puck5", Column(1)),
            point6Position = Marker("Puck6", Column(2)),
            point8Position = Marker("Puck8", Column(3)),
            point9Position = Marker("Puck9", Column(4)),
            point10Position = Marker("Puck10", Column(5)),
        });
        return puckObject;
    }

    const int CloseUpPixels = 128;

    /// <summary>
    /// The last roll, top right beside the corner buttons: each die as its own close-up camera sees it where it came to
    /// rest, and the total, coloured by how the roll went for the player.
    /// </summary>
    static void BuildLastRoll(World world, BettingController table, UiCanvas hud, SceneObject? holder)
    {
        var size = new Vector2(150, 48);
        var panel = hud.CreateUi("PreviousRollPanel", size);
        panel.Rect().Place(new Vector2(1, 1), size, new Vector2(-196, -14));
        BelowPopups(table, panel);
        Theme.StylePanel(panel.AddImage(Theme.Panel, 12)).RaycastTarget = false;

        var well = Rgba.Hex("#1A222A");
        (UiRawImage Picture, Camera Camera) Die(string name, float left)
        {
            var slot = panel.CreateUi(name + "Display", new Vector2(38, 38));
            slot.Rect().Place(new Vector2(0, 0.5f), new Vector2(38, 38), new Vector2(left, 0));
            var picture = slot.AddComponent(new UiRawImage { Color = Theme.Inset, CornerRadius = 8, RaycastTarget = false });
            // Under the table, so the close-ups stop drawing (and keep their picture) while the table is put away.
            var obj = world.CreateObject(name + "Camera", holder);
            var camera = obj.AddComponent(new Camera
            {
                TargetTexture = new RenderTexture(CloseUpPixels, CloseUpPixels),
                ClearColor = well,
                FieldOfView = 15,
                NearClip = 0.05f,
                FarClip = 5,
                Depth = -1,
            });
            picture.Texture = camera.TargetTexture;
            obj.AddComponent(new DieCloseUp { closeUp = camera, panel = panel });
            return (picture, camera);
        }

        // Close enough that the die fills its well and a die lying beside it stays out of the picture.
        table.cameraDistance = 0.32f;
        // Steep, so that the top face, the one that counts, fills the picture and the sides barely show.
        table.cameraRotation = new Vector3(72, 0, 0);
        (table.previousRollDie1Display, table.die1Camera) = Die("Die1", 6);
        (table.previousRollDie2Display, table.die2Camera) = Die("Die2", 48);

        var total = panel.CreateUi("PreviousRollTotalText", new Vector2(56, 44));
        total.Rect().Place(new Vector2(1, 0.5f), new Vector2(56, 44), new Vector2(-4, 0));
        table.previousRollTotalText = total.AddText("", 28, Theme.Print, FontWeight.ExtraBold);
        table.previousRollPanel = panel;
    }

    /// <summary>Draws a HUD part under the table's popup, which dims everything behind it.</summary>
    static void BelowPopups(BettingController table, SceneObject part)
    {
        if (table.movePlaceBetPopup is { } popup)
            part.SetSiblingIndex(popup.SiblingIndex);
    }

    static BalanceManager BuildBalance(World world, BettingController table, UiCanvas hud)
    {
        var manager = world.CreateObject("BalanceManager").AddComponent<BalanceManager>();
        manager.balanceText = table.balanceText;
        manager.incrementColor = Theme.Positive;

        var popup = hud.CreateUi("BalancePopup", new Vector2(260, 24));
        popup.Rect().Place(new Vector2(0, 1), new Vector2(260, 24), new Vector2(24, -66));
        BelowPopups(table, popup);
        manager.popupText = popup.AddText("", Theme.BodySize + 2, Theme.Positive, FontWeight.Bold, TextAnchor.MiddleLeft);
        popup.SetActive(false);
        return manager;
    }

    /// <summary>The table is dimmed behind it but still takes the Roll press, which closes the dialogue and throws.</summary>
    static WinningDialogue BuildWinningDialogue(World world, BettingController table)
    {
        var canvas = world.CreateCanvas("WinningCanvas", sortOrder: 20);
        var parts = PanelFrame.Celebration(canvas.Object, "WinningDialogue", new Vector2(360, 236), new Vector2(0, 10), "WINNER!",
            "RollText", "WinningsText", 480, new StarburstEffect
            {
                rayLength = 220,
                rayBaseWidth = 34,
                rayColor = Theme.GoldLight.WithAlpha(0.85f),
                glowColor = Theme.GoldLight.WithAlpha(0.45f),
            }, dimTakesClicks: false);
        var root = parts.Root;

        var dialogue = root.AddComponent<WinningDialogue>();
        dialogue.table = table;
        dialogue.sounds = table.sounds;
        dialogue.dialoguePanel = parts.Panel;
        dialogue.rollText = parts.Heading;
        dialogue.winningsText = parts.Amount;
        dialogue.okButton = parts.Ok;
        dialogue.countdownReference = parts.CountdownReference;
        dialogue.starburst = parts.Starburst;
        return dialogue;
    }
}
