using System.Globalization;

namespace Quillbay.Bench;

/// <summary>The arguments of the seeded benches: a count and "--seed N", in either order.</summary>
static class BenchArgs
{
    public static (int Count, int Seed) Parse(string[] args, int count, int seed = 1)
    {
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seed" && i + 1 < args.Length)
                seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else
                count = int.Parse(args[i], CultureInfo.InvariantCulture);
        }

        return (count, seed);
    }
}
