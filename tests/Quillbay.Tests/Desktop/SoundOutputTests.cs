using System.Globalization;

namespace Quillbay.Tests.Desktop;

/// <summary>The real game's sound, recorded where a sound card would have played it.</summary>
[Collection(WindowCollection.Name)]
public sealed class SoundOutputTests(VirtualScreenFixture fixture)
{
    const int SIGTERM = 15;

    [WindowFact]
    public void A_chip_picked_in_the_window_is_heard_and_the_mix_stays_under_full_scale()
    {
        var recording = Path.Combine(Path.GetTempPath(), $"quillbay-sound-{Guid.NewGuid():N}.raw");
        try
        {
            using var game = GameProcess.Start(fixture.Screen, environment: new Dictionary<string, string>
            {
                ["SDL_AUDIO_DRIVER"] = "disk",
                ["SDL_AUDIO_DISK_OUTPUT_FILE"] = recording,
            });
            game.WaitForWindow();
            game.WaitForLog("[Audio] Sound on disk at 48000 Hz");
            game.WaitForLog("[SoundStage] The sounds are ready");

            // Play on the main menu, then the 25 chip of the strip, on the 1280 x 720 canvas scaled to the window.
            var (width, height) = game.WindowSize();
            void Click(double cx, double cy) => fixture.Screen.Run("xdotool", "mousemove", "--window", game.Window,
                (cx / 1280 * width).ToString("F0", CultureInfo.InvariantCulture),
                (cy / 720 * height).ToString("F0", CultureInfo.InvariantCulture), "click", "1");
            game.WaitForLog("Transitioning from splash screen to main menu");
            // A first launch offers the daily reward over the menu: claim it, and let its popup close by itself.
            game.WaitForLog("[DailyRewardsManager] Showing daily reward UI");
            // Let the panel finish coming in.
            Thread.Sleep(2500);
            Click(515, 492);
            game.WaitForLog("[DailyRewardPopup] HidePopupInstantly called");
            // Then, once, the question about reminders: decline it, at the left end of its left button, where nothing
            // of the menu lies beneath it once the question has gone; press until the game has taken it.
            game.WaitForLog("[UIController] Showed notification permission dialog via centralized popup system");
            const string Declined = "[NotificationPermissionDialog] User clicked Deny for notifications";
            for (var press = 0; press < 15 && !game.Log().Contains(Declined, StringComparison.Ordinal); press++)
            {
                Thread.Sleep(700);
                Click(460, 429);
            }

            game.WaitForLog(Declined);
            // The menu may still be fading back in on a busy machine, and a fade takes the click: press Play until
            // the game has started.
            for (var press = 0; press < 15 && !game.Log().Contains("Game Started", StringComparison.Ordinal); press++)
            {
                Thread.Sleep(1000);
                Click(640, 336);
            }

            game.WaitForLog("Game Started");
            Thread.Sleep(1500);
            Click(182, 673);
            Thread.Sleep(1500);
            game.Signal(SIGTERM);
            Assert.Equal(0, game.WaitForExit());

            var samples = Read(recording);
            Assert.True(samples.Length >= 2 * 48000, $"only {samples.Length / 2} frames were recorded");
            var peak = samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.1f, 0.95f);
        }
        finally
        {
            File.Delete(recording);
        }
    }

    static float[] Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var samples = new float[bytes.Length / 4];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 4);
        return samples;
    }
}
