using System.Globalization;
using System.Threading.Channels;
using Quillbay.Engine.Hosting;
using Serilog;
using Serilog.Events;
using Serilog.Parsing;

namespace Quillbay.Platform.Logging;

/// <summary>
/// The engine log written to a file beside the store: buffered, flushed every second and at dispose, and rolled over at
/// <see cref="FileSizeLimit"/> so that all files together stay within <see cref="TotalSizeLimit"/>. Nothing goes to the
/// terminal. Safe from any thread. A file that cannot be written costs the lines, never the game.
/// </summary>
/// <remarks>
/// A line is stamped with its time where it is written and queued; the log's writer formats the lines and writes them
/// out in order on another thread. A settled roll logs dozens of lines in one frame, and formatting them there took
/// half a millisecond of it.
/// </remarks>
public sealed class FileLog : ILog, IDisposable
{
    public const long FileSizeLimit = 2 * 1024 * 1024;
    public const int RetainedFiles = 5;
    public const long TotalSizeLimit = FileSizeLimit * RetainedFiles;

    // The text is a property, never a template, so braces in a message are written as they stand.
    static readonly MessageTemplate TextTemplate = new MessageTemplateParser().Parse("{Text:l}");

    readonly Channel<LogEvent> queue = Channel.CreateUnbounded<LogEvent>(new UnboundedChannelOptions { SingleReader = true });
    readonly Task writer;

    public FileLog(string path, TimeSpan? flushInterval = null) =>
        writer = Task.Run(() => WriteQueued(path, flushInterval ?? TimeSpan.FromSeconds(1)));

    /// <summary>Queues the line; once the log is disposed, lines are dropped.</summary>
    public void Write(LogLevel level, string message) =>
        queue.Writer.TryWrite(new LogEvent(DateTimeOffset.Now, ToSerilog(level), null, TextTemplate,
            [new LogEventProperty("Text", new ScalarValue(message))]));

    /// <summary>Writes out every queued and buffered line and closes the file.</summary>
    public void Dispose()
    {
        queue.Writer.TryComplete();
        writer.Wait();
    }

    /// <remarks>
    /// The file's writer is set up here, on the log's own thread: that took as long as opening the store, which the
    /// opener now goes on with meanwhile. Lines written before it is ready wait in the queue, stamped when written.
    /// </remarks>
    async Task WriteQueued(string path, TimeSpan flushInterval)
    {
        using var logger = Open(path, flushInterval);
        await foreach (var line in queue.Reader.ReadAllAsync().ConfigureAwait(false))
            logger.Write(line);
    }

    static Serilog.Core.Logger Open(string path, TimeSpan flushInterval) =>
        new LoggerConfiguration()
            .MinimumLevel.Information()
            .WriteTo.File(
                path,
                formatProvider: CultureInfo.InvariantCulture,
                outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff zzz} [{Level:u3}] {Message:l}{NewLine}",
                fileSizeLimitBytes: FileSizeLimit,
                rollOnFileSizeLimit: true,
                retainedFileCountLimit: RetainedFiles,
                buffered: true,
                flushToDiskInterval: flushInterval)
            .CreateLogger();

    static LogEventLevel ToSerilog(LogLevel level) => level switch
    {
        LogLevel.Warning => LogEventLevel.Warning,
        LogLevel.Error => LogEventLevel.Error,
        _ => LogEventLevel.Information,
    };
}
