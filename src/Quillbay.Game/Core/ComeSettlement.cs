using System.Globalization;

namespace Quillbay.Game.Core;

/// <summary>
/// Come and don't-come bets: those that travelled to a point and their odds, then the new ones that travel on this roll.
/// They work on every roll, the come-out included, whatever the line point is.
/// </summary>
public static class ComeSettlement
{
    enum NewBetOutcome
    {
        Travels,
        Wins,
        Loses,
        Pushes,
    }

    /// <summary>Settles the come side of a roll of <paramref name="total"/>; returns the profit.</summary>
    public static decimal Settle(SettlementLedger ledger, int total, OddsRules odds)
    {
        ledger.FindTable();
        var book = ledger.Book;

        // Odds booked since the last roll join the odds already behind their point before anything is decided, so the
        // roll that decides the point settles them too.
        JoinBookedOdds(book, book.ComePoints, book.ComeOddsBets, BetKinds.ComeOddsFor, "Come Odds");
        JoinBookedOdds(book, book.DontComePoints, book.DontComeOddsBets, BetKinds.DontComeOddsFor, "Don't Come Odds");

        var profit = 0m;
        if (book.ComePoints.TryGetValue(total, out var come))
        {
            ledger.Credit(come + come);
            profit += come;
            if (book.ComeOddsBets.Remove(total, out var o))
            {
                var m = odds.Pays.For(total);
                ledger.Credit(o + o * m);
                ledger.Report(BetKinds.ComeOddsFor(total), won: true);
                profit += o * m;
            }

            book.ComePoints.Remove(total);
            ledger.Report(BetType.Come, won: true);
            ledger.Unlock(BetType.Come);
        }

        if (book.DontComePoints.ContainsKey(total))
        {
            if (book.DontComeOddsBets.Remove(total))
                ledger.Report(BetKinds.DontComeOddsFor(total), won: false);
            book.DontComePoints.Remove(total);
            ledger.Report(BetType.DontCome, won: false);
            ledger.Unlock(BetType.DontCome);
        }
        else if (total == 7)
        {
            SevenOut(ledger, ref profit);
        }

        profit += SettleNewBet(ledger, BetType.Come, book.ComePoints, total, ComeOutcome(total));
        profit += SettleNewBet(ledger, BetType.DontCome, book.DontComePoints, total, DontComeOutcome(total));
        return profit;
    }

    static void SevenOut(SettlementLedger ledger, ref decimal profit)
    {
        var book = ledger.Book;
        foreach (var p in book.ComePoints.Keys.ToArray())
        {
            if (book.ComeOddsBets.Remove(p))
                ledger.Report(BetKinds.ComeOddsFor(p), won: false);
            book.ComePoints.Remove(p);
            ledger.Report(BetType.Come, won: false);
            ledger.Unlock(BetType.Come);
        }

        foreach (var p in book.DontComePoints.Keys.ToArray())
        {
            var d = book.DontComePoints[p];
            profit += d;
            ledger.Credit(d + d);
            if (book.DontComeOddsBets.Remove(p, out var o))
            {
                var m = Payouts.DontComeOdds.For(p);
                profit += o * m;
                ledger.Credit(o + o * m);
                ledger.Report(BetKinds.DontComeOddsFor(p), won: true);
            }

            book.DontComePoints.Remove(p);
            ledger.Report(BetType.DontCome, won: true);
            ledger.Unlock(BetType.DontCome);
        }
    }

    static NewBetOutcome ComeOutcome(int total) => total switch
    {
        7 or 11 => NewBetOutcome.Wins,
        2 or 3 or 12 => NewBetOutcome.Loses,
        _ => NewBetOutcome.Travels,
    };

    // A 12 gives a new don't-come bet its stake back; it is reported as not won, like a loss.
    static NewBetOutcome DontComeOutcome(int total) => total switch
    {
        2 or 3 => NewBetOutcome.Wins,
        7 or 11 => NewBetOutcome.Loses,
        12 => NewBetOutcome.Pushes,
        _ => NewBetOutcome.Travels,
    };

    static decimal SettleNewBet(SettlementLedger ledger, BetType kind, OrderedDictionary<int, decimal> points, int total,
        NewBetOutcome outcome)
    {
        var book = ledger.Book;
        if (book.AmountOf(kind) is not (var stake and > 0))
            return 0;
        // Paid before it leaves the book, so that a listener of the balance still sees the bet it is paid for.
        switch (outcome)
        {
            case NewBetOutcome.Travels:
                points[total] = stake;
                book.CurrentBets.Remove(kind);
                ledger.Table?.LockComeLineWhenPointEstablished(kind, total);
                return 0;
            case NewBetOutcome.Wins:
                ledger.Credit(stake + stake);
                ledger.Settle(kind, won: true);
                ledger.Unlock(kind);
                return stake;
            case NewBetOutcome.Pushes:
                ledger.Credit(stake);
                ledger.Settle(kind, won: false);
                ledger.Unlock(kind);
                DebugManager.Log(string.Format(CultureInfo.InvariantCulture,
                    "[GameManager] Don't Come bet pushes on 12, returned ${0}", Money.Text(stake)));
                return 0;
            default:
                ledger.Settle(kind, won: false);
                ledger.Unlock(kind);
                if (kind == BetType.DontCome)
                    DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[GameManager] Don't Come bet loses on {0}.", total));
                return 0;
        }
    }

    static void JoinBookedOdds(BetBook book, OrderedDictionary<int, decimal> points, OrderedDictionary<int, decimal> oddsMap,
        Func<int, BetType> kindFor, string label)
    {
        foreach (var p in points.Keys.ToArray())
        {
            var kind = kindFor(p);
            if (book.AmountOf(kind) is not (var amount and > 0))
                continue;
            oddsMap[p] = (oddsMap.TryGetValue(p, out var standing) ? standing : 0) + amount;
            book.CurrentBets.Remove(kind);
            DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[GameManager] Added {0} bet of ${1} for point {2}",
                label, Money.Text(amount), p));
        }
    }
}
