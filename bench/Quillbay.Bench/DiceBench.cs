using System.Diagnostics;
using System.Globalization;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Scene;

namespace Quillbay.Bench;

/// <summary>
/// Throws the game's own dice on the game's own table, without a window, in chains of consecutive throws (a die starts
/// each throw lying as the last one left it, as in play) spread over the cores, and judges whether they are fair.
/// Usage: dice [throws] [--seed N] [--threads N] [--loose]. Without a seed one is drawn and printed, so any run can be
/// repeated. --threads caps the cores used (all of them by default); the figures never depend on it. --loose applies
/// the wider bounds that suit a short run.
/// </summary>
static class DiceBench
{
    const int ThrowsPerChain = 4000;

    /// <summary>Even a short run is split this many ways, so that it takes seconds; the split never depends on the machine.</summary>
    const int LeastChains = 16;
    const double FrameSeconds = 1.0 / 60;

    public static int Run(string[] args)
    {
        var throws = 144_000;
        int? seed = null;
        var loose = false;
        var threads = Environment.ProcessorCount;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seed" && i + 1 < args.Length)
                seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--threads" && i + 1 < args.Length)
                threads = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
            else if (args[i] == "--loose")
                loose = true;
            else
                throws = int.Parse(args[i], CultureInfo.InvariantCulture);
        }

        var masterSeed = seed ?? Random.Shared.Next();
        var chains = Math.Max(1, Math.Max(Math.Min(LeastChains, throws), (throws + ThrowsPerChain - 1) / ThrowsPerChain));
        var seeds = new Random(masterSeed);
        var chainSeeds = Enumerable.Range(0, chains).Select(_ => seeds.Next()).ToArray();
        Console.WriteLine(Line("seed", masterSeed.ToString(CultureInfo.InvariantCulture)));
        Console.WriteLine(Line("chains", chains.ToString(CultureInfo.InvariantCulture)));

        var results = new DiceTally[chains];
        var cpu = Stopwatch.StartNew();
        var processStart = Process.GetCurrentProcess().TotalProcessorTime;
        Parallel.For(0, chains, new ParallelOptions { MaxDegreeOfParallelism = threads },
            c => results[c] = RunChain(chainSeeds[c], throws / chains + (c < throws % chains ? 1 : 0)));
        var cpuSeconds = (Process.GetCurrentProcess().TotalProcessorTime - processStart).TotalSeconds;

        var total = DiceTally.Merge(results);
        var figures = total.Figures();
        figures.Add(("wall_s", cpu.Elapsed.TotalSeconds));
        figures.Add(("cpu_ms_per_throw", cpuSeconds * 1000 / Math.Max(1, total.Throws)));
        foreach (var (name, value) in figures)
            Console.WriteLine(Line(name, value.ToString("0.###", CultureInfo.InvariantCulture)));

        var failures = DiceBounds.Check(figures, loose);
        foreach (var failure in failures)
            Console.Error.WriteLine("out of bounds: " + failure);
        return failures.Count == 0 ? 0 : 1;
    }

    static DiceTally RunChain(int seed, int throws)
    {
        using var world = new World(new WorldOptions { Seed = seed, Log = new DiscardLog(), ThrowOnException = true });
        DiceController? dice = null;
        world.LoadScene(w => dice = DiceStage.Build(w));
        world.Step(FrameSeconds);
        var tally = new DiceTally();
        for (var t = 0; t < throws; t++)
        {
            if (!dice!.RollDice())
                throw new InvalidOperationException("The dice refused to throw.");
            var frames = 0;
            while (dice.IsRolling && frames++ < 60 * 20)
                world.Step(FrameSeconds);
            tally.Add(dice.LastThrow!, Escaped(dice));
        }

        return tally;
    }

    /// <summary>A die that is not on the felt, inside the walls.</summary>
    static bool Escaped(DiceController dice)
    {
        foreach (var die in dice.dice)
        {
            var p = die.Transform.Position;
            if (MathF.Abs(p.X) > TableLayout.HalfWidth || MathF.Abs(p.Z) > TableLayout.HalfDepth || p.Y < 0 ||
                p.Y > DiceStage.WallHeight)
                return true;
        }

        return false;
    }

    static string Line(string name, string value) => name + ": " + value;

    sealed class DiscardLog : ILog
    {
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
                Console.Error.WriteLine(message);
        }
    }
}
