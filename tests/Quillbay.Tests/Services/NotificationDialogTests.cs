/*
 * Checks the notification question from the claimed reward to the stored answer and the topic
 * subscriptions. ClaimAndWait brings a ServicesScene to the point where the dialog is offered; the
 * tests then press a button or find the panel hidden. The MemoryPreferences object outlives the
 * scene, so a second scene over it acts as the next run, and Topics reads the subscriptions back
 * from it.
 */
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Ui;
using Quillbay.Game.Services;
using Quillbay.Tests.Services;

namespace Quillbay.Tests.Services;

/// <summary>The notification question that follows the daily-reward popup, in the game's own scene.</summary>
public class NotificationDialogTests
{
    const string Day = "2026-03-10T09:00:00Z";

    /// <summary>
    /// Inactive objects are included because the dialog's object may still be switched off when a
    /// test asks for it.
    /// </summary>
    static NotificationPermissionDialog Dialog(ServicesScene s) => s.World.FindFirst<NotificationPermissionDialog>(includeInactive: true)!;

    /// <summary>
    /// Builds a fresh messaging service over the same preferences, so it reports what was stored
    /// and not what a running scene remembers.
    /// </summary>
    static IReadOnlyList<string> Topics(MemoryPreferences prefs) => new LocalMessaging(prefs, new Random(1)).Topics;

    /// <summary>Claims today's reward and lets its popup close and the shell offer the question.</summary>
    static void ClaimAndWait(ServicesScene s)
    {
        s.Click(s.Rewards.claimButton!);
        s.World.RunFor(4);
        // Only the dialog's object is sure to be active here; whether its panel shows depends on
        // the stored answer.
        Assert.True(Dialog(s).Object.ActiveSelf);
    }

    [Fact]
    public void Allow_after_the_reward_stores_the_consent_and_subscribes_the_topics_and_the_question_never_returns()
    {
        var prefs = new MemoryPreferences();
        using (var s = new ServicesScene(Day, prefs))
        {
            ClaimAndWait(s);
            var dialog = Dialog(s);
            Assert.True(dialog.notificationPermissionPanel!.ActiveSelf);
            s.Click(dialog.allowButton!);
            Assert.False(dialog.notificationPermissionPanel.ActiveSelf);
            // Gives the delayed topic subscription time to finish before the scene is disposed.
            s.World.RunFor(6);
        }

        Assert.Equal(1, prefs.GetInt(NotificationPermissionDialog.NOTIFICATION_PERMISSION_KEY, 0));
        Assert.Equal(1, prefs.GetInt(NotificationPermissionDialog.NOTIFICATION_CONSENT_KEY, 0));
        Assert.Equal(1, prefs.GetInt(NotificationPermissionDialog.MESSAGING_MIGRATION_KEY, 0));
        Assert.Equal(NotificationPermissionDialog.Topics, Topics(prefs));

        using var next = new ServicesScene("2026-03-11T09:00:00Z", prefs);
        ClaimAndWait(next);
        next.World.RunFor(1);
        // The reward is claimed again a day later and the dialog object wakes, but the stored
        // answer keeps the panel hidden.
        Assert.False(Dialog(next).notificationPermissionPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData("DenyButton")]
    [InlineData("CloseButton")]
    public void Deny_or_close_stores_the_refusal_subscribes_nothing_and_the_next_run_finds_no_migration_needed(string button)
    {
        var prefs = new MemoryPreferences();
        using (var s = new ServicesScene(Day, prefs))
        {
            ClaimAndWait(s);
            // Both buttons are found by object name inside the panel, and each must lead to the
            // same stored refusal.
            s.Click(Dialog(s).notificationPermissionPanel!.GetComponentsInChildren<UiButton>().First(b => b.Object.Name == button));
            Assert.False(Dialog(s).notificationPermissionPanel!.ActiveSelf);
            s.World.RunFor(6);
            Assert.Contains(s.Log.Lines, l => l.Message.Contains("No migration needed", StringComparison.Ordinal));
        }

        Assert.Equal(1, prefs.GetInt(NotificationPermissionDialog.NOTIFICATION_PERMISSION_KEY, 0));
        // The default of 1 makes a missing key fail, so this proves that a 0 was written.
        Assert.Equal(0, prefs.GetInt(NotificationPermissionDialog.NOTIFICATION_CONSENT_KEY, 1));
        Assert.Equal(1, prefs.GetInt(NotificationPermissionDialog.MESSAGING_MIGRATION_KEY, 0));
        Assert.Empty(Topics(prefs));
    }

    [Fact]
    public void Any_answer_but_zero_keeps_the_question_away_and_only_a_one_marks_the_migration_done()
    {
        var prefs = new MemoryPreferences();
        // The 2 is neither unanswered (0) nor answered (1): it hides the question, yet it does not
        // let the migration subscribe. The 2 in the migration key likewise does not count as done,
        // so the migration runs and writes 1.
        prefs.SetInt(NotificationPermissionDialog.NOTIFICATION_PERMISSION_KEY, 2);
        prefs.SetInt(NotificationPermissionDialog.NOTIFICATION_CONSENT_KEY, 1);
        prefs.SetInt(NotificationPermissionDialog.MESSAGING_MIGRATION_KEY, 2);
        using var s = new ServicesScene(Day, prefs);
        ClaimAndWait(s);
        var dialog = Dialog(s);
        Assert.False(dialog.notificationPermissionPanel!.ActiveSelf);
        s.World.RunFor(6);
        // Consent with the question marked 2 is not the "answered" 1 the migration looks for.
        Assert.Equal(1, prefs.GetInt(NotificationPermissionDialog.MESSAGING_MIGRATION_KEY, 0));
        Assert.Empty(Topics(prefs));

        // With the answer now 1 and consent already 1, clearing the migration mark and starting it
        // by hand subscribes the topics that the first pass left out.
        prefs.SetInt(NotificationPermissionDialog.NOTIFICATION_PERMISSION_KEY, 1);
        dialog.ResetMigrationStatus();
        Assert.False(prefs.HasKey(NotificationPermissionDialog.MESSAGING_MIGRATION_KEY));
        dialog.TriggerManualMigration();
        s.World.RunFor(6);
        Assert.Equal(1, prefs.GetInt(NotificationPermissionDialog.MESSAGING_MIGRATION_KEY, 0));
        Assert.Equal(NotificationPermissionDialog.Topics, Topics(prefs));
    }
}
