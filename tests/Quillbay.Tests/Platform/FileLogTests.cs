/*
 * Checks FileLog at its two ends: lines written straight after opening are in the file once
 * Dispose returns, and a path that can't be opened as a file makes no call throw.
 */
using Quillbay.Engine.Hosting;
using Quillbay.Platform.Logging;

namespace Quillbay.Tests.Platform;

public class FileLogTests
{
    [Fact]
    public void Lines_written_at_once_after_opening_reach_the_file_in_order_by_the_time_it_is_closed()
    {
        using var temp = new TempFolder();
        var path = temp.File("game.log");

        using (var log = new FileLog(path))
        {
            for (var i = 0; i < 3; i++)
                log.Write(LogLevel.Info, $"line {i}");
        }

        var lines = File.ReadAllLines(path);
        // Cuts off what precedes the text, up to and including the first "] ", so the comparison
        // covers order and wording but not the prefix.
        Assert.Equal(["line 0", "line 1", "line 2"], lines.Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]));
    }

    [Fact]
    public void A_log_whose_file_cannot_be_made_takes_lines_and_closes_without_a_fault()
    {
        using var temp = new TempFolder();
        // A folder where the file should be.
        var path = temp.File("taken");
        Directory.CreateDirectory(path);

        var log = new FileLog(path);
        log.Write(LogLevel.Error, "lost");
        log.Dispose();

        Assert.Empty(Directory.EnumerateFileSystemEntries(path));
    }
}
