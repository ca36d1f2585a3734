using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// The balance on the game screen. It shows <see cref="GameManager.PlayerBalance"/> and makes every credit visible: the
/// text counts up to the new balance over <see cref="incrementDuration"/>, green while it counts, with a "+$" popup of the
/// amount. It never decides a balance: a count-up shows the real balance less the part of the credit not yet counted,
/// so a chip laid meanwhile still takes its value off at once. Outside payers credit through
/// <see cref="OnBalanceIncreased"/> with <c>externalCall</c> set, which adds the amount once.
/// </summary>
public sealed class BalanceManager : Component, IBalanceDisplay
{
    public UiText? balanceText;
    public UiText? popupText;
    public float incrementDuration = 1f;
    public float colorResetDelay = 3f;
    public UiColor incrementColor = new(0, 1, 0, 1);

    public decimal currentDisplayedBalance;
    public decimal targetBalance;
    public UiColor originalTextColor = UiColor.White;
    public bool isAnimating;
    public bool isGameUIActive;
    public decimal pendingBalanceIncrease;

    /// <summary>The ads whose rewarded kinds start loading when this starts; the first in the scene.</summary>
    public IRewardedAdPreload? adManager;

    Routine? animationCoroutine;
    Routine? colorResetCoroutine;

    /// <summary>How much of the credit being counted is still to come; the display shows the balance less this.</summary>
    decimal uncounted;
    string shown = "";
    decimal? shownAmount;

    public static BalanceManager? Instance => InstanceSlot<BalanceManager>.Current;

    protected override void OnCreate()
    {
        if (!InstanceSlot<BalanceManager>.Of(World).Claim(this))
            return;
        World.KeepAlive(Object);
    }

    protected override void OnStart()
    {
        balanceText ??= World.FindObject("BalanceText")?.GetComponent<UiText>() ?? FindDollarText();
        if (balanceText is { } text)
            originalTextColor = text.Color;
        else
            TableLog.Error("[BalanceManager] Could not find balance text component after all attempts");

        if (GameManager.Instance is { } game)
        {
            game.OnWinningsCollected.AddListener(OnWinnings);
            game.OnPlayerBalanceChanged.AddListener(OnBalanceChanged);
            currentDisplayedBalance = targetBalance = game.PlayerBalance;
            UpdateBalanceText(currentDisplayedBalance);
        }
        else
        {
            TableLog.Warning("[BalanceManager] Could not find GameManager instance");
        }

        adManager = FindFirst<IRewardedAdPreload>();
        adManager?.ForceReloadRewardedAds();
        HidePopupText();
    }

    protected override void OnDestroy()
    {
        GameManager.Instance?.OnWinningsCollected.RemoveListener(OnWinnings);
        GameManager.Instance?.OnPlayerBalanceChanged.RemoveListener(OnBalanceChanged);
        InstanceSlot<BalanceManager>.Of(World).Release(this);
    }

    /// <summary>Outside a count-up the text follows the balance every frame, so a laid chip shows at once.</summary>
    protected override void OnFrame()
    {
        if (!isAnimating && GameManager.Instance is { } game && balanceText is not null)
        {
            currentDisplayedBalance = targetBalance = game.PlayerBalance;
            UpdateBalanceText(currentDisplayedBalance);
        }
    }

    void OnWinnings(decimal amount) => OnBalanceIncreased(amount, false);

    /// <summary>A stake or a refund shows in the same frame, whatever else runs in it after this component's step.</summary>
    void OnBalanceChanged(decimal balance)
    {
        if (isAnimating)
            Show();
        else
            UpdateBalanceText(currentDisplayedBalance = targetBalance = balance);
    }

    public void OnBalanceIncreased(decimal amount, bool externalCall)
    {
        if (amount <= 0)
            return;
        var game = GameManager.Instance;
        if (externalCall && game is not null)
            game.AddToBalance(amount, false);
        if (!isGameUIActive)
        {
            pendingBalanceIncrease += amount;
            return;
        }

        if (game is null)
        {
            TableLog.Warning("[BalanceManager] GameManager.Instance is null");
            return;
        }

        StartCountUp(game, amount);
    }

