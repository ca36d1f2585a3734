/*
 * Measures the time and memory the game manager needs per roll, with one world and one game set up
 * before the clock starts. Each pass of Run tops up the balance if needed, books one to three
 * random bets and rolls. One seed feeds both the world and the bets, so the same arguments give
 * the same bets again.
 */
using System.Diagnostics;
using System.Globalization;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Bench;

/// <summary>
/// Plays seeded games of random bets and rolls through the game manager alone (no dice, no table) and reports how long
/// booking and settling take. Usage: book [rolls] [--seed N].
/// </summary>
static class PlayBench
{
    /// <summary>
    /// Drops each message, so that log output adds no cost to the timed loop.
    /// </summary>
    sealed class NoLog : ILog
    {
        public void Write(LogLevel level, string message) { }
    }

    static readonly BetType[] Kinds =
    [
        BetType.PassLine, BetType.DontPass, BetType.Come, BetType.DontCome, BetType.Field, BetType.Place6, BetType.Place8,
        BetType.HardWay6, BetType.HardWay8, BetType.PassLineOdds, BetType.DontPassOdds, BetType.ComeOdds6, BetType.Horn,
        BetType.AnyCraps, BetType.Any7,
    ];

    public static int Run(string[] args)
    {
        var (rolls, seed) = BenchArgs.Parse(args, 200_000);

        var random = new Random(seed);
        using var world = new World(new WorldOptions { Log = new NoLog(), Seed = seed });
        var game = world.CreateObject("GameManager").AddComponent<GameManager>();
        world.Step(1 / 60.0);
        game.StartNewGame();

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        var settled = 0;
        for (var r = 0; r < rolls; r++)
        {
            // A pass stakes at most three bets of 20, so 500 covers it.
            if (game.PlayerBalance < 500)
                game.AddToBalance(10_000, false);
            for (var b = random.Next(3); b >= 0; b--)
                game.PlaceBet(Kinds[random.Next(Kinds.Length)], 5 * random.Next(1, 5));
            // A pass without a bet is neither rolled nor counted: the averages divide by the rolls
            // made, which can be fewer than asked for.
            if (!game.HasAnyBet)
                continue;
            game.RollDice();
            settled++;
        }

        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "play: {0} rolls in {1:F0} ms, {2:F2} us a roll with its bets, {3:F0} bytes allocated a roll (seed {4})",
            settled, clock.Elapsed.TotalMilliseconds, clock.Elapsed.TotalMilliseconds * 1000 / Math.Max(1, settled),
            (double)allocated / Math.Max(1, settled), seed));
        return 0;
    }
}
