using System.Globalization;
using Quillbay.Engine.Hosting;
using Serilog;
using Serilog.Events;

namespace Quillbay.Platform.Logging;

/// <summary>
/// The engine log written to a file beside the store: buffered, flushed every second and at dispose, and rolled over at
/// <see cref="FileSizeLimit"/> so that all files together stay within <see cref="TotalSizeLimit"/>. Nothing goes to the
/// terminal. Safe from any thread. A file that cannot be written costs the lines, never the game.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const long FileSizeLimit = 2 * 1024 * 1024;
    public const int RetainedFiles = 5;
    public const long TotalSizeLimit = FileSizeLimit * RetainedFiles;

    readonly Serilog.Core.Logger logger;

    public FileLog(string path, TimeSpan? flushInterval = null)
    {
        logger = new LoggerConfiguration()
            .MinimumLevel.Information()
            .WriteTo.File(
                path,
                formatProvider: CultureInfo.InvariantCulture,
                outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff zzz} [{Level:u3}] {Message:l}{NewLine}",
                fileSizeLimitBytes: FileSizeLimit,
                rollOnFileSizeLimit: true,
                retainedFileCountLimit: RetainedFiles,
                buffered: true,
                flushToDiskInterval: flushInterval ?? TimeSpan.FromSeconds(1))
            .CreateLogger();
    }

    public void Write(LogLevel level, string message) =>
        // The text is a property, never a template, so braces in a message are written as they stand.
        logger.Write(ToSerilog(level), "{Text:l}", message);

    /// <summary>Writes out what is buffered and closes the file.</summary>
    public void Dispose() => logger.Dispose();

    static LogEventLevel ToSerilog(LogLevel level) => level switch
    {
        LogLevel.Warning => LogEventLevel.Warning,
        LogLevel.Error => LogEventLevel.Error,
        _ => LogEventLevel.Information,
    };
}
