using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;

namespace Quillbay.Game.Services;

/// <summary>
/// The game's own consent service. Consent is required when the system's region is in the European Economic Area, the
/// United Kingdom or Switzerland. Its form is a panel in the window; either answer is remembered in the preference store,
/// allows the game's own ad cards (which send nothing anywhere), and can be changed from the privacy options.
/// </summary>
public sealed class LocalConsentProvider(World world) : IConsentProvider
{
    public const string AnswerKey = "LocalConsentAnswer";
    public const int Agreed = 1, Declined = 2;

    static readonly HashSet<string> ConsentRegions = new(StringComparer.OrdinalIgnoreCase)
    {
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU", "MT",
        "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "IS", "LI", "NO", "GB", "UK", "CH",
    };

    public static bool RequiresConsent(string region) => ConsentRegions.Contains(region ?? "");

    bool Answered => world.Preferences.GetInt(AnswerKey, 0) is Agreed or Declined;

    public ConsentManager.ConsentStatus Status =>
        !RequiresConsent(world.Device.RegionCode) ? ConsentManager.ConsentStatus.NotRequired
        : Answered ? ConsentManager.ConsentStatus.Obtained
        : ConsentManager.ConsentStatus.Required;

    public bool CanRequestAds => !RequiresConsent(world.Device.RegionCode) || Answered;

    public bool IsConsentFormAvailable => RequiresConsent(world.Device.RegionCode);

    public void RequestConsentInfoUpdate(bool underAgeOfConsent, Action<string?> onUpdated) => world.Post(() => onUpdated(null));

    public void LoadConsentForm(Action<IConsentForm?, string?> onLoaded) =>
        world.Post(() => onLoaded(IsConsentFormAvailable ? new Form(world) : null, IsConsentFormAvailable ? null : "No form for this region."));

    sealed class Form(World world) : IConsentForm
    {
        public void Show(Action<string?> onDismissed) => ConsentForm.Open(world, answer =>
        {
            world.Preferences.SetInt(AnswerKey, answer);
            world.Preferences.Save();
            onDismissed(null);
        });
    }
}

/// <summary>The consent form: what the ads are, the two answers, and where to change them later.</summary>
public static class ConsentForm
{
    public const int SortOrder = 190;

    public static ServicePanel Open(World world, Action<int> answered)
    {
        var panel = ServicePanel.Build(world, "ConsentForm", SortOrder, new Vector2(560, 330), "Your privacy", withClose: false);
        panel.Body("ConsentMessage",
            "Quillbay shows its own ad cards between rounds and when you choose to watch one for chips. " +
            "They are made by the game on this computer; nothing about you is collected or sent anywhere. " +
            "Either answer lets the cards show. You can change it at any time under Privacy options in Settings.",
            76, 150);
        var agree = panel.Frame.CreateButton("AgreeButton", "Agree", Theme.ButtonSizeWide, Theme.Gold, Theme.OnGold, Theme.ButtonSize);
        Theme.StylePrimary(agree);
        agree.Object.Rect().Place(new Vector2(0.5f, 0), Theme.ButtonSizeWide, new Vector2(120, Theme.Padding));
        var decline = panel.Frame.CreateButton("DeclineButton", "Decline", Theme.ButtonSizeWide, Theme.ButtonFace, Theme.Print, Theme.ButtonSize);
        Theme.StyleSecondary(decline);
        decline.Object.Rect().Place(new Vector2(0.5f, 0), Theme.ButtonSizeWide, new Vector2(-120, Theme.Padding));
        void Answer(int a)
        {
            panel.Canvas.Object.Destroy();
            answered(a);
        }

        agree.OnClick.AddListener(() => Answer(LocalConsentProvider.Agreed));
        decline.OnClick.AddListener(() => Answer(LocalConsentProvider.Declined));
        return panel;
    }
}
