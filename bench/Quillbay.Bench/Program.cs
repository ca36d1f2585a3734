namespace Quillbay.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: Quillbay.Bench dice|play|frame [count]");
        return args.Length == 0 ? 2 : 0;
    }
}
