using Quillbay.Engine.Hosting;

namespace Quillbay.Platform.Storage;

/// <summary>
/// Logs failed saves without flooding the log while the disk stays full: the first failure and each new reason, then one
/// line when saving works again.
/// </summary>
sealed class SaveFailures(ILog log)
{
    string lastReason = "";

    public int Count { get; private set; }

    public void Failed(Exception e)
    {
        Count++;
        if (string.Equals(e.Message, lastReason, StringComparison.Ordinal))
            return;
        lastReason = e.Message;
        log.Write(LogLevel.Error, $"[Preferences] Save failed, kept in memory and retried at the next save: {e.Message}");
    }

    public void Recovered()
    {
        if (Count == 0)
            return;
        log.Write(LogLevel.Info, $"[Preferences] Saved again after {Count} failed attempts.");
        Count = 0;
        lastReason = "";
    }
}
