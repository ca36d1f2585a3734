/*
 * Keeps the player's answer to the notification question in the preference store and turns a yes
 * into topic subscriptions through FirebaseManager. OnStart hooks up the buttons, shows or hides
 * the panel by the stored answer and may start the delayed migration routine. A button click goes
 * through Answer, which stores both answer keys and hides the panel; Allow then subscribes the
 * topics. The migration reads those same keys later and guards itself with a third one, so the
 * three keys are the state that links one run to the next.
 */
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;

namespace Quillbay.Game.Services;

/// <summary>
/// Asks the player once whether the game may send notifications. Allow stores the consent, asks for the system's
/// permission and subscribes the four messaging topics; Deny stores the refusal. Either answer is final. A few seconds
/// after its first start in a run, a one-time routine subscribes the topics again for a player who had allowed them
/// earlier, and marks itself done. The UI shell shows this object as a popup once the daily-reward popup has closed.
/// </summary>
public sealed class NotificationPermissionDialog : Component
{
    /// <summary>
    /// Set to 1 by either answer, so it tells that the question was answered, not what was said;
    /// the consent key holds that, 1 for Allow and 0 for Deny.
    /// </summary>
    public const string NOTIFICATION_PERMISSION_KEY = "NotificationPermissionRequested";
    public const string NOTIFICATION_CONSENT_KEY = "NotificationConsentGiven";
    public const string MESSAGING_MIGRATION_KEY = "MessagingMigrationCompleted";

    /// <summary>The topics, always subscribed in this order.</summary>
    public static readonly IReadOnlyList<string> Topics = ["retention_notifications", "promotions", "app_updates", "daily_rewards"];

    public SceneObject? notificationPermissionPanel;
    public UiButton? allowButton;
    public UiButton? denyButton;

    /// <summary>The question; its wording is the scene's.</summary>
    public UiText? descriptionText;

    /// <summary>
    /// Read once, in OnStart, so a later change has no effect on the automatic run;
    /// TriggerManualMigration does not look at it.
    /// </summary>
    public bool enableMigrationOnStart = true;
    public float migrationDelaySeconds = 5f;

    /// <summary>
    /// A missing key reads as 0, which makes a new player unanswered.
    /// </summary>
    bool Answered => World.Preferences.GetInt(NOTIFICATION_PERMISSION_KEY, 0) != 0;

    /// <summary>The question is on screen, waiting for an answer.</summary>
    public bool IsAsking => Object.ActiveInHierarchy && notificationPermissionPanel is { ActiveSelf: true };

    /// <summary>Takes the question off the screen unanswered; it is asked again at a later start.</summary>
    public void PutAwayQuestion() => notificationPermissionPanel?.SetActive(false);

    protected override void OnStart()
    {
        allowButton?.OnClick.AddListener(OnAllowClicked);
        denyButton?.OnClick.AddListener(OnDenyClicked);
        // Show is called directly because Answered has just been checked; callers from outside go
        // through ShowDialog, which makes the check itself.
        if (Answered)
            notificationPermissionPanel?.SetActive(false);
        else
            Show();
        if (enableMigrationOnStart)
            StartRoutine(RunMessagingMigration());
    }

    protected override void OnDestroy()
    {
        allowButton?.OnClick.RemoveListener(OnAllowClicked);
        denyButton?.OnClick.RemoveListener(OnDenyClicked);
    }

    public void ShowDialog()
    {
        if (Answered)
        {
            ServicesLog.Info("[NotificationPermissionDialog] Permission already requested, not showing dialog again");
            return;
        }

        Show();
    }

    void Show()
    {
        notificationPermissionPanel?.SetActive(true);
        ServicesLog.Info("[NotificationPermissionDialog] Showing notification permission dialog");
    }

    /// <summary>
    /// Waits the same delay and obeys the same completed mark as the automatic run. To repeat a
    /// finished migration, call ResetMigrationStatus first; otherwise the routine only logs that it
    /// skips.
    /// </summary>
    public void TriggerManualMigration()
    {
        ServicesLog.Info("[NotificationPermissionDialog] Manual migration triggered");
        StartRoutine(RunMessagingMigration());
    }

    /// <summary>
    /// Clears the completed mark alone; the player's answer stays. Nothing is subscribed until the
    /// routine runs again, at a later start or through TriggerManualMigration.
    /// </summary>
    public void ResetMigrationStatus()
    {
        World.Preferences.DeleteKey(MESSAGING_MIGRATION_KEY);
        World.Preferences.Save();
        ServicesLog.Info("[NotificationPermissionDialog] Migration status reset");
    }

