using System.Globalization;

namespace Quillbay.Game.Core;

/// <summary>
/// The pass line and the don't pass with their odds, settled on a come-out decision, a made point or a seven-out. The
/// don't pass wins even money on every come-out 2, 3 and 12: a 12 is no push for it.
/// </summary>
public static class LineSettlement
{
    sealed record Line(BetType Bet, BetType Odds, string MissingLog);

    static readonly Line PassLine = new(BetType.PassLine, BetType.PassLineOdds, "[GameManager] No Pass Line bet found to settle");

    static readonly Line DontPass = new(BetType.DontPass, BetType.DontPassOdds,
        "[GameManager] No Don't Pass Line bet found to settle");

    /// <summary>Settles both lines with the point still set to the one being decided (0 on a come-out); returns the profit.</summary>
    public static decimal Settle(SettlementLedger ledger, bool passLineWins, OddsRules odds)
    {
        ledger.FindTable();
        if (ledger.Table is { } table)
        {
            // The rebet button offers the line bets of the round that is ending, so hand them over before they go.
            foreach (var kind in (ReadOnlySpan<BetType>)[BetType.PassLine, BetType.DontPass])
                if (ledger.Book.AmountOf(kind) is var amount and > 0)
                    table.StorePassLineBetForRebet(kind, amount);
        }

        var point = ledger.Book.Point;
        if (passLineWins)
        {
            var profit = Win(ledger, PassLine, o => o * odds.Pays.For(point));
            Lose(ledger, DontPass);
            return profit;
        }

        Lose(ledger, PassLine);
        return Win(ledger, DontPass, o => DontPassOddsProfit(o, point));
    }

    static decimal DontPassOddsProfit(decimal odds, int point)
    {
        if (BetKinds.IsPoint(point))
            return Payouts.DontPassOddsProfit(odds, point);
        DebugManager.LogError(string.Format(CultureInfo.InvariantCulture,
            "[GameManager] Invalid point ({0}) for Don't Pass Odds calculation, using default 0.5", point));
        return odds * 0.5m;
    }

    // Odds behind a line that is not booked are neither paid nor lost here; they leave the book when the round ends. Their
    // profit is asked for only when odds are booked: a come-out decision has no point to price them by.
    static decimal Win(SettlementLedger ledger, Line line, Func<decimal, decimal> oddsProfit)
    {
        var book = ledger.Book.CurrentBets;
        if (!book.TryGetValue(line.Bet, out var stake))
        {
            DebugManager.Log(line.MissingLog);
            return 0;
        }

        ledger.Credit(stake + stake);
        ledger.Settle(line.Bet, won: true);
        ledger.Unlock(line.Bet);
        var profit = stake;
        if (book.TryGetValue(line.Odds, out var odds))
        {
            var oddsWon = oddsProfit(odds);
            ledger.Credit(odds + oddsWon);
            ledger.Settle(line.Odds, won: true);
            profit += oddsWon;
        }

        return profit;
    }

    static void Lose(SettlementLedger ledger, Line line)
    {
        var book = ledger.Book.CurrentBets;
        if (!book.ContainsKey(line.Bet))
            return;
        ledger.Settle(line.Bet, won: false);
        ledger.Unlock(line.Bet);
        if (book.ContainsKey(line.Odds))
        {
            ledger.Settle(line.Odds, won: false);
            ledger.Unlock(line.Odds);
        }
    }
}
