/*
 * Shows and closes the reward announcement, driven by timers. ShowRewardPopup is the way in: with
 * a graphics device it shows the full version at once, otherwise DelayedShow waits and ends in
 * ShowSimplified. Both paths clean up after an earlier show, set isShowingPopup and schedule the
 * digits and the close. HidePopupInstantly ends a show, from the timer or the OK button, and
 * schedules the permission dialog. isShowingPopup ties these together: once it is false, digit
 * timers that still fire do nothing.
 */
using System.Globalization;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Table;

namespace Quillbay.Game.Services;

/// <summary>
/// Announces a claimed daily reward: the amount over the starburst, a cheer and a countdown 3, 2, 1, 0; it closes by
/// itself after <see cref="displayDuration"/> seconds or on OK, and half a second later the UI shell offers the
/// notification-permission dialog. Without a graphics device yet it waits a few frames and shows a plainer version.
/// Without the "Background" child or the countdown reference there are no digits; the closing still works.
/// </summary>
public sealed class DailyRewardPopup : Component
{
    public SceneObject? popupPanel;
    public UiText? rewardAmountText;
    public UiCanvasGroup? canvasGroup;
    public UiButton? okButton;
    public SceneObject? countdownReference;
    public StarburstEffect? starburst;
    /// <summary>
    /// Moves only the close. The digits change at fixed times of 1, 2 and 2.9 seconds, so at 3 the
    /// 0 stands for a tenth of a second, and at 1.5 the popup closes on the 2.
    /// </summary>
    public float displayDuration = 3f;

    public bool isShowingPopup;
    public float showStartTime;
    bool isInitialized;
    SceneObject? countdown3, countdown2, countdown1, countdown0;
    /// <summary>
    /// Set on the first attempt even when no digit could be made, so the search and its log
    /// messages are not repeated at later shows.
    /// </summary>
    bool digitsMade;

    public static DailyRewardPopup? Instance => World.CurrentOrNull?.GetService<Slot>()?.Popup is { IsAlive: true } p ? p : null;

    public bool IsInitialized => isInitialized;

    /// <summary>The last created popup of a world (a later one takes over, as a designer's copy would).</summary>
    sealed class Slot
    {
        public DailyRewardPopup? Popup;
    }

    protected override void OnCreate()
    {
        var slot = World.GetService<Slot>() ?? new Slot();
        World.SetService(slot);
        slot.Popup = this;
    }

    protected override void OnStart()
    {
        ServicesLog.Info("[DailyRewardPopup] Start method called");
        ServicesLog.Info("[DailyRewardPopup] Display Duration: {0}s", displayDuration);
        // Does nothing if ShowRewardPopup ran first; without that guard a late start would hide a
        // popup already showing.
        EnsureInitialized();
    }

    protected override void OnDestroy()
    {
        okButton?.OnClick.RemoveListener(HidePopupInstantly);
        // A later popup may have taken the slot, so it is cleared only by its current holder.
        if (World.GetService<Slot>() is { } slot && slot.Popup == this)
            slot.Popup = null;
    }

    public void EnsureInitialized()
    {
        if (isInitialized)
            return;
        ServicesLog.Info("[DailyRewardPopup] Forcing initialization");
        popupPanel?.SetActive(false);
        if (okButton is not null)
        {
            okButton.OnClick.AddListener(HidePopupInstantly);
            ServicesLog.Info("[DailyRewardPopup] OK button click handler set up");
        }

        isInitialized = true;
        ServicesLog.Info("[DailyRewardPopup] Forced initialization complete");
    }

