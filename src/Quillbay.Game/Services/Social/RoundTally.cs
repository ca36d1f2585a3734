using System.Globalization;
using Quillbay.Game.Core;

namespace Quillbay.Game.Services.Social;

/// <summary>Counts each ended round as won or lost on the record, from the balance at that round's start.</summary>
internal sealed class RoundTally(PlayerRecord record)
{
    decimal balanceAtRoundStart;
    decimal roundStartBalance;
    bool roundStartRecorded;

    // The game raises the next round's start just before the ending round's end, with the same balance; the ending
    // round's own start balance is the one recorded at the start before that.
    public void RoundStarted(decimal balance)
    {
        roundStartBalance = balanceAtRoundStart;
        balanceAtRoundStart = balance;
        roundStartRecorded = true;
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[SocialManager] Round started - Balance: ${0}", balanceAtRoundStart));
    }

    // No round start comes before the first round of a launch: the balance at the table's opening stands for it. A
    // later opening, back from the menu, finds a round under way that its own start already measures.
    public void TableOpened(decimal balance)
    {
        if (roundStartRecorded)
            return;
        balanceAtRoundStart = balance;
        roundStartRecorded = true;
    }

    public void RoundEnded(decimal balance)
    {
        var change = balance - roundStartBalance;
        if (change > 0.01m)
            record.Data.wins++;
        else if (change < -0.01m)
            record.Data.losses++;
        record.RaiseBest(balance);
    }
}
