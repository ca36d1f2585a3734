using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Table;

/// <summary>The table's log lines, into the log of the world that runs.</summary>
static class TableLog
{
    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    static void Write(LogLevel level, string message) => World.CurrentOrNull?.Log.Write(level, message);
}
