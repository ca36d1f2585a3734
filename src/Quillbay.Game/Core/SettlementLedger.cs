namespace Quillbay.Game.Core;

/// <summary>
/// What every settlement rule does with a decided bet: pay it through the balance, take it off the book, record its
/// result for the roll and announce it. Results are kept per kind; a later result of a kind in the same roll replaces
/// the earlier one.
/// </summary>
public sealed class SettlementLedger
{
    readonly BetBook book;
    readonly Action<decimal, bool> addToBalance;
    readonly BetTypeAndBoolEvent settled;
    readonly Func<ITableSettlementHooks?> findTable;

    public SettlementLedger(BetBook book, Action<decimal, bool> addToBalance, BetTypeAndBoolEvent settled,
        Func<ITableSettlementHooks?> findTable)
    {
        this.book = book;
        this.addToBalance = addToBalance;
        this.settled = settled;
        this.findTable = findTable;
    }

    public BetBook Book => book;

    /// <summary>The won flag of every bet settled in the current roll.</summary>
    public OrderedDictionary<BetType, bool> Results { get; } = new();

    /// <summary>The betting table, looked up at the start of the steps that talk to it; none while it is absent.</summary>
    public ITableSettlementHooks? Table { get; private set; }

    public void BeginRoll() => Results.Clear();

    public void FindTable() => Table = findTable();

    /// <summary>Pays <paramref name="amount"/> back to the balance; not announced as winnings.</summary>
    public void Credit(decimal amount) => addToBalance(amount, false);

    /// <summary>Pays a profit that the balance display celebrates on its own (a place bet that stays up).</summary>
    public void CreditWinnings(decimal amount) => addToBalance(amount, true);

    public void Report(BetType kind, bool won)
    {
        Results[kind] = won;
        settled.Invoke(kind, won);
    }

    /// <summary>Takes the bet off the book, then reports it.</summary>
    public void Settle(BetType kind, bool won)
    {
        book.CurrentBets.Remove(kind);
        Report(kind, won);
    }

    public void Unlock(BetType kind) => Table?.RemoveLockIconFromBetType(kind);

    public bool AnyWon => Results.Values.Contains(true);

    public bool AnyLost => Results.Values.Contains(false);

    /// <summary>The colour of the roll's text: green all won, red all lost, yellow mixed, white nothing settled.</summary>
    public RgbaColor RollColor => (AnyWon, AnyLost) switch
    {
        (true, false) => RgbaColor.Green,
        (false, true) => RgbaColor.Red,
        (true, true) => RgbaColor.MixedYellow,
        _ => RgbaColor.White,
    };

    public string RollWord => (AnyWon, AnyLost) switch
    {
        (true, false) => "WIN",
        (false, true) => "LOSS",
        (true, true) => "MIXED",
        _ => "NEUTRAL",
    };
}