    void OnAllowClicked()
    {
        ServicesLog.Info("[NotificationPermissionDialog] User clicked Allow for notifications");
        // The answer is stored before the subscribing, so it holds even when the manager is not
        // initialized and no topic is subscribed.
        Answer(consent: true);
        SubscribeToNotificationTopics();
    }

    void OnDenyClicked()
    {
        ServicesLog.Info("[NotificationPermissionDialog] User clicked Deny for notifications");
        Answer(consent: false);
    }

    void Answer(bool consent)
    {
        var prefs = World.Preferences;
        prefs.SetInt(NOTIFICATION_PERMISSION_KEY, 1);
        prefs.SetInt(NOTIFICATION_CONSENT_KEY, consent ? 1 : 0);
        // One save after both keys, so the asked mark and the consent value are written out
        // together.
        prefs.Save();
        notificationPermissionPanel?.SetActive(false);
    }

    void SubscribeToNotificationTopics()
    {
        var manager = FirebaseManager.Instance;
        if (!manager.IsInitialized())
        {
            ServicesLog.Warning("[NotificationPermissionDialog] FirebaseManager not available or not initialized; topics not subscribed");
            return;
        }

        // Both paths subscribe the topics; the system permission is requested only on this one,
        // where messaging is already available.
        if (manager.IsMessagingAvailable())
        {
            manager.CheckAndRequestNotificationPermissions();
            SubscribeAll(manager);
            ServicesLog.Info("[NotificationPermissionDialog] Successfully subscribed to notification topics");
            return;
        }

        ServicesLog.Info("[NotificationPermissionDialog] Messaging not ready yet; the subscriptions are deferred");
        SubscribeAll(manager);
    }

    static void SubscribeAll(FirebaseManager manager)
    {
        foreach (var topic in Topics)
            manager.SubscribeToTopic(topic);
    }

    IEnumerator<Wait?> RunMessagingMigration()
    {
        yield return Wait.Seconds(migrationDelaySeconds);
        Migration();
    }

    /// <summary>
    /// Runs to its end at most once per stored mark. With consent 1, asked 1 and no mark, it
    /// subscribes the four topics and sets the mark to 1; the next run stops at the first check.
    /// </summary>
    void Migration()
    {
        var prefs = World.Preferences;
        if (prefs.GetInt(MESSAGING_MIGRATION_KEY, 0) == 1)
        {
            ServicesLog.Info("[NotificationPermissionDialog] Migration already completed, skipping");
            return;
        }

        // Both keys must be 1. After Deny they read 0 and 1, and before an answer 0 and 0; either
        // way nothing is subscribed, yet the migration is still marked done below.
        if (prefs.GetInt(NOTIFICATION_CONSENT_KEY, 0) == 1 && prefs.GetInt(NOTIFICATION_PERMISSION_KEY, 0) == 1)
        {
            ServicesLog.Info("[NotificationPermissionDialog] MIGRATION: User consented during disabled messaging period, restoring subscriptions...");
            var manager = FirebaseManager.Instance;
            if (!manager.IsInitialized())
            {
                ServicesLog.Warning("[NotificationPermissionDialog] MIGRATION: FirebaseManager not ready, will retry later");
                // Leaves before the mark is set, so the next run of the routine tries again.
                return;
            }

            if (manager.IsMessagingAvailable())
            {
                ServicesLog.Info("[NotificationPermissionDialog] MIGRATION: Subscribing to notification topics");
                manager.CheckAndRequestNotificationPermissions();
                SubscribeAll(manager);
                ServicesLog.Info("[NotificationPermissionDialog] MIGRATION: Successfully restored notification subscriptions");
            }
            else
            {
                ServicesLog.Info("[NotificationPermissionDialog] MIGRATION: Messaging not ready; the subscriptions are deferred");
                SubscribeAll(manager);
            }
        }
        else
        {
            ServicesLog.Info("[NotificationPermissionDialog] MIGRATION: No migration needed - user did not consent during disabled period");
        }

        // Reached after subscribing, after deferring and when there was no consent.
        prefs.SetInt(MESSAGING_MIGRATION_KEY, 1);
        prefs.Save();
        ServicesLog.Info("[NotificationPermissionDialog] MIGRATION: Migration process completed");
    }
}
