/*
 * Checks DesktopDevice from outside, by what reaches its launcher, its log and its quit event.
 * RecordingLauncher stands in for the system opener, so the link filter can be tested without
 * starting a program. The opener test uses the real SystemUrlLauncher instead, with commands that
 * succeed, fail, don't exist or outlast the wait, and reads the verdict from the callback.
 */
using Quillbay.Engine.Hosting;
using Quillbay.Platform.Device;

namespace Quillbay.Tests.Platform;

public class DesktopDeviceTests
{
    sealed class RecordingLauncher : IUrlLauncher
    {
        public List<string> Opened { get; } = [];

        /// <summary>
        /// Calls back before returning, with null rather than true or false, so a test using it
        /// learns what was passed on and not whether a link was taken.
        /// </summary>
        public void Open(string url, Action<string?> finished)
        {
            Opened.Add(url);
            finished(null);
        }
    }

    /// <summary>
    /// Hyphen and underscore both separate the parts, and an encoding suffix is dropped:
    /// "en_GB.UTF-8" gives "GB". A script in the middle is passed over, so "zh-Hans-CN" gives "CN",
    /// and a language alone gives no region.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "DE")]
    [InlineData("en_GB.UTF-8", "GB")]
    [InlineData("zh-Hans-CN", "CN")]
    [InlineData("sr-Latn-RS", "RS")]
    [InlineData("fr", "")]
    [InlineData("", "")]
    public void The_region_is_the_country_part_of_the_system_culture(string culture, string region) =>
        Assert.Equal(region, DesktopDevice.RegionOf(culture));

    [Theory]
    [InlineData("https://quillbay.example/help", true)]
    [InlineData("mailto:support@quillbay.example?subject=Feedback%2FBug%20Report%3A%20ab12cd34", true)]
    [InlineData("market://details?id=com.quillbay.craps", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_web_and_mail_links_reach_the_system_and_the_rest_is_logged(string url, bool opens)
    {
        var log = new MemoryLog();
        var launcher = new RecordingLauncher();
        var device = new DesktopDevice(log, launcher);

        device.OpenUrl(url);

        // The two checks are opposites: a link is either handed on or logged as a warning, so a
        // refusal can't pass silently.
        Assert.Equal(opens, launcher.Opened.Contains(url));
        Assert.Equal(!opens, log.Contains("Not opening", LogLevel.Warning));
    }

    [Fact]
    public void Quitting_goes_through_the_host_and_a_desktop_is_no_phone()
    {
        var device = new DesktopDevice(new MemoryLog(), new RecordingLauncher());
        var quits = 0;
        device.QuitRequested += () => quits++;

        device.Quit();

        Assert.Equal(1, quits);
        Assert.False(device.IsMobilePlatform);
        Assert.True(device.HasGraphicsDevice);
        Assert.StartsWith("Quillbay Engine ", device.EngineVersion, StringComparison.Ordinal);
        Assert.Equal(Environment.MachineName, device.Name);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("no-such-opener-anywhere", false)]
    [InlineData(StillRunning, true)]
    public void The_opener_says_by_its_exit_whether_anything_took_the_link(string opener, bool taken)
    {
        // The commands true and false and the shell script below need a Unix system, so on Windows
        // the test passes without checking anything.
        if (OperatingSystem.IsWindows())
            return;
        using var folder = new TempFolder();
        // The script sleeps 20 s against a wait of 200 ms, so the verdict is true although its
        // exit code would be 3.
        var launcher = opener == StillRunning
            ? new SystemUrlLauncher(StillRunningOpener(folder), TimeSpan.FromMilliseconds(200))
            : new SystemUrlLauncher(opener);
        var device = new DesktopDevice(new MemoryLog(), launcher);
        using var answered = new ManualResetEventSlim();
        bool? result = null;

        device.OpenUrl("mailto:support@quillbay.example", t =>
        {
            // Stored before the event is set, so the waiting test can't read it too early.
            result = t;
            answered.Set();
        });

        Assert.True(answered.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(taken, result);
    }

    /// <summary>
    /// A marker, not a command: attribute arguments must be constants, and the script's path is
    /// known only once the temporary folder exists.
    /// </summary>
    const string StillRunning = "an opener still running after the wait";

    /// <summary>An opener that waits on the program it handed the link to, as some do; its exit code comes too late to count.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static string StillRunningOpener(TempFolder folder)
    {
        var path = folder.File("opener");
        File.WriteAllText(path, "#!/bin/sh\nsleep 20\nexit 3\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return path;
    }
}
