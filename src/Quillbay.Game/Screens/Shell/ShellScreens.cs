using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Services;
using Quillbay.Game.Table;

namespace Quillbay.Game.Screens.Shell;

/// <summary>
/// The screens of the shell as the scene sets them, and which of them are popups: the loading screen, the settings, the
/// tutorial and the notification dialog lie over the others and hold a switch back while shown. The store, the menu, the
/// game screen and the splash are never popups.
/// </summary>
internal sealed class ShellScreens
{
    readonly List<SceneObject> popups = [];

    public SceneObject? MainMenu { get; set; }
    public SceneObject? Game { get; set; }
    public SceneObject? Tutorial { get; set; }
    public SceneObject? Store { get; set; }
    public SceneObject? Settings { get; set; }
    public SettingsUI? SettingsPanel { get; set; }
    public SceneObject? Loading { get; set; }
    public SceneObject? Splash { get; set; }

    /// <summary>The notification dialog's object; a popup.</summary>
    public SceneObject? NotificationDialog { get; set; }

    public IReadOnlyList<SceneObject> Popups => popups;

    public LoadingScreen? LoadingPanel => Loading?.GetComponent<LoadingScreen>();

    public void ListPopups()
    {
        popups.Clear();
        foreach (var popup in (SceneObject?[])[Loading, Settings, Tutorial, NotificationDialog])
            if (popup is not null)
                popups.Add(popup);
    }

    public bool IsPopup(SceneObject screen) => popups.Contains(screen);

    /// <summary>
    /// A popup lies over the screens. The notification dialog's object stays up once its question is answered, so that
    /// its one-time routine can finish; it counts only while it asks.
    /// </summary>
    public bool IsShown(SceneObject popup) =>
        popup.ActiveSelf && (popup != NotificationDialog ||
                             popup.GetComponent<NotificationPermissionDialog>() is not { IsAsking: false });

    public void HideNonPopups()
    {
        foreach (var screen in (SceneObject?[])[MainMenu, Game, Tutorial, Store, Settings])
            if (screen is not null && !IsPopup(screen))
                screen.SetActive(false);
    }

    public void HideAll()
    {
        foreach (var screen in (SceneObject?[])[MainMenu, Game, Tutorial, Store, Settings, NotificationDialog, Loading, Splash])
            screen?.SetActive(false);
        DebugManager.Log("[UIController] All UI screens hidden for clean black screen startup");
    }

    /// <summary>Every screen but the notification dialog, which keeps its own state, goes before the shell is wired.</summary>
    public void HideForWiring()
    {
        foreach (var screen in (SceneObject?[])[MainMenu, Game, Tutorial, Store, Settings, Loading, Splash])
            screen?.SetActive(false);
    }

    public void TakeSettingsPanel()
    {
        if (SettingsPanel is not null || Settings is null)
            return;
        SettingsPanel = Settings.GetComponent<SettingsUI>();
        if (SettingsPanel is null)
            DebugManager.LogError("[UIController] SettingsUI component not found on SettingsScreen!");
    }

    public void Validate()
    {
        (SceneObject? Screen, string Name)[] screens =
        [
            (MainMenu, "MainMenuScreen"), (Game, "GameScreen"), (Tutorial, "TutorialScreen"),
            (Store, "StoreScreen"), (Settings, "SettingsScreen"), (Loading, "LoadingScreen"),
            (Splash, "DeveloperSplashScreen"),
        ];
        foreach (var (screen, name) in screens)
            if (screen is null)
                DebugManager.LogError("[UIController] " + name + " is not assigned!");
    }

    public void ShowSettings()
    {
        PutAwayWinnings();
        if (SettingsPanel is not null)
            SettingsPanel.Show();
        else
            Settings?.SetActive(true);
    }

    public void HideSettings()
    {
        if (SettingsPanel is not null)
            SettingsPanel.Hide();
        else
            Settings?.SetActive(false);
    }

    /// <summary>The winnings dialogue belongs to the table in sight: another screen or the settings put it away at once.</summary>
    public static void PutAwayWinnings() => WinningDialogue.Instance?.HideDialogueInstantly();

    public static void ShowPopup(SceneObject? popup) => SetPopup(popup, true);

    public static void HidePopup(SceneObject? popup) => SetPopup(popup, false);

    static void SetPopup(SceneObject? popup, bool shown)
    {
        if (popup is null)
        {
            DebugManager.LogError(shown ? "[UIController] Attempted to show null popup!" : "[UIController] Attempted to hide null popup!");
            return;
        }

        DebugManager.Log((shown ? "[UIController] Showing popup: " : "[UIController] Hiding popup: ") + popup.Name);
        popup.SetActive(shown);
    }
}
