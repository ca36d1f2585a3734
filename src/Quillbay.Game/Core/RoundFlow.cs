using System.Globalization;

namespace Quillbay.Game.Core;

/// <summary>
/// A roll from the Roll button to the end of settlement, and the end of a round. In a roll the events come in this
/// order: <see cref="GameManager.OnDiceRolled"/>; the point set or cleared; every settled bet, each credit with its
/// balance change; when the round ends the point cleared again, <see cref="GameManager.OnRoundStart"/> and then
/// <see cref="GameManager.OnRoundEnd"/>; the roll's colour; last the roll's profit when it is positive.
/// </summary>
/// <remarks>
/// The state is not <see cref="GameState.PlacingBets"/> again until the roll has been settled, so a refund asked for by a
/// listener during the roll refunds nothing; the table relies on this on a seven-out. For the same reason leaving for
/// the menu or the store while the dice are rolling waits until the roll is settled.
/// </remarks>
sealed class RoundFlow
{
    static readonly BetType[] KeptAlways = BetKinds.PlaceBets;
    static readonly BetType[] KeptWithoutSeven = [.. BetKinds.PlaceBets, .. BetKinds.HardwayKinds];

    readonly GameManager game;
    readonly BetBook book;
    readonly SettlementLedger ledger;
    readonly GameStatus status;
    bool settling;
    // A roll writes the balance once, however many bets it pays: each save is a write to disk, and a full table pays
    // dozens. The save is owed until the roll is settled or its winnings are celebrated, whichever comes first.
    bool saveOwed;
    GameState? deferredState;

    public RoundFlow(GameManager game, GameStatus status, BetBook book, SettlementLedger ledger)
    {
        this.game = game;
        this.status = status;
        this.book = book;
        this.ledger = ledger;
    }

    public bool IsRollInProgress => settling || game.CurrentGameState == GameState.RollingDice;

    /// <summary>Saves the balance now, or once the roll being settled is.</summary>
    public void SaveBalance()
    {
        if (settling)
            saveOwed = true;
        else
            game.SaveGameData();
    }

    /// <summary>Makes the save that the roll being settled owes, so that nothing is celebrated that is not stored.</summary>
    public void PayOwedSave()
    {
        if (!saveOwed)
            return;
        saveOwed = false;
        game.SaveGameData();
    }

    /// <summary>Holds back a move to the menu or the store while a roll is under way; true when it was held back.</summary>
    public bool DeferUntilSettled(GameState state)
    {
        if (!IsRollInProgress)
            return false;
        deferredState = state;
        DebugManager.Log("[GameManager] " + state + " will open once the dice have settled");
        return true;
    }

    public void RollDice()
    {
        if (game.CurrentGameState != GameState.PlacingBets)
        {
            DebugManager.LogWarning("[GameManager] Cannot roll dice - not in PlacingBets state");
            return;
        }

        // Travelled come and don't-come bets count: a table holding only those must still be able to roll.
        if (!book.HasAnyBet)
        {
            DebugManager.LogWarning("[GameManager] Cannot roll dice - no bets placed");
            return;
        }

        status.State = GameState.RollingDice;
        if (game.Find<IDiceThrower>() is not { } dice)
        {
            DebugManager.LogError("[GameManager] No DiceController found in scene!");
            var random = game.World.Random;
            HandleDiceRoll([random.Next(1, 7), random.Next(1, 7)]);
            return;
        }

        if (!dice.RollDice())
        {
            DebugManager.LogWarning("[GameManager] The dice did not throw; bets stay as they were");
            BackToBetting();
            return;
        }

        DebugManager.Log("[GameManager] Dice rolling started");
    }

    public bool ForceRoll(int first, int second)
    {
        if (game.CurrentGameState != GameState.PlacingBets || !book.HasAnyBet)
            return false;
        status.State = GameState.RollingDice;
        if (game.Find<IDiceThrower>() is { } dice)
            dice.SettleAs(first, second);
        else
            HandleDiceRoll([first, second]);
        return true;
    }

    public void HandleDiceRoll(int[]? values)
    {
        ledger.BeginRoll();
        if (values is null || values.Length < 2 || !IsDie(values[0]) || !IsDie(values[1]))
        {
            DebugManager.LogError("[GameManager] Invalid dice values provided");
            if (game.CurrentGameState == GameState.RollingDice)
                BackToBetting();
            return;
        }

        settling = true;
        try
        {
            Settle(values);
        }
        finally
        {
            settling = false;
            PayOwedSave();
        }

        ApplyDeferredState();
    }

    static bool IsDie(int value) => value is >= 1 and <= 6;

