/*
 * Picks a bench by the first argument, hands it the remaining ones and returns its result as the
 * exit code. A missing or unknown name prints the usage to the error stream and returns 2.
 */
namespace Quillbay.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        var rest = args.Skip(1).ToArray();
        switch (args.FirstOrDefault())
        {
            case "dice":
                return DiceBench.Run(rest);
            case "mix":
                return MixBench.Run(rest);
            case "play":
                return TablePlayBench.Run(rest);
            case "game":
                return GamePlayBench.Run(rest);
            case "book":
                return PlayBench.Run(rest);
            case "frame":
                return FrameBench.Run(rest);
            default:
                Console.Error.WriteLine("usage: Quillbay.Bench dice|mix|play|game|book|frame [count]");
                return 2;
        }
    }
}
