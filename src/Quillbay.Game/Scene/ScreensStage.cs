using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;
using Quillbay.Game.Core;
using Quillbay.Game.Screens;
using Quillbay.Game.Services;
using Quillbay.Game.Services.Social;
using Quillbay.Game.Table;

namespace Quillbay.Game.Scene;

/// <summary>
/// The screens over the table, on one canvas "UI_Canvas" drawn above the table's controls: the splash, the main menu
/// with its title dice, the game screen's bar, the store, the settings and loading popups, and the black overlay of the
/// fades on top of everything; then the shell that keeps them in step with the game. The 3D table and the table's
/// controls are shown only with the game screen.
/// </summary>
public static class ScreensStage
{
    public const int SortOrder = 10;

    /// <summary>What the earlier stages built that the screens join: the table and its parts, the dice and the services.</summary>
    public sealed record Joins(GameManager? Game, AudioManager Audio, (SceneObject Table, SceneObject Camera) Set,
        TableParts Table, DiceController Dice, SocialManager Social, NotificationPermissionDialog Notice);

    public static UIController Build(World world, Joins joins)
    {
        var canvas = world.CreateCanvas("UI_Canvas", SortOrder).Object;
        var game = GameBar.Build(canvas);
        var menu = MenuLayouts.MainMenu(canvas);
        var splash = MenuLayouts.Splash(canvas);
        var store = PanelLayouts.Store(canvas);
        // Over the store's dim and the menu, under the popups: the balance in sight wherever chips are won or spent.
        BalanceBadge.Build(canvas, joins.Audio, menu.Screen, store.Object);
        var settings = PanelLayouts.Settings(canvas);
        var loading = MenuLayouts.Loading(canvas);
        var tutorial = TutorialLayout.Build(canvas, joins.Audio);
        menu.Feedback.Object.AddComponent(new EmailButtonController { notice = menu.FeedbackNotice });
        SocialLayout.MenuButtons(menu.Screen, joins.Social, joins.Audio);

        var overlay = canvas.CreateUi("TransitionOverlay");
        overlay.Rect().Stretch();
        // A fade between screens passes through the room's own dark, not a black void.
        overlay.AddImage(Theme.Room);
        var fade = overlay.AddComponent(new UiCanvasGroup { Alpha = 0 });

        Accompany(game.Screen, joins.Table.Controls);
        Accompany(menu.Screen, TitleDice(world, joins.Set.Camera));
        var table = joins.Set.Table;
        if (joins.Game is { } manager)
        {
            manager.crapsTable = table;
            // The puck, the dice and the chips on the spots come and go with the table; hidden with it, the dice keep
            // their rest instead of falling through a felt that is switched off, and no stake shows through a menu.
            foreach (var part in (SceneObject[])[joins.Table.Puck, joins.Dice.Object, joins.Table.Spots])
                Accompany(table, part);
            table.SetActive(false);
        }

        var shell = world.CreateObject(nameof(UIController)).AddComponent(new UIController
        {
            mainMenuScreen = menu.Screen,
            gameScreen = game.Screen,
            storeScreen = store.Object,
            tutorialScreen = tutorial.Object,
            tutorialButton = menu.Tutorial,
            settingsScreen = settings.Object,
            settingsUI = settings,
            balanceManager = joins.Table.Balance,
            loadingScreen = loading.Object,
            developerSplashScreen = splash,
            notificationPermissionDialog = joins.Notice.Object,
            pointText = game.Point,
            messageText = game.Message,
            messageCanvasGroup = game.MessageGroup,
            // Short, so that a message can be read at once.
            messageFadeDuration = 0.25f,
            muteButton = game.Mute,
            muteButtonImage = game.MuteIcon,
            soundOnSprite = ScreenIcons.SoundOn,
            soundOffSprite = ScreenIcons.SoundOff,
            transitionOverlay = fade,
            playButton = menu.Play,
            storeButton = menu.Store,
            quitButton = menu.Quit,
            gameSettingsButton = game.Settings,
            gameStoreButton = game.Store,
        });
        // Added once the shell has hidden the menu, so that it binds when the menu is first shown, after the shell
        // has wired its buttons, and the store opens through it alone.
        menu.Store.Object.AddComponent(new StoreButton { sounds = joins.Audio });
        // The menu's settings button opens the panel through the shell, as any button given this component may.
        menu.Settings.Object.AddComponent<SettingsButton>();
        menu.Privacy.Object.AddComponent<PrivacyOptionsButton>();
        return shell;
    }

    /// <summary>
    /// The table's reflections hold its lamp overhead, which each rounded edge of a die this near and this large mirrors
    /// as a pink streak, and the table's tight gloss draws the key light as a hairline down the edge nearest the player.
    /// A broader, softer sheen reads as a rounded edge instead.
    /// </summary>
    static Material TitleMaterial(World world, Material table) =>
        world.System<ArtLibrary>().Get("title die material", _ =>
        {
            var material = table.Clone();
            material.Reflection = null;
            material.Gloss = 0.3f;
            material.Specular = 0.2f;
            return material;
        });

    /// <summary>
    /// The dice float above the table lamp's cone, where only the cool fill and the ambient reach them and they read
    /// as dark maroon with grey pips. A warm key light that comes and goes with them lights them as the lamp lights
    /// the table's dice, from above the player's left shoulder.
    /// </summary>
    static void TitleLight(World world, SceneObject holder)
    {
        var key = world.CreateObject("TitleLight", holder).AddComponent<Light>();
        key.Transform.LocalEulerAngles = new Vector3(60, 20, 0);
        key.Color = Rgba.Hex("#FFF1DC");
        key.Intensity = 2.2f;
    }

    static void Accompany(SceneObject screen, SceneObject companion)
    {
        companion.SetActive(false);
        (screen.GetComponent<ScreenCompanions>() ?? screen.AddComponent(new ScreenCompanions())).companions.Add(companion);
    }

    /// <summary>Two red dice floating in front of the camera on either side of the title.</summary>
    static SceneObject TitleDice(World world, SceneObject camera)
    {
        var holder = world.CreateObject("TitleDice", camera);
        (float X, float Tilt)[] dice = [(-0.34f, 24), (0.34f, -30)];
        foreach (var (x, tilt) in dice)
        {
            var die = world.CreateObject("TitleDie", holder);
            die.Transform.LocalPosition = new Vector3(x, 0.17f, 1.2f);
            die.Transform.LocalEulerAngles = new Vector3(28, tilt, 12);
            var look = DiceArt.Dress(die);
            look.SharedMaterial = TitleMaterial(world, look.SharedMaterial!);
            die.AddComponent(new TitleDiceAnimator { bounceHeight = 0.012f, pulseAmount = 0.04f });
        }

        TitleLight(world, holder);
        return holder;
    }
}
