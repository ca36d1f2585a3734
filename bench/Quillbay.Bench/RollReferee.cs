/*
 * Checks the game's settlement from outside, driven by two of its events. Heard copies the book,
 * the balance and the dice when a roll comes in; Judge then runs Settle on that copy and compares
 * the outcome with the game's book and balance. Settle passes one working copy through Lines,
 * OneRolls, Comes and PlaceBets, each of which takes finished bets out and returns the money due.
 * The caller reads Rolls and calls TakeFault after its actions to learn whether anything differed.
 */
using Quillbay.Game.Core;
using static Quillbay.Game.Core.BetType;

namespace Quillbay.Bench;

/// <summary>
/// Settles every roll a second time, in exact arithmetic and by its own tables of the rules, and compares the result with
/// what the game made of the same book: balance, every bet and the point. It knows nothing of the game's settlement code,
/// so a fault there shows as a difference here. The book is taken as the roll is heard, after which nothing but the
/// settlement may move money; it is compared once the roll's result is announced.
/// </summary>
sealed class RollReferee
{
    /// <summary>The bet book as plain maps: what a roll starts from and what the referee expects after it.</summary>
    sealed record Book(
        Dictionary<BetType, decimal> Bets,
        Dictionary<int, decimal> Come,
        Dictionary<int, decimal> DontCome,
        Dictionary<int, decimal> ComeOdds,
        Dictionary<int, decimal> DontComeOdds,
        int Point)
    {
        /// <summary>
        /// The dictionary constructors copy the entries, so the snapshot stays as it was while the
        /// game goes on changing its own maps.
        /// </summary>
        public static Book Of(GameManager game) => new(
            new(game.CurrentBets), new(game.ComePoints), new(game.DontComePoints), new(game.ComeOddsBets),
            new(game.DontComeOddsBets), game.Point);
    }

    /// <summary>
    /// Pays is the win per unit without the stake, which is credited on top: 5 on Any7 returns 5 *
    /// (1 + 5) = 30 on a seven.
    /// </summary>
    static readonly (BetType Kind, int[] WinsOn, decimal Pays)[] OneRoll =
    [
        (AnySeven, [7], 5), (Any7, [7], 5), (AnyCraps, [2, 3, 12], 8), (Ace_Deuce, [3], 15), (Aces, [2], 30),
        (Boxcars, [12], 30), (Eleven, [11], 15),
    ];

    // The share of the stake on 2, 3, 11 and 12, in that order.
    static readonly (BetType Kind, decimal[] Shares)[] Horns =
    [
        (Horn, [0.25m, 0.25m, 0.25m, 0.25m]), (High, [0.2m, 0.2m, 0.4m, 0.2m]), (HighBetsHorn, [0.1m, 0.4m, 0.1m, 0.4m]),
    ];

    static readonly (BetType Kind, int Number, decimal Pays)[] Hardways =
        [(HardWay4, 4, 8), (HardWay6, 6, 10), (HardWay8, 8, 10), (HardWay10, 10, 8)];

    static readonly (BetType Kind, int Number)[] Places = [(Place4, 4), (Place5, 5), (Place6, 6), (Place8, 8), (Place9, 9), (Place10, 10)];

    /// <summary>
    /// Kinds that outlast the end of a round. A seven still takes the hardway kinds among them; see
    /// the end of Settle.
    /// </summary>
    static readonly BetType[] KeptOverRounds =
        [Place4, Place5, Place6, Place8, Place9, Place10, HardWay4, HardWay6, HardWay8, HardWay10, HardFour, HardSix, HardEight, HardTen];

    readonly GameManager game;
    /// <summary>
    /// Set only between hearing a roll and judging it; null means there is nothing to judge.
    /// </summary>
    Book? before;
    decimal balanceBefore;
    int first, second;

    public RollReferee(GameManager game)
    {
        this.game = game;
        game.OnDiceRolled.AddListener(Heard);
        game.OnRollResultDetermined.AddListener(_ => Judge());
    }

    /// <summary>
    /// A running total of judged rolls that is never reset, so callers subtract their previous
    /// reading.
    /// </summary>
    public int Rolls { get; private set; }

    /// <summary>The first difference found since the last call, or null.</summary>
    public string? Fault { get; private set; }

