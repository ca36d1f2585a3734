using Quillbay.Engine.Routines;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>What the round's handlers drive, each part handed over when the table is made.</summary>
public sealed record RoundParts(
    IReadOnlyList<BetArea> Spots,
    IReadOnlyDictionary<int, BetArea> ComeBoxes,
    IReadOnlyDictionary<int, BetArea> DontComeBoxes,
    ChipLedger Chips,
    BetLocks Locks,
    PointLocks PointLocks,
    TravelBoxes Boxes,
    TableMode Mode,
    BookPicture Picture,
    BetSync Sync,
    RebetRound Rebet,
    LastRollPanel LastRoll,
    Action ClearUndoHistory,
    Action<IEnumerator<Wait?>> Start);

/// <summary>The Rebet button's side of a roll: the last round's bets are forgotten and the bets on the table stored.</summary>
public sealed record RebetRound(
    Dictionary<BetType, decimal> PointOnBets,
    Dictionary<BetType, decimal> PointOffBets,
    Func<Action?> Store,
    Action UpdateButton)
{
    public void Forget()
    {
        PointOnBets.Clear();
        PointOffBets.Clear();
    }

    /// <summary>Stores the bets on the table when there are some to store; the button follows either way.</summary>
    public void StoreIf(bool any)
    {
        if (any && Store() is { } store)
            store();
        else
            UpdateButton();
    }
}
