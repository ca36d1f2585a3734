namespace Quillbay.Game.Services;

/// <summary>
/// What the consent manager needs of a consent service. Callbacks may come on any thread; the consent manager hands each
/// to the main thread first.
/// </summary>
public interface IConsentProvider
{
    /// <summary>Asks for the player's consent information; the callback gets an error text, or null on success.</summary>
    void RequestConsentInfoUpdate(bool underAgeOfConsent, Action<string?> onUpdated);

    ConsentManager.ConsentStatus Status { get; }

    bool CanRequestAds { get; }

    bool IsConsentFormAvailable { get; }

    /// <summary>Loads the form; the callback gets the form, or an error text.</summary>
    void LoadConsentForm(Action<IConsentForm?, string?> onLoaded);
}

/// <summary>A loaded consent form.</summary>
public interface IConsentForm
{
    /// <summary>Shows the form; the callback runs when the player has answered, with an error text or null.</summary>
    void Show(Action<string?> onDismissed);
}
