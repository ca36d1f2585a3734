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
}
