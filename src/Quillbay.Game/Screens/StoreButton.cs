using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;

namespace Quillbay.Game.Screens;

/// <summary>
/// Turns a menu button into the way into the store: once the game manager exists, the button's listeners give way to
/// one that sets the store state, and the shell's per-frame update brings the store screen up.
/// </summary>
public sealed class StoreButton : Component
{
    GameManager? gameManager;
    UiButton? button;
    bool initialized;

    public bool IsBound => initialized;

    /// <summary>Where the button's click sounds; whoever adds the button gives it.</summary>
    public AudioManager? sounds;

    protected override void OnCreate() => button = GetComponent<UiButton>();

    protected override void OnStart() => InitializeButton();

    protected override void OnEnable() => InitializeButton();

    protected override void OnFrame()
    {
        if (!initialized && GameManager.Instance is not null)
            InitializeButton();
    }

    void InitializeButton()
    {
        if (initialized)
            return;
        gameManager = GameManager.Instance;
        if (button is null || gameManager is null)
            return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(OpenStore);
        initialized = true;
        Enabled = true;
    }

    public void OpenStore()
    {
        gameManager ??= GameManager.Instance;
        if (gameManager is null)
            return;
        // The binding took the shell's click sound off this button along with its other listeners.
        sounds?.PlayButtonClickSound();
        gameManager.SetStoreState();
    }
}