    /// <summary>
    /// Hands over the fault and clears it, which makes room for the next one: Judge doesn't
    /// overwrite a fault that is still waiting.
    /// </summary>
    public string? TakeFault()
    {
        var fault = Fault;
        Fault = null;
        return fault;
    }

    void Heard(int[] values)
    {
        before = Book.Of(game);
        balanceBefore = game.PlayerBalance;
        (first, second) = (values[0], values[1]);
    }

    void Judge()
    {
        if (before is not { } book)
            return;
        // Cleared at once, so a second announcement without a new roll is not judged against an
        // old book.
        before = null;
        Rolls++;
        var (expected, credited) = Settle(book, first, second);
        var found = Book.Of(game);
        var difference = Compare(expected, found);
        // Decimals are compared exactly, without tolerance. A wrong balance replaces a book
        // difference in the message.
        if (balanceBefore + credited != game.PlayerBalance)
            difference = $"the balance is {game.PlayerBalance}, the rules make it {balanceBefore} + {credited} = {balanceBefore + credited}";
        if (difference is not null)
            Fault ??= $"roll {first}+{second} on point {book.Point}: {difference}; the book was {Describe(book)}";
    }

    /// <summary>What the roll leaves of <paramref name="start"/>, and what it pays back to the balance.</summary>
    static (Book After, decimal Credited) Settle(Book start, int first, int second)
    {
        // The maps are copied because settling removes entries, while Judge still needs the
        // starting book for its fault message. The later "with" expressions change only the point
        // and go on sharing these copies.
        var b = start with
        {
            Bets = new(start.Bets),
            Come = new(start.Come),
            DontCome = new(start.DontCome),
            ComeOdds = new(start.ComeOdds),
            DontComeOdds = new(start.DontComeOdds),
        };
        var total = first + second;
        var point = start.Point;
        var credited = 0m;
        var roundEnds = false;

        // Without a point, 7 and 11 pay the pass side and 2, 3 and 12 the don't side, and the
        // round is over at once. Any other total becomes the point.
        if (point == 0 && total is 2 or 3 or 7 or 11 or 12)
        {
            credited += Lines(b, passWins: total is 7 or 11, point: 0);
            roundEnds = true;
        }
        else if (point == 0)
        {
            b = b with { Point = total };
        }
        else if (total == point || total == 7)
        {
            credited += Lines(b, passWins: total == point, point);
            b = b with { Point = 0 };
            roundEnds = true;
        }

        // The calls below go by the point the roll started from, not the new one. They must come
        // before the clean-up at the end of the round, which would otherwise drop one-roll bets,
        // new come bets and waiting odds unpaid.
        credited += OneRolls(b.Bets, total, first == second);
        credited += Comes(b, total);
        // Place bets work only while a point is on, so a seven without a point leaves them
        // standing.
        if (point != 0)
            credited += PlaceBets(b.Bets, total);

        if (roundEnds)
        {
            // Place bets that a seven should take are already gone through PlaceBets; those still
            // here stay. HardFour to HardTen are not in the Hardways table, so this is where a
            // seven removes them.
            foreach (var kind in b.Bets.Keys.ToArray())
                if (!KeptOverRounds.Contains(kind) || (total == 7 && !IsPlace(kind)))
                    b.Bets.Remove(kind);
            if (point != 0 && total == 7)
                b.DontCome.Clear();
        }

        return (b, credited);
    }

    static bool IsPlace(BetType kind) => Places.Any(p => p.Kind == kind);

    /// <summary>
    /// Win per unit of odds, for the pass line and for come points: 10 on a 6 wins 12. Without a
    /// point it is 0, so the odds come back alone.
    /// </summary>
    static decimal PassOddsPays(int point) => point switch
    {
        4 or 10 => 2,
        5 or 9 => 1.5m,
        6 or 8 => 1.2m,
        _ => 0,
    };

    // Halves pay their half; thirds and sixths are cut at the seventh decimal.
    static decimal DontPassOddsWin(decimal odds, int point) => point switch
    {
        4 or 10 => odds / 2,
        5 or 9 => Math.Round(odds * 2 / 3, 7),
        6 or 8 => Math.Round(odds * 5 / 6, 7),
        _ => odds / 2,
    };

    /// <summary>
    /// Rounded rates, unlike the don't-pass odds: 30 on a 5 wins 30 * 0.67 = 20.10 here, but 20
    /// there.
    /// </summary>
    static decimal DontComeOddsPays(int point) => point switch
    {
        4 or 10 => 0.5m,
        5 or 9 => 0.67m,
        6 or 8 => 0.83m,
        _ => 0,
    };

