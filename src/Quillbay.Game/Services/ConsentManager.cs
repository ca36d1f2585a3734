/*
 * Asks the consent provider whether this player needs a consent form, shows the form if so, and
 * publishes the result as a status with a change event. OnStart sends the request and starts both
 * fallback routines; the answer reaches OnConsentInfoUpdated, which loads the form when consent is
 * required. OnFormLoaded shows or keeps the form, and OnFormDismissed reads the provider again and
 * starts the ads if they are now allowed. Provider callbacks go through OnMainThread, so the
 * fields change on the world's thread. A status of NotRequired closes the form path, since
 * LoadConsentForm then returns early.
 */
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Services;

/// <summary>
/// Whether the player's region requires consent for ads, and the form that asks for it, once per launch and again as
/// the privacy options. A consent answer may never come, so two timed fallbacks treat the player as in a region without
/// consent rules: a quick one after 3 s and a final one after <see cref="consentCheckTimeout"/>, from which ads stay
/// allowed. The game stores nothing of the consent itself; the consent service keeps its own answer.
/// </summary>
public sealed class ConsentManager : Component, IConsentGate, IPrivacyOptions
{
    public enum ConsentStatus
    {
        Unknown = 0,
        /// <summary>
        /// Also the result of a failed request and of both fallbacks, so it does not prove that the
        /// provider said so.
        /// </summary>
        NotRequired = 1,
        Required = 2,
        Obtained = 3,
    }

    /// <summary>
    /// Read once, when LongFallback begins its wait.
    /// </summary>
    public float consentCheckTimeout = 10f;

    IConsentForm? consentForm;
    bool isConsentFormAvailable;
    /// <summary>
    /// Set when the request has been answered or has thrown, not when it is sent. While it is false
    /// the fallbacks may still act.
    /// </summary>
    bool hasRequestedUpdate;
    ConsentStatus consentStatus = ConsentStatus.Unknown;
    /// <summary>
    /// Set by LongFallback alone and never cleared. A late answer can still change the status, but
    /// CanShowPersonalizedAds stays true.
    /// </summary>
    bool hasTimedOut;
    IConsentProvider? provider;

    /// <summary>Raised after every change of the status and after each fallback.</summary>
    public event Action? OnConsentStatusChanged;

    public bool HasTimedOut => hasTimedOut;

    /// <summary>
    /// The provider's own answer. Neither the status nor a fallback changes it, unlike
    /// CanShowPersonalizedAds.
    /// </summary>
    public bool CanRequestAds => Provider.CanRequestAds;

    /// <summary>
    /// Looked up on first use and then kept, so a provider registered after that is not picked up.
    /// </summary>
    IConsentProvider Provider => provider ??= World.GetService<IConsentProvider>() ?? new LocalConsentProvider(World);

    /// <summary>The world's consent manager, made at the top level when there is none.</summary>
    public static ConsentManager Instance =>
        InstanceSlot.FindOrCreate<ConsentManager>(() => ServicesLog.Info("[ConsentManager] Creating a new ConsentManager instance"));

    protected override void OnCreate()
    {
        if (InstanceSlot<ConsentManager>.Of(World).Claim(this))
            World.KeepAlive(Object);
    }

    protected override void OnStart()
    {
        InitializeConsent();
        StartRoutine(LongFallback());
        StartRoutine(QuickFallback());
    }

    protected override void OnDestroy() => InstanceSlot<ConsentManager>.Of(World).Release(this);

    public ConsentStatus GetConsentStatus() => consentStatus;

    public string ConsentStatusName => consentStatus.ToString();

    public bool CanShowPersonalizedAds() => hasTimedOut || consentStatus == ConsentStatus.NotRequired || Provider.CanRequestAds;

    /// <summary>
    /// IsAlive is tested when the posted action runs, not when it is queued, because the component
    /// may be destroyed in between.
    /// </summary>
    void OnMainThread(Action action) => World.Post(() =>
    {
        if (IsAlive)
            action();
    });

