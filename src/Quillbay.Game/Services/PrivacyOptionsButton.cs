using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;

namespace Quillbay.Game.Services;

/// <summary>Opens the consent form again as the privacy options, when the player's region has them.</summary>
public sealed class PrivacyOptionsButton : Component
{
    public UiButton? button;

    protected override void OnCreate()
    {
        button = GetComponent<UiButton>();
        button?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy() => button?.OnClick.RemoveListener(OnClick);

    void OnClick()
    {
        var consent = World.FindFirst<ConsentManager>(includeInactive: true);
        if (consent is null)
        {
            World.Log.Write(LogLevel.Warning, "ConsentManager not found!");
            return;
        }

        if (consent.CanShowPrivacyOptions())
            consent.ShowPrivacyOptionsForm();
        else
            World.Log.Write(LogLevel.Info, "Privacy options are not available at this time");
    }
}
