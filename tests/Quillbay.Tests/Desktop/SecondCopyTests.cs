using Quillbay.Platform;
using Quillbay.Platform.Storage;

namespace Quillbay.Tests.Desktop;

/// <summary>The real game started while another copy holds its data folder: no window is needed to be turned away.</summary>
public sealed class SecondCopyTests
{
    [Fact]
    public void A_copy_turned_away_says_so_in_one_line_and_leaves_with_1_every_time_even_once_the_lock_file_is_gone()
    {
        var home = Directory.CreateTempSubdirectory("quillbay-second-").FullName;
        try
        {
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
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
