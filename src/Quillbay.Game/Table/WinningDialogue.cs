using System.Globalization;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// The pop-up that celebrates a win: "WINNER!", the amount, the starburst behind it, a cheer and a countdown 3, 2, 1, 0.
/// It closes by itself after <see cref="displayDuration"/> seconds, on OK, or when the next roll starts. While it is
/// open the dialogue holds the table's betting off; it lets go just before the timed close. A new show while open starts
/// over: the earlier timers are cancelled and the countdown restarts at 3.
/// </summary>
public sealed class WinningDialogue : Component, IWinningDialogue
{
    /// <summary>How long after a show a dice event still counts as the roll that opened it.</summary>
    const float SameRollWindow = 0.5f;

    /// <summary>The dialogue's reason for holding the table's betting while it is open.</summary>
    public const string BettingHold = "winnings dialogue";

    public SceneObject? dialoguePanel;
    public UiText? rollText;
    public UiText? winningsText;
    public UiCanvasGroup? canvasGroup;
    public UiButton? okButton;

    /// <summary>Look and placement of the countdown numbers: a rectangle and a text below the panel's "Background".</summary>
    public SceneObject? countdownReference;
    public StarburstEffect? starburst;
    public float displayDuration = 3f;

    /// <summary>The table whose betting is off while the pop-up shows, and the cheer's sound; the scene gives both.</summary>
    public BettingController? table;
    public AudioManager? sounds;

    public bool isShowingDialogue;
    public float showStartTime;
    bool isInitialized;
    SceneObject? countdown3, countdown2, countdown1, countdown0;
    int[] lastWinningDiceValues = [];
    DiceController? dice;

    public static WinningDialogue? Instance => InstanceSlot<WinningDialogue>.Current;

    public bool IsInitialized => isInitialized;

    protected override void OnCreate() => InstanceSlot<WinningDialogue>.Of(World).Claim(this);

    protected override void OnStart()
    {
        EnsureInitialized();
        dice = FindFirst<DiceController>();
        if (dice is not null)
            dice.OnDiceSettled += OnDiceRolled;
    }

    protected override void OnDestroy()
    {
        if (dice is not null)
            dice.OnDiceSettled -= OnDiceRolled;
        if (GameManager.Instance is { } game)
        {
            game.OnRoundEnd.RemoveListener(OnRoundEnd);
            game.OnDiceRolled.RemoveListener(OnDiceRolled);
        }

        okButton?.OnClick.RemoveListener(OnOkButtonClicked);
        InstanceSlot<WinningDialogue>.Of(World).Release(this);
    }

    public void EnsureInitialized()
    {
        if (isInitialized)
            return;
        dialoguePanel?.SetActive(false);
        okButton?.OnClick.AddListener(OnOkButtonClicked);
        if (GameManager.Instance is { } game)
        {
            game.OnRoundEnd.AddListener(OnRoundEnd);
            game.OnDiceRolled.AddListener(OnDiceRolled);
        }

        isInitialized = true;
    }

    public void ShowWinningDialogue(int[] diceValues, decimal winnings)
    {
        EnsureInitialized();
        if (dialoguePanel is null || rollText is null || winningsText is null)
        {
            TableLog.Error("[WinningDialogue] Missing UI references!");
            // The table held betting for a dialogue that cannot show: let go, or the player could never bet again.
            table?.ReEnableBetting(BettingHold);
            return;
        }

        // Over another screen or the settings the pop-up would hide them: the win is told by the balance alone.
        if (FindFirst<ITableCover>() is { TableCovered: true })
        {
            HideDialogueInstantly();
            table?.ReEnableBetting(BettingHold);
            return;
        }

        lastWinningDiceValues = [.. diceValues];
        table?.DisableBettingOnly(BettingHold);
        CleanupExistingDialogue();
        rollText.Text = "WINNER!";
        winningsText.Text = "$" + winnings.ToString("N2", CultureInfo.InvariantCulture);
        Object.SetActive(true);
        if (starburst is not null)
        {
            starburst.Object.SetActive(true);
            starburst.Show();
        }

        sounds?.PlayCheerSound();
        dialoguePanel.SetActive(true);
        canvasGroup ??= dialoguePanel.GetComponent<UiCanvasGroup>() ?? dialoguePanel.AddComponent(new UiCanvasGroup());
        canvasGroup.Alpha = 1;
        canvasGroup.Interactable = true;
        canvasGroup.BlocksRaycasts = true;
        isShowingDialogue = true;
        showStartTime = (float)World.Time.Time;
        CreateVisualCountdown();
        Invoke(EnableBettingBeforeHide, displayDuration - 0.05f);
        Invoke(HideDialogueInstantly, displayDuration);
    }

    /// <summary>Cancels the timers of an earlier show and puts everything out of sight.</summary>
    public void CleanupExistingDialogue()
    {
        CancelInvoke();
        ShowOnly(null);
        isShowingDialogue = false;
        starburst?.Hide();
    }

    public void CreateVisualCountdown()
    {
        if (countdown3 is null)
        {
            countdown3 = CreateCountdownObject("3");
            countdown2 = CreateCountdownObject("2");
            countdown1 = CreateCountdownObject("1");
            countdown0 = CreateCountdownObject("0");
        }

        ShowOnly(countdown3);
        Invoke(Show2, 1f);
        Invoke(Show1, 2f);
        Invoke(Show0, 2.9f);
    }

    public void Show2() => ShowWhileOpen(countdown2);

    public void Show1() => ShowWhileOpen(countdown1);

    public void Show0() => ShowWhileOpen(countdown0);

    void ShowWhileOpen(SceneObject? number)
    {
        if (isShowingDialogue)
            ShowOnly(number);
    }

    void ShowOnly(SceneObject? number)
    {
        foreach (var n in (ReadOnlySpan<SceneObject?>)[countdown3, countdown2, countdown1, countdown0])
            n?.SetActive(n == number);
    }

    /// <summary>One countdown number, a copy of the reference's placement and look under "Background"; none without either.</summary>
    public SceneObject? CreateCountdownObject(string number)
    {
        var background = Object.Find("Background");
        if (background is null)
        {
            TableLog.Error("[WinningDialogue] Background object not found!");
            return null;
        }

        if (countdownReference is null)
        {
            TableLog.Warning("[WinningDialogue] Countdown reference object not set!");
            return null;
        }

        return CountdownDigit.Copy(countdownReference, background, number);
    }

    public void HideDialogueInstantly()
    {
        if (!isShowingDialogue)
            return;
        starburst?.Hide();
        dialoguePanel?.SetActive(false);
        isShowingDialogue = false;
        table?.ReEnableBetting(BettingHold);
    }

    public void EnableBettingBeforeHide() => table?.ReEnableBetting(BettingHold);

    public void OnOkButtonClicked() => HideDialogueInstantly();

    /// <summary>
    /// The next roll closes the pop-up. The roll that opened it is reported by the dice and again by the game: the same
    /// values within half a second of the show are that roll, and are let pass.
    /// </summary>
    public void OnDiceRolled(int[] diceValues)
    {
        if (diceValues is not { Length: >= 2 })
            return;
        var sameRoll = diceValues.AsSpan().SequenceEqual(lastWinningDiceValues) &&
                       World.Time.Time - showStartTime < SameRollWindow;
        if (!sameRoll && isShowingDialogue)
            HideDialogueInstantly();
    }

    /// <summary>A round end leaves the pop-up to its timer.</summary>
    public void OnRoundEnd() { }
}

/// <summary>The screens around the table: whether something lies over the table now, so that nothing of it may open.</summary>
public interface ITableCover
{
    bool TableCovered { get; }
}
