namespace Quillbay.Game.Core;

/// <summary>The one-roll bets, the horn bets and the hardways, settled on every roll.</summary>
public static class OneRollSettlement
{
    /// <summary>Returns the profit of the roll <paramref name="first"/> + <paramref name="second"/>.</summary>
    public static decimal Settle(SettlementLedger ledger, int first, int second)
    {
        var total = first + second;
        var book = ledger.Book.CurrentBets;
        var profit = 0m;

        // Every booked one-roll bet leaves the book on every roll.
        foreach (var bet in Payouts.OneRollBets)
        {
            if (!book.TryGetValue(bet.Kind, out var stake))
                continue;
            if (bet.Wins(total))
            {
                var m = bet.ProfitPerUnit(total);
                ledger.Credit(stake + stake * m);
                ledger.Settle(bet.Kind, won: true);
                profit += stake * m;
            }
            else
            {
                ledger.Settle(bet.Kind, won: false);
            }
        }

        foreach (var horn in Payouts.HornBets)
        {
            if (!book.TryGetValue(horn.Kind, out var stake))
                continue;
            var (share, pays) = horn.On(total);
            if (pays > 0)
            {
                var portion = stake * share;
                var paid = portion + portion * pays;
                ledger.Credit(paid);
                ledger.Settle(horn.Kind, won: true);
                profit += paid - stake;
            }
            else
            {
                ledger.Settle(horn.Kind, won: false);
            }
        }

        return profit + SettleHardways(ledger, total, isHardWay: first == second);
    }

    /// <summary>A hardway wins on its number thrown as a pair and loses on it thrown any other way or on a 7; otherwise it stays.</summary>
    public static decimal SettleHardways(SettlementLedger ledger, int total, bool isHardWay)
    {
        var book = ledger.Book.CurrentBets;
        var profit = 0m;
        foreach (var hard in Payouts.HardwayBets)
        {
            if (!book.TryGetValue(hard.Kind, out var stake))
                continue;
            if (total == hard.Number && isHardWay)
            {
                ledger.Credit(stake + stake * hard.Pays);
                ledger.Settle(hard.Kind, won: true);
                profit += stake * hard.Pays;
            }
            else if (total == 7 || total == hard.Number)
            {
                ledger.Settle(hard.Kind, won: false);
            }
        }

        return profit;
    }
}