    /// <summary>
    /// The status is stored before the event is raised, so handlers read the new value. The event
    /// is raised even if the status is the same as before.
    /// </summary>
    void SetStatus(ConsentStatus status)
    {
        consentStatus = status;
        OnConsentStatusChanged?.Invoke();
    }

    public void InitializeConsent()
    {
        ServicesLog.Info("[ConsentManager] Initializing consent management");
        try
        {
            Provider.RequestConsentInfoUpdate(false, error => OnMainThread(() => OnConsentInfoUpdated(error)));
        }
        catch (Exception e)
        {
            ServicesLog.Error("[ConsentManager] Error initializing consent: " + e.Message);
            // A throw counts as an answer, which keeps both fallbacks from acting later.
            hasRequestedUpdate = true;
            SetStatus(ConsentStatus.NotRequired);
        }
    }

    void OnConsentInfoUpdated(string? error)
    {
        hasRequestedUpdate = true;
        if (error is not null)
        {
            ServicesLog.Error(ServicesLog.Format("[ConsentManager] Consent info update failed: {0}", error));
            SetStatus(ConsentStatus.NotRequired);
            return;
        }

        // Assigned without SetStatus so that the event is raised once, at the end, after the
        // switch has settled the value. It must come before LoadConsentForm: after the quick
        // fallback the old status would be NotRequired and the form would be skipped.
        consentStatus = Provider.Status;
        switch (consentStatus)
        {
            case ConsentStatus.Required:
                ServicesLog.Info("[ConsentManager] Consent is required for this user");
                LoadConsentForm(false);
                break;
            case ConsentStatus.NotRequired:
                ServicesLog.Info("[ConsentManager] Consent is not required for this user");
                break;
            case ConsentStatus.Obtained:
                ServicesLog.Info("[ConsentManager] Consent has been obtained from this user");
                break;
            // Takes Unknown itself and any value not listed above. No form is loaded for it.
            default:
                consentStatus = ConsentStatus.Unknown;
                ServicesLog.Info("[ConsentManager] Consent status is unknown");
                break;
        }

        ServicesLog.Info("[ConsentManager] Consent info updated: Status = {0}, CanRequestAds = {1}", consentStatus, Provider.CanRequestAds);
        OnConsentStatusChanged?.Invoke();
    }

    IEnumerator<Wait?> LongFallback()
    {
        yield return Wait.Seconds(consentCheckTimeout);
        if (hasRequestedUpdate || hasTimedOut)
            yield break;
        ServicesLog.Warning("[ConsentManager] Consent check timed out - assuming non-restricted region");
        hasTimedOut = true;
        SetStatus(ConsentStatus.NotRequired);
    }

    /// <summary>
    /// Leaves hasTimedOut alone, so LongFallback still follows if no answer comes. With the default
    /// timeout, silence gives NotRequired at 3 s and again at 10 s, while an answer of Required at
    /// 5 s replaces the first guess and LongFallback then does nothing.
    /// </summary>
    IEnumerator<Wait?> QuickFallback()
    {
        yield return Wait.Seconds(3f);
        if (hasRequestedUpdate || hasTimedOut)
            yield break;
        ServicesLog.Info("[ConsentManager] Quick fallback - assuming non-restricted region for faster ad loading");
        SetStatus(ConsentStatus.NotRequired);
    }

    public bool CanShowPrivacyOptions()
    {
        if (consentStatus == ConsentStatus.NotRequired)
        {
            ServicesLog.Info("[ConsentManager] Privacy options not available for non-affected regions");
            return false;
        }

        // A form counts as available if one was loaded here or the provider reports one. Even then
        // the options are offered only while ads may be requested, so a player whose consent is
        // still outstanding gets false.
        if (isConsentFormAvailable || Provider.IsConsentFormAvailable)
            return Provider.CanRequestAds;
        ServicesLog.Info("[ConsentManager] Privacy options form not available");
        return false;
    }

