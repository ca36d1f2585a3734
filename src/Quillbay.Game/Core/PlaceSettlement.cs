using System.Globalization;

namespace Quillbay.Game.Core;

/// <summary>Place bets, settled only while a point is on: their number pays and they stay up; a 7 takes them all.</summary>
public static class PlaceSettlement
{
    public static decimal Settle(SettlementLedger ledger, int total)
    {
        var book = ledger.Book;
        if (total == 7)
        {
            foreach (var place in Payouts.PlaceBets)
            {
                if (!book.CurrentBets.TryGetValue(place.Kind, out var lost))
                    continue;
                DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "Place bet on {0} loses ${1} on seven out",
                    place.Number, Money.Text(lost)));
                ledger.Settle(place.Kind, won: false);
            }

            return 0;
        }

        var bet = Array.Find(Payouts.PlaceBets, p => p.Number == total);
        if (bet is null || !book.CurrentBets.TryGetValue(bet.Kind, out var stake))
        {
            DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[GameManager] No place bet pays on {0}", total));
            return 0;
        }

        var profit = Profit(bet, stake);
        // The profit alone is paid; the stake stays working on the number.
        ledger.CreditWinnings(profit);
        ledger.Report(bet.Kind, won: true);
        return profit;
    }

    public static decimal Profit(PlaceNumberBet bet, decimal stake)
    {
        var profit = stake * bet.Pays;
        if (bet.RoundsUpNearWholeDollars)
        {
            var paidOut = stake + profit;
            if (paidOut - decimal.Floor(paidOut) > 0.99m)
                profit = decimal.Ceiling(paidOut) - stake;
        }

        return profit;
    }
}
