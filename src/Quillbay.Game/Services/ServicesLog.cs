using System.Globalization;
using Quillbay.Game.Core;

namespace Quillbay.Game.Services;

/// <summary>The player services' log lines, through the game's logging switches; formats are culture-invariant.</summary>
static class ServicesLog
{
    public static void Info(string message) => DebugManager.Log(message);

    public static void Info(string format, params object?[] args) => DebugManager.Log(Format(format, args));

    public static void Warning(string message) => DebugManager.LogWarning(message);

    public static void Error(string message) => DebugManager.LogError(message);

    public static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>Runs <paramref name="action"/>; what it throws is logged as an error after <paramref name="failure"/> and goes no further.</summary>
    public static void Attempt(Action action, string failure)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Error(failure + e.Message);
        }
    }
}
