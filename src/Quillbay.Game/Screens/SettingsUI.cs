using System.Numerics;
using Quillbay.Engine.Physics;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Services;
using Quillbay.Game.Table;

namespace Quillbay.Game.Screens;

/// <summary>
/// The settings panel: slides down over whatever is shown, with the music, effects and ambience switches, the way back
/// to the main menu (not offered from the menu itself), privacy options and close. While it is open the bet spots take no
/// clicks; each spot's hit area is put back as it was, and the felt and walls that hold the dice are never touched.
/// </summary>
public sealed class SettingsUI : Component
{
    public SceneObject? settingsPanel;
    public UiButton? closeButton;
    public ToggleSlider? musicToggleSlider, sfxToggleSlider, ambienceToggleSlider;
    public UiRect? panelRectTransform;
    public UiCanvasGroup? canvasGroup;
    public UiButton? mainMenuButton;
    public UiButton? privacyButton;
    public UiRect? settingsBackground;
    public AudioManager? audioManager;
    public float slideInDuration = 0.25f;
    public float slideOutDuration = 0.25f;

    /// <summary>Heights of the background opened from the main menu (no main-menu button) and in play.</summary>
    public const float MenuHeight = 460, PlayHeight = 530;

    /// <summary>The height of one button row of the panel: what the menu's version leaves out.</summary>
    public const float ButtonRowPitch = PlayHeight - MenuHeight;

    SlidingPanel? slide;
    bool isInitialized;
    bool isOpen;
    Routine? privacyCooldown;

    /// <summary>The bet spots' hit areas switched off by this panel, each with the state it had.</summary>
    readonly List<(Collider Collider, bool WasEnabled)> blockedSpots = [];

    public bool IsOpen => isOpen;

    protected override void OnCreate()
    {
        canvasGroup ??= Object.GetComponent<UiCanvasGroup>() ?? Object.AddComponent(new UiCanvasGroup());
        audioManager ??= World.FindFirst<AudioManager>();
        if (audioManager is null)
            DebugManager.LogError("[SettingsUI] AudioManager not found!");
        settingsPanel?.SetActive(false);
        if (panelRectTransform is not null)
        {
            var visible = panelRectTransform.AnchoredPosition;
            var hidden = new Vector2(visible.X, panelRectTransform.Height + World.ScreenHeight);
            slide = new SlidingPanel(this, panelRectTransform, visible, hidden);
            panelRectTransform.AnchoredPosition = hidden;
        }
    }

    protected override void OnStart() => Initialize();

    void Initialize()
    {
        if (isInitialized)
            return;
        closeButton?.OnClick.AddListener(OnCloseButtonClicked);
        mainMenuButton?.OnClick.AddListener(OnMainMenuButtonClicked);
        privacyButton?.OnClick.AddListener(OnPrivacyButtonClicked);
        if (World.FindFirst<IPrivacyOptions>() is { ConsentStatusName: "NotRequired" })
            privacyButton?.Object.SetActive(false);
        musicToggleSlider?.onToggleChanged.AddListener(OnMusicToggleChanged);
        sfxToggleSlider?.onToggleChanged.AddListener(OnSfxToggleChanged);
        ambienceToggleSlider?.onToggleChanged.AddListener(OnAmbienceToggleChanged);
        UpdateToggleStates(animate: false);
        isInitialized = true;
    }

    public void Show()
    {
        Object.SetActive(true);
        if (!isInitialized)
            Initialize();
        if (settingsBackground is not null && World.FindFirst<GameManager>() is { } game)
        {
            var inMenu = game.CurrentGameState == GameState.MainMenu;
            mainMenuButton?.Object.SetActive(!inMenu);
            // Where the region has no privacy options the panel closes up over their row: the way back to the menu
            // takes its place and the panel loses that row's height, so its foot never shows a gap.
            var privacyShown = privacyButton is { Object.ActiveSelf: true };
            var height = (inMenu ? MenuHeight : PlayHeight) - (privacyShown ? 0 : ButtonRowPitch);
            settingsBackground.SetHeight(height);
            // The panel hangs from its top edge, so the rows stay put under the heading; its top moves so that the
            // panel of either height rests in the middle of the window.
            if (slide is not null && settingsBackground == panelRectTransform)
                slide.Visible = slide.Visible with { Y = height / 2 };
            if (mainMenuButton?.Object.GetComponent<UiRect>() is { } back && privacyButton?.Object.GetComponent<UiRect>() is { } privacy)
                back.AnchoredPosition = privacy.AnchoredPosition - new Vector2(0, privacyShown ? ButtonRowPitch : 0);
        }

        UpdateToggleStates(animate: true);
        settingsPanel?.SetActive(true);
        canvasGroup!.Interactable = true;
        canvasGroup.BlocksRaycasts = true;
        // A button left waiting by a panel closed mid-cooldown is usable again.
        StopRoutine(privacyCooldown);
        if (privacyButton is not null)
            privacyButton.Interactable = true;
        BlockSpots();
        isOpen = true;
        slide?.SlideIn(slideInDuration);
    }