    public void SetGameUIActive(bool active)
    {
        if (active == isGameUIActive)
            return;
        isGameUIActive = active;
        if (!active || pendingBalanceIncrease <= 0)
            return;
        if (GameManager.Instance is not { } game)
        {
            TableLog.Warning("[BalanceManager] GameManager.Instance is null when trying to apply pending increase");
            return;
        }

        var pending = pendingBalanceIncrease;
        pendingBalanceIncrease = 0;
        StartCountUp(game, pending);
    }

    void StartCountUp(GameManager game, decimal amount)
    {
        targetBalance = game.PlayerBalance;
        currentDisplayedBalance = targetBalance - amount;
        StopRoutine(animationCoroutine);
        animationCoroutine = StartRoutine(AnimateBalanceIncrease());
    }

    /// <summary>The roll button: the final balance at once in its own colour, the popup hidden.</summary>
    public void ResetBalanceAnimations()
    {
        StopRoutine(animationCoroutine);
        StopRoutine(colorResetCoroutine);
        animationCoroutine = colorResetCoroutine = null;
        isAnimating = false;
        uncounted = 0;
        if (balanceText is not null)
            balanceText.Color = originalTextColor;
        HidePopupText();
        if (GameManager.Instance is { } game)
        {
            currentDisplayedBalance = targetBalance = game.PlayerBalance;
            UpdateBalanceText(currentDisplayedBalance);
        }
    }

    public void UpdateBalanceText(decimal balance)
    {
        if (balanceText is null)
        {
            TableLog.Error("[BalanceManager] Cannot update balance text - text component is null");
            return;
        }

        // Formatted only when the amount moves, and set only when the cents change, so a still balance costs no string a frame.
        if (balance == shownAmount)
            return;
        shownAmount = balance;
        var text = TableText.Balance(balance);
        if (text != shown)
            balanceText.Text = shown = text;
    }

    public void ShowPopupText(decimal amount)
    {
        if (popupText is null)
        {
            TableLog.Warning("[BalanceManager] Cannot show popup text - text component is null");
            return;
        }

        popupText.Text = "+" + TableText.Balance(amount);
        popupText.Object.SetActive(true);
    }

    public void HidePopupText() => popupText?.Object.SetActive(false);

    public static float SmoothStep(float t) => t * t * (3 - 2 * t);

    public IEnumerator<Wait?> AnimateBalanceIncrease()
    {
        isAnimating = true;
        FindFirst<AudioManager>()?.PlayBalanceIncreaseSound();
        if (balanceText is not null)
            balanceText.Color = incrementColor;
        var amount = targetBalance - currentDisplayedBalance;
        ShowPopupText(amount);
        var elapsed = 0f;
        while (elapsed < incrementDuration)
        {
            elapsed += World.Time.DeltaTime;
            var s = Math.Clamp(SmoothStep(elapsed / incrementDuration), 0, 1);
            uncounted = amount * (decimal)(1 - s);
            Show();
            yield return Wait.NextFrame;
        }

        uncounted = 0;
        Show();
        isAnimating = false;
        currentDisplayedBalance = targetBalance;
        StopRoutine(colorResetCoroutine);
        colorResetCoroutine = StartRoutine(ResetColorAfterDelay(colorResetDelay));
    }

    // The real balance less what is still to be counted: a chip laid during the count-up shows at once.
    void Show()
    {
        if (GameManager.Instance is { } game)
        {
            targetBalance = game.PlayerBalance;
            currentDisplayedBalance = targetBalance - uncounted;
        }

        if (balanceText is not null)
            UpdateBalanceText(currentDisplayedBalance);
    }

    public IEnumerator<Wait?> ResetColorAfterDelay(float delay)
    {
        yield return Wait.Seconds(delay);
        colorResetCoroutine = null;
        if (isAnimating || balanceText is null)
            yield break;
        balanceText.Color = originalTextColor;
        HidePopupText();
    }

    UiText? FindDollarText()
    {
        foreach (var text in World.FindAll<UiText>())
            if (text.Text.Contains('$', StringComparison.Ordinal))
                return text;
        return null;
    }

    /// <summary>The value on screen, for tests and the bench.</summary>
    public string DisplayedText => balanceText?.Text ?? "";

    /// <summary>A scene button's way to see a count-up: credits the amount, as an outside payer would, and counts it up.</summary>
    public void TestBalanceAnimation(decimal amount)
    {
        var wasActive = isGameUIActive;
        isGameUIActive = true;
        try
        {
            OnBalanceIncreased(amount, true);
        }
        finally
        {
            isGameUIActive = wasActive;
        }
    }
}
