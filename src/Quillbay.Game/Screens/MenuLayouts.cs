/*
 * Builds three screens in code, each a child of the given canvas stretched over it, and hands back
 * what a caller needs to drive them. Splash returns only its root, MainMenu a record of its
 * buttons and feedback notice, and Loading a LoadingScreen component with its references already
 * filled in. No click handlers are attached here; that is left to whoever receives the parts.
 * Children are drawn in the order they are created, so backgrounds come first.
 */
using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;

namespace Quillbay.Game.Screens;

/// <summary>The full-screen screens: the developer splash, the main menu and the loading popup.</summary>
public static class MenuLayouts
{
    /// <summary>
    /// FeedbackNotice is the group that an EmailButtonController takes as its notice; the two are
    /// not joined here.
    /// </summary>
    public sealed record MainMenuParts(SceneObject Screen, UiButton Play, UiButton Tutorial, UiButton Store, UiButton Settings,
        UiButton Feedback, UiCanvasGroup FeedbackNotice, UiButton Privacy, UiButton Quit);

    public static SceneObject Splash(SceneObject canvas)
    {
        var screen = canvas.CreateUi("DeveloperSplashScreen");
        screen.Rect().Stretch();
        var bg = screen.AddImage(Theme.Room);
        bg.GradientBottom = UiColor.Hex("#0B1014");

        // Both lines are placed from the screen's centre: the mark spans 69 above it to 21 below,
        // and the studio line starts 26 below, so they stay together at any window size.
        var mark = screen.CreateUi("Mark", new Vector2(600, 90));
        mark.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(600, 90), new Vector2(0, 24));
        var name = mark.AddText("QUILLBAY", 64, Theme.Gold, FontWeight.ExtraBold);
        name.LetterSpacing = 10;

