using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;

namespace Quillbay.Game.Screens;

/// <summary>
/// The game screen's own controls over the table: the message line at the top, the point beside the balance, and the store, mute and
/// settings buttons in the top right corner, clear of the balance on the left.
/// </summary>
public static class GameBar
{
    public sealed record GameBarParts(SceneObject Screen, UiText Message, UiCanvasGroup MessageGroup, UiText Point,
        UiButton Store, UiButton Mute, UiImage MuteIcon, UiButton Settings);

    public static GameBarParts Build(SceneObject canvas)
    {
        var screen = canvas.CreateUi("GameScreen");
        screen.Rect().Stretch();

        var line = screen.CreateUi("Message", new Vector2(520, 44));
        line.Rect().Place(new Vector2(0.5f, 1), new Vector2(520, 44), new Vector2(0, -14));
        var group = line.AddComponent(new UiCanvasGroup { Alpha = 0, BlocksRaycasts = false });
        var plate = line.AddImage(Theme.Panel.WithAlpha(0.9f), 22);
        plate.BorderColor = Theme.PanelEdge;
        plate.BorderWidth = 1;
        plate.RaycastTarget = false;
        var textHolder = line.CreateUi("Text");
        textHolder.Rect().Stretch(18, 2, 18, 2);
        var message = textHolder.AddText("", Theme.BodySize + 2, Theme.Print, FontWeight.SemiBold);
        message.BestFit = true;
        message.MinFontSize = Theme.SmallSize;

        // Beside the balance, where the eye goes for the state of the round. The pill and the words are one object,
        // so the shell's showing and hiding of the text takes the pill with it.
        var point = screen.CreateUi("PointText", new Vector2(128, 36));
        point.Rect().Place(new Vector2(0, 1), new Vector2(128, 36), new Vector2(236, -18));
        var pill = point.AddImage(Theme.Panel.WithAlpha(0.9f), 18);
        pill.BorderColor = Theme.PanelEdge;
        pill.BorderWidth = 1;
        pill.RaycastTarget = false;
        var text = point.AddText("", Theme.BodySize + 1, Theme.Print, FontWeight.SemiBold);
        point.SetActive(false);

        var settings = Corner(screen, "GameSettingsButton", ScreenIcons.Gear, 0);
        var mute = Corner(screen, "MuteButton", ScreenIcons.SoundOn, 1);
        var store = Corner(screen, "GameStoreButton", ScreenIcons.Chips, 2);
        return new GameBarParts(screen, message, group, text, store, mute, mute.Object.Children[^1].GetComponent<UiImage>()!, settings);
    }

    static UiButton Corner(SceneObject screen, string name, SkiaSharp.SKPath icon, int slot)
    {
        var button = PanelFrame.IconButton(screen, name, icon, 48);
        button.Object.Rect().Place(new Vector2(1, 1), new Vector2(48, 48), new Vector2(-16 - slot * 60, -14));
        return button;
    }
}