    /// <summary>
    /// Settles both line bets with their odds and returns stake plus win for the winning side. Odds
    /// count only behind a line bet; odds without one are left to the clean-up in Settle, which
    /// pays nothing.
    /// </summary>
    static decimal Lines(Book b, bool passWins, int point)
    {
        var credited = 0m;
        var (winner, winnerOdds, loser, loserOdds) = passWins
            ? (PassLine, PassLineOdds, DontPass, DontPassOdds)
            : (DontPass, DontPassOdds, PassLine, PassLineOdds);
        if (b.Bets.Remove(winner, out var stake))
        {
            credited += 2 * stake;
            if (b.Bets.Remove(winnerOdds, out var odds))
                credited += odds + (passWins ? odds * PassOddsPays(point) : DontPassOddsWin(odds, point));
        }

        if (b.Bets.Remove(loser))
            b.Bets.Remove(loserOdds);
        return credited;
    }

    static decimal OneRolls(Dictionary<BetType, decimal> bets, int total, bool pair)
    {
        var credited = 0m;
        // Remove has to stand before the test of the total: the bet leaves the book whether it
        // wins or loses.
        foreach (var (kind, winsOn, pays) in OneRoll)
            if (bets.Remove(kind, out var stake) && winsOn.Contains(total))
                credited += stake * (1 + pays);

        // The field pays 2 to 1 on 2 and 12 and even money on its other numbers, stake included in
        // the factor.
        if (bets.Remove(Field, out var field) && total is 2 or 3 or 4 or 9 or 10 or 11 or 12)
            credited += field * (total is 2 or 12 ? 3 : 2);

        // The slot is -1 for any other total, and the bet is then removed without pay. On a 2, a
        // Horn of 20 has 5 riding and returns 5 * 31 = 155.
        var slot = Array.IndexOf([2, 3, 11, 12], total);
        foreach (var (kind, shares) in Horns)
            if (bets.Remove(kind, out var stake) && slot >= 0)
                credited += stake * shares[slot] * (1 + (total is 2 or 12 ? 30 : 15));

        foreach (var (kind, number, pays) in Hardways)
        {
            if (!bets.TryGetValue(kind, out var stake))
                continue;
            // 5 on HardWay6 returns 55 on 3+3. On 2+4 or a seven it goes unpaid, and on other
            // totals it stays.
            if (total == number && pair)
                credited += stake * (1 + pays);
            if (total == number || total == 7)
                bets.Remove(kind);
        }

        return credited;
    }

    /// <summary>
    /// Settles the bets already on a point before the new come bets move. In the other order, a bet
    /// that has just travelled to this total would be paid or lost on the same roll.
    /// </summary>
    static decimal Comes(Book b, int total)
    {
        // Odds booked on a point since the last roll stand behind it for this roll.
        JoinOdds(b.Bets, b.Come, b.ComeOdds, "ComeOdds");
        JoinOdds(b.Bets, b.DontCome, b.DontComeOdds, "DontComeOdds");
        var credited = 0m;
        var isPoint = total is 4 or 5 or 6 or 8 or 9 or 10;
        if (b.Come.Remove(total, out var come))
        {
            credited += 2 * come;
            if (b.ComeOdds.Remove(total, out var odds))
                credited += odds * (1 + PassOddsPays(total));
        }

        // A don't-come bet loses when its number is rolled, and its odds go with it.
        if (b.DontCome.Remove(total))
        {
            b.DontComeOdds.Remove(total);
        }
        else if (total == 7)
        {
            foreach (var p in b.Come.Keys.ToArray())
            {
                b.Come.Remove(p);
                b.ComeOdds.Remove(p);
            }

            // A seven pays the don't-come points even money, plus their odds. The loop runs over a
            // copy because it removes entries.
            foreach (var (p, stake) in b.DontCome.ToArray())
            {
                credited += 2 * stake;
                if (b.DontComeOdds.Remove(p, out var odds))
                    credited += odds * (1 + DontComeOddsPays(p));
                b.DontCome.Remove(p);
            }
        }

        // A new come bet leaves the book on every total: it travels to a point number, is paid on
        // 7 or 11, and is lost on 2, 3 or 12.
        if (b.Bets.TryGetValue(BetType.Come, out var newCome) && newCome > 0)
        {
            b.Bets.Remove(BetType.Come);
            if (isPoint)
                b.Come[total] = newCome;
            else if (total is 7 or 11)
                credited += 2 * newCome;
        }

        // The mirror of the come bet, except that 12 gives only the stake back; 7 and 11 lose it.
        if (b.Bets.TryGetValue(BetType.DontCome, out var newDontCome) && newDontCome > 0)
        {
            b.Bets.Remove(BetType.DontCome);
            if (isPoint)
                b.DontCome[total] = newDontCome;
            else if (total == 12)
                credited += newDontCome;
            else if (total is 2 or 3)
                credited += 2 * newDontCome;
        }

        return credited;
    }

