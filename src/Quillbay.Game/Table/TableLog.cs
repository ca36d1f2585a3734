using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>The table's log lines, through the game's logging switches.</summary>
static class TableLog
{
    public static void Info(string message) => DebugManager.Log(message);

    public static void Warning(string message) => DebugManager.LogWarning(message);

    public static void Error(string message) => DebugManager.LogError(message);
}
