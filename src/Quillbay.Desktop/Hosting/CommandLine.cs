namespace Quillbay.Desktop.Hosting;

/// <summary>What the game was started with.</summary>
sealed record CommandLine(string? SmokeTestPng)
{
    public const string Usage = "usage: Quillbay [--smoke-test <file.png>]";

    /// <summary>The options, or null with one line saying what is wrong.</summary>
    public static CommandLine? Parse(string[] args, out string problem)
    {
        string? smoke = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--smoke-test" && i + 1 < args.Length)
            {
                smoke = args[++i];
                continue;
            }

            problem = args[i] == "--smoke-test" ? "--smoke-test needs the path of a PNG file. " + Usage : $"Unknown option {args[i]}. {Usage}";
            return null;
        }

        problem = "";
        return new CommandLine(smoke);
    }
}