    /// <summary>
    /// DailyRewardsManager calls this after the chips are credited and the streak is saved, so an
    /// early return here costs only the announcement.
    /// </summary>
    public void ShowRewardPopup(int rewardAmount)
    {
        EnsureInitialized();
        if (popupPanel is null || rewardAmountText is null)
        {
            ServicesLog.Error("[DailyRewardPopup] Missing UI references!");
            return;
        }

        ServicesLog.Info("[DailyRewardPopup] ShowRewardPopup called with amount ${0:N2}", rewardAmount);
        if (!GraphicsReady("[DailyRewardPopup] Graphics device check failed: "))
        {
            ServicesLog.Warning("[DailyRewardPopup] Cannot show popup - graphics device not active. Scheduling delayed show.");
            StartRoutine(DelayedShow(rewardAmount));
            return;
        }

        // Without this the old close timer would end the new show early: a second show 2 seconds
        // after the first would close after 1.
        CleanUp();
        rewardAmountText.Text = AmountText(rewardAmount);
        Object.SetActive(true);
        if (starburst is not null)
        {
            starburst.Object.SetActive(true);
            starburst.Show();
        }

        popupPanel.SetActive(true);
        canvasGroup ??= popupPanel.GetComponent<UiCanvasGroup>() ?? popupPanel.AddComponent(new UiCanvasGroup());
        canvasGroup.Alpha = 1;
        canvasGroup.Interactable = true;
        canvasGroup.BlocksRaycasts = true;
        if (FindFirst<AudioManager>() is { } audio)
        {
            audio.PlayCheerSound();
            ServicesLog.Info("[DailyRewardPopup] Playing crowd cheer sound");
        }

        BeginShowing();
        MakeDigits();
        // MakeDigits turns the 3 on only when it first makes the digits; on later shows CleanUp
        // has hidden them all, so it is turned on here.
        ShowOnly(countdown3);
        Invoke(Show2, 1f);
        Invoke(Show1, 2f);
        Invoke(Show0, 2.9f);
        ServicesLog.Info("[DailyRewardPopup] Visual countdown started with 3");
        Invoke(HidePopupInstantly, displayDuration);
        ServicesLog.Info("[DailyRewardPopup] Popup now showing, will disappear after {0} seconds", displayDuration);
    }

    /// <summary>
    /// The invariant culture gives the same text whatever the device's language: 5000 becomes
    /// "$5,000.00".
    /// </summary>
    static string AmountText(int amount) => "$" + amount.ToString("N2", CultureInfo.InvariantCulture);

    /// <summary>
    /// An exception from the device counts as not ready and is logged after the given prefix, so
    /// the caller takes the waiting path instead of failing.
    /// </summary>
    bool GraphicsReady(string failure)
    {
        try
        {
            return World.Device.HasGraphicsDevice;
        }
        catch (Exception e)
        {
            ServicesLog.Error(failure + e.Message);
            return false;
        }
    }

    void BeginShowing()
    {
        isShowingPopup = true;
        showStartTime = (float)World.Time.Time;
    }

    /// <summary>Cancels the timers of an earlier show and puts its digits and starburst away.</summary>
    void CleanUp()
    {
        CancelInvoke();
        ShowOnly(null);
        isShowingPopup = false;
        starburst?.Hide();
    }

    IEnumerator<Wait?> DelayedShow(int rewardAmount)
    {
        for (var i = 0; i < 5; i++)
            yield return Wait.EndOfFrame;
        yield return Wait.Seconds(0.25f);
        // The second check decides only whether to wait another half second; the simplified popup
        // is shown either way.
        if (!GraphicsReady("[DailyRewardPopup] Exception during delayed graphics check: "))
        {
            ServicesLog.Warning("[DailyRewardPopup] Graphics still not ready after delay, trying final fallback");
            yield return Wait.Seconds(0.5f);
        }

        ShowSimplified(rewardAmount);
    }