    public void Hide()
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Interactable = false;
            canvasGroup.BlocksRaycasts = false;
        }

        RestoreSpots();
        if (!Object.ActiveInHierarchy)
            return;
        if (slide is null)
        {
            Close();
            return;
        }

        slide.SlideOut(slideOutDuration, Close);
    }

    void Close()
    {
        isOpen = false;
        settingsPanel?.SetActive(false);
        Object.SetActive(false);
    }

    void UpdateToggleStates(bool animate)
    {
        if (audioManager is null)
            return;
        musicToggleSlider?.SetState(audioManager.isMusicEnabled, animate);
        sfxToggleSlider?.SetState(audioManager.isSfxEnabled, animate);
        ambienceToggleSlider?.SetState(audioManager.isAmbienceEnabled, animate);
    }

    /// <summary>Switches off the hit areas of the bet spots, once per opening, remembering each one's state.</summary>
    void BlockSpots()
    {
        if (blockedSpots.Count > 0)
            return;
        foreach (var spot in World.FindAll<BetArea>(includeInactive: true))
            if (spot.Object.GetComponent<Collider>() is { } collider)
            {
                blockedSpots.Add((collider, collider.Enabled));
                collider.Enabled = false;
            }
    }

    void RestoreSpots()
    {
        foreach (var (collider, wasEnabled) in blockedSpots)
            if (collider.IsAlive)
                collider.Enabled = wasEnabled;
        blockedSpots.Clear();
    }

    // ---- handlers ----

    void Click()
    {
        if (audioManager is { isSfxEnabled: true })
            audioManager.PlayButtonClickSound();
    }

    void OnCloseButtonClicked()
    {
        Click();
        Hide();
    }

    void OnMainMenuButtonClicked()
    {
        Click();
        if (World.FindFirst<GameManager>() is not { } game)
            return;
        Hide();
        game.SetMainMenuState();
    }

    void OnMusicToggleChanged(bool isOn)
    {
        if (audioManager is null)
            return;
        audioManager.SetMusicEnabled(isOn);
        Click();
    }

    void OnSfxToggleChanged(bool isOn)
    {
        if (audioManager is null)
            return;
        audioManager.SetSFXEnabled(isOn);
        if (isOn)
            Click();
    }

    void OnAmbienceToggleChanged(bool isOn)
    {
        if (audioManager is null)
            return;
        audioManager.SetAmbienceEnabled(isOn);
        Click();
    }

    void OnPrivacyButtonClicked()
    {
        Click();
        if (privacyButton is null)
            return;
        privacyButton.Interactable = false;
        var (message, back) = World.FindFirst<IPrivacyOptions>() is { } privacy
            ? PrivacyOutcome(privacy)
            : ("Privacy settings not available yet", 1f);
        if (message is not null)
            DisplayPrivacyMessage(message);
        privacyCooldown = StartRoutine(EnablePrivacyButtonAfter(back));
    }

    static (string? Message, float BackAfter) PrivacyOutcome(IPrivacyOptions privacy)
    {
        try
        {
            return privacy.ConsentStatusName switch
            {
                "Required" or "Obtained" => privacy.ShowPrivacyOptionsForm()
                    ? (null, 3f)
                    : ("Privacy options not available for your region", 3f),
                "NotRequired" => ("Privacy settings not required for your region", 1f),
                _ => ("Privacy settings not available yet", 1f),
            };
        }
        catch (Exception e)
        {
            DebugManager.LogError("[SettingsUI] Error in privacy button handler: " + e.Message);
            return ("Privacy settings error", 3f);
        }
    }

    IEnumerator<Wait?> EnablePrivacyButtonAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (privacyButton is not null)
            privacyButton.Interactable = true;
    }

    void DisplayPrivacyMessage(string message)
    {
        if (World.FindFirst<UIController>() is { } shell)
            shell.ShowMessage(message, 3);
        else
            DebugManager.Log("[SettingsUI] " + message);
    }
}
