using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;

namespace Quillbay.Game.Services;

/// <summary>
/// Opens the consent form again as the privacy options, when the player's region has them. The button is shown only
/// where consent rules apply; elsewhere it would have nothing to open.
/// </summary>
public sealed class PrivacyOptionsButton : Component
{
    public UiButton? button;
    ConsentManager? consent;

    protected override void OnCreate()
    {
        button = GetComponent<UiButton>();
        button?.OnClick.AddListener(OnClick);
        consent = World.FindFirst<ConsentManager>(includeInactive: true);
        if (consent is null)
            return;
        consent.OnConsentStatusChanged += ShowWhereOffered;
        ShowWhereOffered();
    }

    protected override void OnDestroy()
    {
        button?.OnClick.RemoveListener(OnClick);
        if (consent is not null)
            consent.OnConsentStatusChanged -= ShowWhereOffered;
    }

    void ShowWhereOffered()
    {
        if (consent is { IsAlive: true } && Object.IsAlive)
            Object.SetActive(consent.GetConsentStatus() is ConsentManager.ConsentStatus.Required or ConsentManager.ConsentStatus.Obtained);
    }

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