        var studio = screen.CreateUi("Studio", new Vector2(600, 28));
        studio.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(600, 28), new Vector2(0, -40));
        studio.AddText("GAMES", Theme.BodySize, Theme.Muted, FontWeight.SemiBold).LetterSpacing = 8;
        return screen;
    }

    public static MainMenuParts MainMenu(SceneObject canvas)
    {
        var screen = canvas.CreateUi("MainMenuScreen");
        screen.Rect().Stretch();
        // See-through in the middle so the title dice in the room show; darker towards the bottom behind the buttons.
        var veil = screen.AddImage(Theme.Room.WithAlpha(0.15f));
        veil.GradientBottom = Theme.Room.WithAlpha(0.8f);
        // The veil takes the clicks that miss a button, so they do not reach what lies behind the
        // menu. The backdrop above it lets them through to the veil.
        veil.RaycastTarget = true;
        var backdrop = screen.CreateUi("Backdrop");
        backdrop.Rect().Stretch();
        var art = backdrop.AddImage(UiColor.White);
        art.Shape = MenuBackdropArt.Draw;
        art.RaycastTarget = false;

        var title = screen.CreateUi("Title", new Vector2(700, 80));
        title.Rect().Place(new Vector2(0.5f, 1), new Vector2(700, 80), new Vector2(0, -110));
        var text = title.AddText("QUILLBAY", Theme.TitleSize + 16, Theme.Gold, FontWeight.ExtraBold);
        text.LetterSpacing = 8;
        var sub = screen.CreateUi("Subtitle", new Vector2(600, 30));
        sub.Rect().Place(new Vector2(0.5f, 1), new Vector2(600, 30), new Vector2(0, -196));
        sub.AddText("C R A P S   T A B L E", Theme.ButtonSize, Theme.Print, FontWeight.SemiBold);

        // The column is 300 high and its rows hang from its top: PLAY takes 0 to 72 and the three
        // secondary rows end at 266. A fourth row at the same pitch would run to 328, past the
        // column's foot.
        var column = screen.CreateUi("Buttons", new Vector2(300, 300));
        column.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(300, 300), new Vector2(0, -90));
        var play = column.CreateButton("PlayButton", "PLAY", new Vector2(300, 72), Theme.Gold, Theme.OnGold, 30);
        play.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(300, 72));
        Theme.StylePrimary(play);
        // The button that matters most catches the eye: a sweep of light with a slow breath, and now and then a burst.
        play.Object.AddComponent<ButtonShineEffect>();
        play.Object.AddComponent(new ButtonShineManager { shineColor = Theme.Gold.WithAlpha(0.5f), glowColor = Theme.Gold.WithAlpha(0.3f) });
        var tutorial = Secondary(column, "TutorialButton", "HOW TO PLAY", 0);
        var store = Secondary(column, "StoreButton", "STORE", 1);
        var settings = Secondary(column, "SettingsButton", "SETTINGS", 2);

        var feedback = PanelFrame.TextButton(screen, "FeedbackButton", "FEEDBACK", new Vector2(170, 44), Vector2.Zero, new Vector2(24, 24),
            Theme.SmallSize + 1);
        // Sits 12 units above the feedback button, whose top is at 24 + 44 = 68. It is left active
        // here; EmailButtonController hides the notice it is given when it is created.
        var notice = screen.CreateUi("FeedbackNotice", new Vector2(360, 40));
        notice.Rect().Place(new Vector2(0, 0), new Vector2(360, 40), new Vector2(24, 80));
        Theme.StylePanel(notice.AddImage(Theme.Panel));
        var noticeText = notice.CreateUi("Text");
        noticeText.Rect().Stretch(16, 0, 16, 0);
        // Shares the constant with the controller's fallback message, so both ways of telling the
        // player use the same words.
        noticeText.AddText(EmailButtonController.Unavailable, Theme.BodySize, Theme.Print, FontWeight.SemiBold, TextAnchor.MiddleLeft);
        // The notice only informs, so it must not take clicks from what lies under it.
        var noticeGroup = notice.AddComponent(new UiCanvasGroup { BlocksRaycasts = false, Interactable = false });

        // Above Quit, apart from the social row; it shows itself only where consent rules give the player privacy options.
        var privacy = PanelFrame.TextButton(screen, "PrivacyOptionsButton", "PRIVACY", new Vector2(130, 44), new Vector2(1, 0),
            new Vector2(-24, 80), Theme.SmallSize + 1);

        var quit = PanelFrame.TextButton(screen, "QuitButton", "QUIT", new Vector2(130, 44), new Vector2(1, 0), new Vector2(-24, 24),
            Theme.SmallSize + 1);
        return new MainMenuParts(screen, play, tutorial, store, settings, feedback, noticeGroup, privacy, quit);
    }

    /// <summary>
    /// Row 0 starts at 92, 20 units below PLAY; each further row is 62 lower, which leaves 12
    /// between buttons 50 high. Row 2 starts at 92 + 124 = 216.
    /// </summary>
    static UiButton Secondary(SceneObject column, string name, string label, int row) =>
        PanelFrame.TextButton(column, name, label, new Vector2(260, 50), new Vector2(0.5f, 1), new Vector2(0, -92 - row * 62));

    /// <summary>
    /// Two layers matter here: the component sits on the outer screen, while everything visible
    /// sits in the inner panel. LoadingScreen can therefore hide the panel without switching off
    /// the object its own routine runs on.
    /// </summary>
    public static LoadingScreen Loading(SceneObject canvas)
    {
        var screen = canvas.CreateUi("LoadingScreen");
        screen.Rect().Stretch();
        var panel = screen.CreateUi("LoadingPanel");
        panel.Rect().Stretch();
        var bg = panel.AddImage(Theme.Room);
        bg.GradientBottom = UiColor.Hex("#0B1014");
        // On the panel rather than on the bar, so that one alpha fades background, name, track and
        // text together.
        var group = panel.AddComponent(new UiCanvasGroup());

        var name = panel.CreateUi("Name", new Vector2(600, 60));
        name.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(600, 60), new Vector2(0, 60));
        name.AddText("QUILLBAY", 44, Theme.Gold, FontWeight.ExtraBold).LetterSpacing = 6;

        var track = panel.CreateUi("Track", new Vector2(420, 12));
        track.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(420, 12), new Vector2(0, -10));
        var trackImage = track.AddImage(Theme.Inset, 6);
        trackImage.BorderColor = Theme.PanelEdge;
        trackImage.BorderWidth = 1;
        var fill = track.CreateUi("Fill");
        // Inset by 2 on each side, the fill is 416 by 8 inside a track of 420 by 12. Its radius of
        // 4 is half its height, as the track's 6 is, so the rounded ends match.
        fill.Rect().Stretch(2, 2, 2, 2);
        var bar = fill.AddImage(Theme.Gold, 4);
        bar.GradientBottom = Theme.GoldDark;
        // Progress is shown through FillAmount from 0 to 1; the rect itself keeps its full width.
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;

        var label = panel.CreateUi("LoadingText", new Vector2(420, 28));
        label.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(420, 28), new Vector2(0, -44));
        var text = label.AddText("Loading...", Theme.BodySize, Theme.Muted, FontWeight.SemiBold);

        // The initializer sets the references before the component is attached, so they are in
        // place for OnCreate, which hides the panel.
        return screen.AddComponent(new LoadingScreen { loadingPanel = panel, progressBar = bar, loadingText = text, canvasGroup = group });
    }
}
