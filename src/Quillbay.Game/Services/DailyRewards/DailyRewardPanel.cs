using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Table;

namespace Quillbay.Game.Services.DailyRewards;

/// <summary>
/// The daily-reward panel as the scene sets it: the seven-day calendar, the streak line, the claim and double buttons,
/// the burst behind it, and the prompt over it when the streak was broken.
/// </summary>
internal sealed class DailyRewardPanel(Component host)
{
    public SceneObject? Modal { get; set; }
    public SceneObject? StreakBrokenPrompt { get; set; }
    public SceneObject? DaysContainer { get; set; }
    public SceneTemplate? DayTemplate { get; set; }
    public SceneObject? Overlay { get; set; }
    public SceneObject? Starburst { get; set; }
    public UiText? StreakCountText { get; set; }
    public UiButton? ClaimButton { get; set; }
    public UiButton? DoubleButton { get; set; }
    public UiCanvasGroup? DoubleButtonGroup { get; set; }
    public SceneObject? DoubleLoadingIndicator { get; set; }
    public UiText? DoubleButtonText { get; set; }
    public UiButton? StreakResetButton { get; set; }

    public void HideAll()
    {
        Modal?.SetActive(false);
        StreakBrokenPrompt?.SetActive(false);
        Overlay?.SetActive(false);
        Starburst?.SetActive(false);
    }

    public void Open(bool streakBroken)
    {
        Modal?.SetActive(true);
        Starburst?.SetActive(true);
        if (!streakBroken)
            return;
        StreakBrokenPrompt?.SetActive(true);
        Overlay?.SetActive(true);
    }

    public void Close()
    {
        Modal?.SetActive(false);
        Starburst?.SetActive(false);
    }

    public void ClosePrompt()
    {
        StreakBrokenPrompt?.SetActive(false);
        Overlay?.SetActive(false);
    }

    public void Refresh(int streakDays, int today, int[] schedule)
    {
        if (StreakCountText is not null)
            StreakCountText.Text = ServicesLog.Format("Streak: {0} day{1}", streakDays, streakDays >= 2 ? "s" : "");
        RebuildCalendar(today, schedule);
        if (ClaimButton is not null)
            ClaimButton.Interactable = true;
    }

    void RebuildCalendar(int today, int[] schedule)
    {
        if (DaysContainer is null || DayTemplate is null)
            return;
        // Destruction completes at the end of the frame: the old cells are put out of the layout at once.
        foreach (var child in DaysContainer.Children.ToArray())
        {
            child.SetActive(false);
            child.Destroy();
        }

        for (var i = 0; i < 7; i++)
        {
            var cell = DayTemplate.Instantiate(host.World, DaysContainer);
            cell.SetActive(true);
            if (cell.GetComponent<DayItem>() is not { } item)
                continue;
            item.Initialize(i + 1, schedule[i]);
            var state = i < today ? DayItem.Previous : i == today ? DayItem.Current : DayItem.Future;
            item.SetState(state, i < today, today < 6 && i == today + 1);
        }
    }

    /// <summary>The double button is live only while its ad is loaded; meanwhile it says it is loading.</summary>
    public void ShowDoubleReady(bool ready)
    {
        if (DoubleButton is null)
            return;
        DoubleButton.Interactable = ready;
        if (DoubleButtonGroup is not null)
            DoubleButtonGroup.Alpha = ready ? 1 : 0.5f;
        DoubleLoadingIndicator?.SetActive(!ready);
        if (DoubleButtonText is not null)
            DoubleButtonText.Text = ready ? "DOUBLE REWARDS" : "LOADING...";
    }
}