    public bool ShowPrivacyOptionsForm()
    {
        if (CanShowPrivacyOptions())
        {
            try
            {
                // A fresh form is loaded even if one is already held. Returning true means the
                // load was asked for: the form appears later from OnFormLoaded, and a failed load
                // is only logged.
                LoadConsentForm(true);
                return true;
            }
            catch (Exception e)
            {
                ServicesLog.Error("[ConsentManager] Error showing privacy options form: " + e.Message);
                return false;
            }
        }

        ServicesLog.Warning("[ConsentManager] Privacy options form cannot be shown");
        // If only the form is missing, one is loaded for a later call. OnFormLoaded may still show
        // it at once when consent is required and ads may not be requested.
        if (consentStatus == ConsentStatus.NotRequired)
            ServicesLog.Info("[ConsentManager] User is in a non-affected region");
        else if (!isConsentFormAvailable)
            LoadConsentForm(false);
        return false;
    }

    public void CheckAndLoadConsentForm()
    {
        if (Provider.IsConsentFormAvailable)
            LoadConsentForm(false);
        else
            ServicesLog.Info("[ConsentManager] No consent form is available to load");
    }

    public void ShowConsentFormIfAvailable()
    {
        if (isConsentFormAvailable && consentForm is not null)
        {
            consentForm.Show(error => OnMainThread(() => OnFormDismissed(error)));
            return;
        }

        ServicesLog.Warning("[ConsentManager] Consent form not available to show. Loading first...");
        // Shows nothing if the status is NotRequired, because the load is then skipped.
        LoadConsentForm(true);
    }

    public void ResetConsent() => ServicesLog.Warning("[ConsentManager] Cannot reset consent in production builds");

    void LoadConsentForm(bool showWhenLoaded)
    {
        // Cleared before the status check, so a skipped or failed load also leaves it false. Only
        // OnFormLoaded sets it again.
        isConsentFormAvailable = false;
        ServicesLog.Info("[ConsentManager] Loading consent form");
        if (consentStatus == ConsentStatus.NotRequired)
        {
            ServicesLog.Info("[ConsentManager] Skipping consent form load for non-affected region");
            return;
        }

        Provider.LoadConsentForm((form, error) => OnMainThread(() => OnFormLoaded(form, error, showWhenLoaded)));
    }

    void OnFormLoaded(IConsentForm? form, string? error, bool showWhenLoaded)
    {
        if (form is null || error is not null)
        {
            ServicesLog.Error(ServicesLog.Format("[ConsentManager] Consent form failed to load: {0}", error));
            return;
        }

        ServicesLog.Info("[ConsentManager] Consent form loaded successfully");
        consentForm = form;
        isConsentFormAvailable = true;
        // Required with ads not yet allowed opens the form unasked. With Obtained and
        // showWhenLoaded false, the form is just kept for ShowConsentFormIfAvailable.
        if (showWhenLoaded || (consentStatus == ConsentStatus.Required && !Provider.CanRequestAds))
            form.Show(e => OnMainThread(() => OnFormDismissed(e)));
    }

    void OnFormDismissed(string? error)
    {
        // On an error the status stays as it was and no event is raised.
        if (error is not null)
        {
            ServicesLog.Error(ServicesLog.Format("[ConsentManager] Consent form dismissed with error: {0}", error));
            return;
        }

        // Closing the form without an error does not mean consent was given, so the provider
        // decides between Obtained and Required.
        var canRequest = Provider.CanRequestAds;
        consentStatus = canRequest ? ConsentStatus.Obtained : ConsentStatus.Required;
        ServicesLog.Info("[ConsentManager] Consent form dismissed without error. Status = {0}, CanRequestAds = {1}", consentStatus, canRequest);
        OnConsentStatusChanged?.Invoke();
        if (canRequest)
        {
            ServicesLog.Info("[ConsentManager] User has provided consent, initializing AdMob");
            // The one place here that starts the ads directly; other status changes only raise the
            // event. Listeners have already been told of the new status by this point.
            AdManager.Instance.InitializeAds();
        }
        else
        {
            ServicesLog.Info("[ConsentManager] User has not provided needed consent");
        }
    }
}