    static void JoinOdds(Dictionary<BetType, decimal> bets, Dictionary<int, decimal> points, Dictionary<int, decimal> odds, string family)
    {
        foreach (var p in points.Keys)
        {
            // Builds the kind from its name, as ComeOdds and 6 give ComeOdds6; a number without
            // such a kind would throw.
            var kind = Enum.Parse<BetType>(family + p);
            if (bets.TryGetValue(kind, out var booked) && booked > 0)
            {
                // Adds to the odds already there: 10 booked behind 20 makes 30.
                odds[p] = odds.GetValueOrDefault(p) + booked;
                bets.Remove(kind);
            }
        }
    }

    /// <summary>
    /// Returns the win alone, since a winning place bet keeps its stake on the table: 10 on a 4
    /// credits 18, and the 10 stays in the book.
    /// </summary>
    static decimal PlaceBets(Dictionary<BetType, decimal> bets, int total)
    {
        if (total == 7)
        {
            foreach (var (kind, _) in Places)
                bets.Remove(kind);
            return 0;
        }

        // When no place has this total, the default tuple comes back with number 0, which the next
        // line tests.
        var place = Places.FirstOrDefault(p => p.Number == total);
        if (place.Number == 0 || !bets.TryGetValue(place.Kind, out var stake))
            return 0;
        return total switch
        {
            4 or 10 => stake * 1.8m,
            5 or 9 => stake * 1.4m,
            _ => SixOrEight(stake),
        };
    }

    // 1.1666 a unit; a payout that lands within a cent under a whole dollar is made that dollar.
    static decimal SixOrEight(decimal stake)
    {
        // For 6 the win is 6.9996 and the payout 12.9996, raised to 13, so the win becomes 7. For
        // 5 the payout is 10.833, and the win stays 5.833.
        var win = stake * 1.1666m;
        var paidOut = stake + win;
        return paidOut - Math.Floor(paidOut) > 0.99m ? Math.Ceiling(paidOut) - stake : win;
    }

    /// <summary>
    /// Reports one difference only: the point first, then the maps in order.
    /// </summary>
    static string? Compare(Book expected, Book found)
    {
        if (expected.Point != found.Point)
            return $"the point is {found.Point}, the rules make it {expected.Point}";
        return Differ("bets", expected.Bets, found.Bets) ?? Differ("come points", expected.Come, found.Come) ??
            Differ("don't-come points", expected.DontCome, found.DontCome) ?? Differ("come odds", expected.ComeOdds, found.ComeOdds) ??
            Differ("don't-come odds", expected.DontComeOdds, found.DontComeOdds);
    }

    static string? Differ<TKey>(string what, Dictionary<TKey, decimal> expected, Dictionary<TKey, decimal> found)
        where TKey : notnull
    {
        // The union of the keys also catches a bet that only one side holds. An entry of 0 and a
        // missing entry count as different, although both read as 0.
        foreach (var key in expected.Keys.Union(found.Keys))
        {
            var (e, f) = (expected.GetValueOrDefault(key), found.GetValueOrDefault(key));
            if (e != f || expected.ContainsKey(key) != found.ContainsKey(key))
                return $"{what}: {key} holds {(found.ContainsKey(key) ? f : "nothing")}, the rules make it {(expected.ContainsKey(key) ? e : "nothing")}";
        }

        return null;
    }

    static string Describe(Book b) =>
        string.Join(" ", b.Bets.Select(e => $"{e.Key}={e.Value}")) + $" come {string.Join(",", b.Come)} dontcome {string.Join(",", b.DontCome)} " +
        $"odds {string.Join(",", b.ComeOdds)} dcodds {string.Join(",", b.DontComeOdds)}";
}
