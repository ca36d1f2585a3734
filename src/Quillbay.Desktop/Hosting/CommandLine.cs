/*
 * Turns the argument array into a record in one left-to-right pass that stops at the first
 * argument it cannot use.
 */
namespace Quillbay.Desktop.Hosting;

/// <summary>What the game was started with.</summary>
sealed record CommandLine(string? SmokeTestPng, bool ReportFirstFrame)
{
    public const string Usage = "usage: Quillbay [--smoke-test <file.png>] [--first-frame]";

    /// <summary>The options, or null with one line saying what is wrong.</summary>
    public static CommandLine? Parse(string[] args, out string problem)
    {
        string? smoke = null;
        var firstFrame = false;
        for (var i = 0; i < args.Length; i++)
        {
            // The next argument becomes the path whatever it looks like: "--smoke-test
            // --first-frame" yields a path of "--first-frame" and leaves the flag false.
            if (args[i] == "--smoke-test" && i + 1 < args.Length)
            {
                smoke = args[++i];
                continue;
            }

            if (args[i] == "--first-frame")
            {
                firstFrame = true;
                continue;
            }

            // A --smoke-test in last place also lands here, having failed the length check above.
            problem = args[i] == "--smoke-test" ? "--smoke-test needs the path of a PNG file. " + Usage : $"Unknown option {args[i]}. {Usage}";
            return null;
        }

        problem = "";
        return new CommandLine(smoke, firstFrame);
    }
}