    void Settle(int[] values)
    {
        var total = values[0] + values[1];
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[GameManager] Dice roll: {0} + {1} = {2}", values[0],
            values[1], total));
        game.OnDiceRolled.Invoke(values);

        var pointWasOn = book.IsPointSet;
        var pointBefore = book.Point;
        var odds = game.Odds;
        var profit = 0m;
        var roundEnds = false;

        if (!pointWasOn)
        {
            if (total is 2 or 3 or 12 or 7 or 11)
            {
                profit += SettleLine(passLineWins: total is 7 or 11, odds);
                roundEnds = true;
            }
            else
            {
                book.SetPoint(total);
                DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[GameManager] Point established: {0}", total));
                game.OnPointChanged.Invoke(true, total);
            }
        }
        else if (total == pointBefore || total == 7)
        {
            DebugManager.Log(total == 7
                ? "[GameManager] Seven out!"
                : string.Format(CultureInfo.InvariantCulture, "[GameManager] Point {0} hit!", total));
            profit += SettleLine(passLineWins: total != 7, odds);
            book.ClearPoint();
            game.OnPointChanged.Invoke(false, 0);
            roundEnds = true;
        }

        profit += OneRollSettlement.Settle(ledger, values[0], values[1]);
        profit += ComeSettlement.Settle(ledger, total, odds);
        if (pointWasOn)
            profit += PlaceSettlement.Settle(ledger, total);

        if (roundEnds)
            EndRound(pointWasOn, pointBefore, total);
        else
            status.State = GameState.PlacingBets;

        var colour = ledger.RollColor;
        DebugManager.Log("[GameManager] Roll result determined: " + ledger.RollWord);
        game.OnRollResultDetermined.Invoke(colour);

        if (profit > 0)
        {
            PayOwedSave();
            DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[GameManager] Total roll winnings: ${0}", Money.Text(profit)));
            game.OnWinningsCollected.Invoke(profit);
        }
    }

    decimal SettleLine(bool passLineWins, OddsRules odds)
    {
        status.State = GameState.SettleBets;
        return LineSettlement.Settle(ledger, passLineWins, odds);
    }

    // Judged by the total of the roll being settled, not by what the dice last showed: a forced roll or one made
    // without dice must not take the hardways down on a 7 thrown earlier.
    void EndRound(bool pointWasOn, int pointBefore, int total)
    {
        book.ClearPoint();
        status.State = GameState.RoundEnd;

        if (total == 7)
        {
            DebugManager.Log("[GameManager] NOT preserving hardway bets - 7 was rolled");
            book.KeepOnly(KeptAlways);
        }
        else
        {
            DebugManager.Log("[GameManager] Preserving hardway bets - no 7 was rolled");
            book.KeepOnly(KeptWithoutSeven);
        }

        if (pointWasOn && total == 7)
        {
            DebugManager.Log("[GameManager] Seven out! Removing all place bets and DONT COME bets (they win)");
            book.DontComePoints.Clear();
        }

        game.OnPointChanged.Invoke(false, 0);
        status.State = GameState.PlacingBets;
        game.OnRoundStart.Invoke();
        SaveBalance();

        var wins = ledger.AnyWon;
        var losses = ledger.AnyLost;
        status.LastRoundWasWin = wins && losses ? pointWasOn && total == pointBefore : wins;
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[GameManager] Round ended with result: {0}, Wins: {1}, Losses: {2}",
            game.LastRoundWasWin ? "WIN" : "LOSS", wins, losses));
        game.OnRoundEnd.Invoke();
    }

    public void StartNewRound()
    {
        status.State = GameState.PlacingBets;
        // Betting again from the menu or the store needs the table back, or the game screen would show an empty room.
        game.crapsTable?.SetActive(true);
        DebugManager.Log("[GameManager] Starting new round");
        game.OnRoundStart.Invoke();
        if (!book.IsPointSet)
        {
            game.OnPointChanged.Invoke(false, 0);
            DebugManager.Log("[GameManager] Point is OFF at start of new round");
        }

        if (game.Find<IRebetAvailability>() is { } rebet)
        {
            DebugManager.Log("[GameManager] Forcing PassLine rebet availability after starting new round");
            rebet.ForcePassLineRebetAvailability();
        }
    }

    void BackToBetting()
    {
        status.State = GameState.PlacingBets;
        ApplyDeferredState();
    }

    void ApplyDeferredState()
    {
        if (deferredState is not { } state)
            return;
        deferredState = null;
        if (state == GameState.Store)
            game.SetStoreState();
        else
            game.SetMainMenuState();
    }
}