    /// <summary>
    /// Does without the cheer, the starburst and the canvas group. The references are checked again
    /// because frames have passed since ShowRewardPopup checked them, and an exception is logged
    /// rather than thrown into the routine.
    /// </summary>
    void ShowSimplified(int rewardAmount)
    {
        try
        {
            ServicesLog.Info("[DailyRewardPopup] Showing delayed reward popup with amount ${0:N2}", rewardAmount);
            if (popupPanel is null || rewardAmountText is null)
            {
                ServicesLog.Error("[DailyRewardPopup] Missing UI references in delayed show!");
                return;
            }

            CleanUp();
            Object.SetActive(true);
            rewardAmountText.Text = AmountText(rewardAmount);
            popupPanel.SetActive(true);
            BeginShowing();
            MakeDigits();
            // MakeDigits may have just turned the 3 on; it is hidden again so that Show3 brings it
            // in after 0.1 seconds.
            ShowOnly(null);
            Invoke(Show3, 0.1f);
            Invoke(Show2, 1f);
            Invoke(Show1, 2f);
            Invoke(Show0, 2.9f);
            ServicesLog.Info("[DailyRewardPopup] Simplified visual countdown scheduled");
            Invoke(HidePopupInstantly, displayDuration);
            ServicesLog.Info("[DailyRewardPopup] Delayed popup showing complete, will disappear after {0} seconds", displayDuration);
        }
        catch (Exception e)
        {
            ServicesLog.Error("[DailyRewardPopup] Failed to show delayed popup: " + e.Message);
        }
    }

    void MakeDigits()
    {
        if (digitsMade)
            return;
        digitsMade = true;
        countdown3 = MakeDigit("3");
        countdown2 = MakeDigit("2");
        countdown1 = MakeDigit("1");
        countdown0 = MakeDigit("0");
        ShowOnly(countdown3);
        ServicesLog.Info("[DailyRewardPopup] Created visual countdown numbers");
    }

    public void Show3() => ShowWhileOpen(countdown3, 3);

    public void Show2() => ShowWhileOpen(countdown2, 2);

    public void Show1() => ShowWhileOpen(countdown1, 1);

    public void Show0() => ShowWhileOpen(countdown0, 0);

    /// <summary>The digit now showing, or -1 when none is.</summary>
    public int ShownDigit =>
        countdown3 is { ActiveSelf: true } ? 3 : countdown2 is { ActiveSelf: true } ? 2 :
        countdown1 is { ActiveSelf: true } ? 1 : countdown0 is { ActiveSelf: true } ? 0 : -1;

    /// <summary>
    /// The close does not cancel the digit timers, so one may fire after OK was pressed; the flag
    /// stops it.
    /// </summary>
    void ShowWhileOpen(SceneObject? digit, int n)
    {
        if (!isShowingPopup)
            return;
        ShowOnly(digit);
        ServicesLog.Info("[DailyRewardPopup] Visual countdown: {0}", n);
    }

    /// <summary>
    /// Switches the given digit on and the rest off. Null matches no existing digit, so it hides
    /// them all; digits that could not be made are skipped.
    /// </summary>
    void ShowOnly(SceneObject? digit)
    {
        foreach (var d in (ReadOnlySpan<SceneObject?>)[countdown3, countdown2, countdown1, countdown0])
            d?.SetActive(d == digit);
    }

    SceneObject? MakeDigit(string n)
    {
        var background = Object.Find("Background");
        if (background is null)
        {
            ServicesLog.Error("[DailyRewardPopup] Background object not found!");
            return null;
        }

        if (countdownReference is null)
        {
            ServicesLog.Warning("[DailyRewardPopup] Countdown reference object not set!");
            return null;
        }

        return CountdownDigit.Copy(countdownReference, background, n);
    }

    /// <summary>
    /// Runs from the OK button and from the timer. With OK pressed after 1 second, the timer at 3
    /// finds the flag cleared and returns, so the dialog is not requested twice.
    /// </summary>
    public void HidePopupInstantly()
    {
        if (!isShowingPopup)
            return;
        var now = (float)World.Time.Time;
        ServicesLog.Info("[DailyRewardPopup] HidePopupInstantly called at t={0} (elapsed: {1:F3}s, duration: {2}s)",
            now, now - showStartTime, displayDuration);
        starburst?.Hide();
        popupPanel?.SetActive(false);
        isShowingPopup = false;
        if (FindFirst<INotificationPermissionOffer>() is { } offer)
        {
            // The timer belongs to this component, so a new show within the half second cancels it
            // through CleanUp.
            Invoke(offer.ShowNotificationPermissionDialog, 0.5f);
            ServicesLog.Info("[DailyRewardPopup] Requested UIController to show notification dialog");
        }
        else
        {
            ServicesLog.Warning("[DailyRewardPopup] UIController instance not found");
        }
    }
}
