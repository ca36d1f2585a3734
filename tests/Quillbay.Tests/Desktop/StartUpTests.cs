using Quillbay.Platform;
using Quillbay.Platform.Storage;
using Quillbay.Tests.Platform;

namespace Quillbay.Tests.Desktop;

/// <summary>The real game started where it cannot run in full; no window is needed for what it says on the way.</summary>
public sealed class StartUpTests
{
    [Fact]
    public void A_copy_turned_away_says_so_in_one_line_and_leaves_with_1_every_time_even_once_the_lock_file_is_gone()
    {
        using var temp = new TempFolder();
        var home = temp.Path;
        var folder = new DataFolder(Path.Combine(home, DataFolder.AppFolderName));
        Assert.True(DesktopPlatform.TryOpen(folder, out var first));
        using (first)
        {
            // The second copy leaves while its start-up work on other threads may still be under way.
            for (var run = 0; run < 4; run++)
            {
                if (run == 2)
                    File.Delete(folder.LockFile);
                using var second = GameProcess.Start(screen: null, dataHome: home);
                Assert.Equal(1, second.WaitForExit());
                Assert.Equal("Quillbay is already running.", second.StandardError.Trim());
            }
        }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_said_once_on_standard_error_and_the_game_goes_on()
    {
        // A file where the data home should be: no folder can be made under it, whoever runs the game.
        using var temp = new TempFolder();
        var home = temp.File("not-a-folder");
        File.WriteAllText(home, "");
        using var game = GameProcess.Start(screen: null, dataHome: home);

        // With no display, the game then stops at the window, which it reports in a line of its own.
        Assert.Equal(1, game.WaitForExit());
        var lines = game.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith($"Quillbay cannot save in {Path.Combine(home, DataFolder.AppFolderName)} (", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("the game starts afresh, and its progress will be lost when it closes.", lines[0], StringComparison.Ordinal);
        Assert.Contains("display", lines[1], StringComparison.Ordinal);
    }
}
