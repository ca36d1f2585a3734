/*
 * Hands clicks on its own object's button to the UIController's settings handler; both are looked
 * up once in OnCreate, and the click is wired only if both are found.
 */
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;

namespace Quillbay.Game.Screens;

/// <summary>Lets any button open the settings panel, through the shell so that it sounds and behaves like the others.</summary>
public sealed class SettingsButton : Component
{
    UiButton? button;
    UIController? uiController;

    protected override void OnCreate()
    {
        button = GetComponent<UiButton>();
        if (button is null)
        {
            DebugManager.LogError("[SettingsButton] " + Object.Name + " has no button to open the settings with!");
            return;
        }

        // Inactive objects count too, so a controller still switched off at this moment is found;
        // there is no later retry.
        uiController = World.FindFirst<UIController>(includeInactive: true);
        if (uiController is null)
        {
            DebugManager.LogError("[SettingsButton] UIController not found in scene!");
            return;
        }

        button.OnClick.AddListener(OnButtonClicked);
    }

    /// <summary>
    /// Also runs after an OnCreate that stopped early, hence the null check.
    /// </summary>
    protected override void OnDestroy() => button?.OnClick.RemoveListener(OnButtonClicked);

    public void OnButtonClicked() => uiController?.OnSettingsButtonClicked();
}
