using System.Globalization;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Tests.Child;

namespace Quillbay.Tests.Core;

/// <summary>A game at the table, played through the game manager's own operations, with every event written down.</summary>
public sealed class TestGame : IDisposable
{
    TestGame(World world, GameManager game, TestDice? dice, MemoryLog log, MemoryPreferences preferences)
    {
        World = world;
        Game = game;
        Dice = dice;
        Log = log;
        Preferences = preferences;
        Record(game);
    }

    public World World { get; }
    public GameManager Game { get; }
    public TestDice? Dice { get; }
    public MemoryLog Log { get; }
    public MemoryPreferences Preferences { get; }

    /// <summary>Every game event in the order raised, as short texts ("Settled PassLine won").</summary>
    public List<string> Events { get; } = [];

    public OrderedDictionary<BetType, decimal> Book => Game.CurrentBets;
    public decimal Balance => Game.PlayerBalance;

    /// <summary>The balance as the store holds it now; null when it holds none the game would read.</summary>
    public decimal? SavedBalance => BalanceStore.Read(Preferences, BalanceStore.BALANCE_KEY);

    /// <summary>A game started and waiting for bets, with dice on the table unless <paramref name="dice"/> is false.</summary>
    public static TestGame AtTable(decimal balance = 1000, bool dice = true, MemoryPreferences? preferences = null)
    {
        var game = Launch(preferences ?? Stored(balance), dice);
        game.Game.StartNewGame();
        game.Events.Clear();
        return game;
    }

    /// <summary>The game as it starts from the preference store, before the player presses Play.</summary>
    public static TestGame Launch(MemoryPreferences preferences, bool dice = true)
    {
        var log = new MemoryLog();
        var world = new World(new WorldOptions { ThrowOnException = true, Log = log, Preferences = preferences, Seed = 7 });
        var testDice = dice ? world.CreateObject("Dice").AddComponent<TestDice>() : null;
        var manager = world.CreateObject("GameManager").AddComponent<GameManager>();
        world.Step(1 / 60.0);
        return new TestGame(world, manager, testDice, log, preferences);
    }

    public static MemoryPreferences Stored(decimal balance)
    {
        var p = new MemoryPreferences();
        BalanceStore.Write(p, BalanceStore.BALANCE_KEY, balance);
        return p;
    }

    /// <summary>A store as the game wrote it while it kept its money in 32-bit floats.</summary>
    public static MemoryPreferences StoredAsFloat(float balance)
    {
        var p = new MemoryPreferences();
        p.SetFloat(BalanceStore.BALANCE_KEY, balance);
        return p;
    }

    public TestGame Bet(BetType kind, decimal amount)
    {
        var refusal = Game.PlaceBet(kind, amount);
        if (refusal.Length > 0)
            throw new InvalidOperationException($"{kind} {amount} refused: {refusal}");
        return this;
    }

    /// <summary>Presses Roll and lets the dice land on these faces.</summary>
    public TestGame Roll(int first, int second)
    {
        Throw();
        Land(first, second);
        return this;
    }

    /// <summary>Presses Roll; the dice stay in the air.</summary>
    public TestGame Throw()
    {
        Game.RollDice();
        if (Game.CurrentGameState != GameState.RollingDice)
            throw new InvalidOperationException("The dice were not thrown; state " + Game.CurrentGameState);
        return this;
    }

    public TestGame Land(int first, int second)
    {
        (Dice ?? throw new InvalidOperationException("No dice on this table.")).Land(first, second);
        return this;
    }

    void Record(GameManager g)
    {
        static string F(decimal v) => v.ToString("0.####", CultureInfo.InvariantCulture);
        g.OnGameStart.AddListener(() => Events.Add("GameStart"));
        g.OnRoundStart.AddListener(() => Events.Add("RoundStart"));
        g.OnRoundEnd.AddListener(() => Events.Add("RoundEnd"));
        g.OnGameResumed.AddListener(() => Events.Add("Resumed"));
        g.OnBetPlaced.AddListener(a => Events.Add("BetPlaced " + F(a)));
        g.OnWinningsCollected.AddListener(a => Events.Add("Winnings " + F(a)));
        g.OnPlayerBalanceChanged.AddListener(b => Events.Add("Balance " + F(b)));
        g.OnDiceRolled.AddListener(d => Events.Add($"Rolled {d[0]}+{d[1]}"));
        g.OnSpecificBetSettled.AddListener((k, won) => Events.Add($"Settled {k} {(won ? "won" : "lost")}"));
        g.OnPointChanged.AddListener((on, p) => Events.Add(on ? $"Point {p}" : "Point off"));
        g.OnRollResultDetermined.AddListener(c => Events.Add("Colour " + ColourName(c)));
    }

    static string ColourName(RgbaColor c) =>
        c == RgbaColor.Green ? "green" : c == RgbaColor.Red ? "red" : c == RgbaColor.MixedYellow ? "yellow" :
        c == RgbaColor.White ? "white" : c.ToString();

    public void Dispose() => World.Dispose();
}
