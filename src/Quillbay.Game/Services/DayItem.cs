/*
 * Shows one day of the calendar in two steps: Initialize writes the day number and the amount, and
 * SetState paints the cell for its place relative to today. The numbers are not kept, only the
 * state is, and a widget left null is skipped.
 */
using System.Globalization;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;

namespace Quillbay.Game.Services;

/// <summary>One cell of the seven-day calendar: day, amount, and whether it is past (checked), today or to come.</summary>
public sealed class DayItem : Component
{
    public const int Previous = 0, Current = 1, Future = 2;

    public UiText? dayNumberText;
    public UiText? rewardAmountText;
    public UiImage? backgroundImage;
    public UiImage? checkmarkImage;
    public SceneObject? tomorrowFlag;
    public UiCanvasGroup? canvasGroup;
    public UiColor previousDayColor = new(0.7f, 0.7f, 0.7f, 1);
    public UiColor currentDayColor = new(1, 0.92f, 0.016f, 1);
    public UiColor futureDayColor = new(0.5f, 0.5f, 0.5f, 1);
    public float claimedOpacity = 0.5f;

    public int State { get; private set; } = Future;

    public void Initialize(int dayNumber, int rewardAmount)
    {
        if (dayNumberText is not null)
            dayNumberText.Text = "Day " + dayNumber.ToString(CultureInfo.InvariantCulture);
        // The invariant culture fixes the group separator, so 12500 reads "12,500" whatever the
        // device language.
        if (rewardAmountText is not null)
            rewardAmountText.Text = rewardAmount.ToString("N0", CultureInfo.InvariantCulture);
    }

    public void SetState(int state, bool isChecked, bool isTomorrow)
    {
        State = state;
        // The last arm gives futureDayColor to Future and to any value outside 0 to 2.
        if (backgroundImage is not null)
            backgroundImage.Color = state switch { Previous => previousDayColor, Current => currentDayColor, _ => futureDayColor };
        // Both conditions are needed to fade the cell: a past day that was not checked stays at
        // full opacity, as do today and later days.
        if (canvasGroup is not null)
            canvasGroup.Alpha = state == Previous && isChecked ? claimedOpacity : 1;
        checkmarkImage?.Object.SetActive(isChecked);
        tomorrowFlag?.SetActive(isTomorrow);
    }
}
