namespace Quillbay.Game.Services.Ads;

/// <summary>
/// Whether ads may be asked for: decided at the consent manager's first answer (or by the fallback when none comes),
/// and held back while the player's region requires consent that is missing. Showing an ad already loaded is not held.
/// </summary>
internal sealed class AdConsentGate
{
    public bool Enabled { get; set; } = true;
    public bool Determined { get; set; }
    public bool Restricted { get; set; }
    public ConsentManager? Consent { get; set; }

    /// <summary>Ad requests are held back: a restricted region whose consent does not allow ads.</summary>
    public bool Holds => Enabled && Restricted && Consent is { IsAlive: true } c && !AllowsAds(c);

    static bool AllowsAds(ConsentManager c) =>
        c.HasTimedOut || c.GetConsentStatus() == ConsentManager.ConsentStatus.NotRequired || c.CanRequestAds;

    /// <summary>Takes the consent manager's answer as it stands; true when the ads may start on it.</summary>
    public bool TakeAnswer()
    {
        if (Consent is null)
            return false;
        var status = Consent.GetConsentStatus();
        var allowed = AllowsAds(Consent);
        ServicesLog.Info("[AdManager] Consent status updated: {0}, Can request ads: {1}", status, allowed);
        Determined = true;
        Restricted = status is ConsentManager.ConsentStatus.Required or ConsentManager.ConsentStatus.Obtained;
        if (!Restricted)
            ServicesLog.Info("[AdManager] Detected non-restricted geography (US/Canada/etc.) - no consent required");
        else
            ServicesLog.Info("[AdManager] Detected restricted geography - consent required. Can request ads: {0}", allowed);
        if (Restricted && !allowed)
        {
            ServicesLog.Warning("[AdManager] Consent requirements not met - ads will not be initialized");
            return false;
        }

        ServicesLog.Info("[AdManager] Consent requirements satisfied, initializing ads");
        return true;
    }

    /// <summary>Consent is not asked (switched off, or never answered in time): the region counts as unrestricted.</summary>
    public void Open()
    {
        Determined = true;
        Restricted = false;
    }
}
