using System.Numerics;
using Quillbay.Engine.Audio;
using Quillbay.Game.Core;
using Quillbay.Game.Sounds;
using Xunit.Abstractions;

namespace Quillbay.Tests.Desktop;

/// <summary>The real game's sound, recorded where a sound card would have played it.</summary>
[Collection(WindowCollection.Name)]
public sealed class SoundOutputTests(VirtualScreenFixture fixture, ITestOutputHelper output)
{
    const int SIGTERM = 15;
    const int Rate = 48000;

    /// <summary>A match this close to a clip's own shape is that clip, however loud it was played.</summary>
    const double Heard = 0.6;

    /// <summary>Sounds that did not play match less than this.</summary>
    const double NotHeard = 0.5;

    /// <summary>Quieter than this is silence: the output of the mix with nothing sounding is exactly zero.</summary>
    const float Silent = 1e-4f;

    [WindowFact]
    public void A_round_is_heard_effect_by_effect_under_full_scale_and_each_switch_silences_its_sounds()
    {
        var recording = Path.Combine(Path.GetTempPath(), $"quillbay-sound-{Guid.NewGuid():N}.raw");
        try
        {
            using var game = GameProcess.Start(fixture.Screen, environment: new Dictionary<string, string>
            {
                ["SDL_AUDIO_DRIVER"] = "disk",
                ["SDL_AUDIO_DISK_OUTPUT_FILE"] = recording,
            });
            using var player = WindowPlayer.Join(game, fixture.Screen, "sound");
            game.WaitForLog("[Audio] Sound on disk at 48000 Hz");
            game.WaitForLog("[SoundStage] The sounds are ready", seconds: 30);
            long Now() => new FileInfo(recording).Length / 8;
            (long From, long To) Listen(double seconds)
            {
                // What was asked for a moment ago may still be on its way through the sound buffers.
                Thread.Sleep(500);
                var from = Now();
                Thread.Sleep(TimeSpan.FromSeconds(seconds));
                return (from, Now());
            }

            player.ClaimDailyReward();
            var menuMusic = Listen(1.5);
            player.SwitchOff(s => s.musicToggleSlider);
            var menuMuted = Listen(1.5);

            player.Play();
            var tableAmbience = Listen(1.5);
            player.SwitchOff(s => s.ambienceToggleSlider);
            var tableMuted = Listen(1.5);

            var roundFrom = Now();
            player.Bet(BetType.PassLine, 25);
            var throws = player.RollUntilRoundEnds(budget: TimeSpan.FromSeconds(12));
            var round = (roundFrom, Listen(2).To);
            output.WriteLine($"The round took {throws} real throws{(player.ForcedRoll ? " and a forced 7" : "")}.");

            player.SwitchOff(s => s.sfxToggleSlider);
            var quietFrom = Listen(0.5).To;
            player.Bet(BetType.Field, 25);
            var quietBet = (quietFrom, Listen(1).To);

            game.Signal(SIGTERM);
            Assert.Equal(0, game.WaitForExit());
            var log = game.Log();
            var samples = Read(recording);
            if (Environment.GetEnvironmentVariable("QUILLBAY_LOOK_DIR") is { Length: > 0 } look)
                File.Copy(recording, Path.Combine(look, "window-sound.f32"), overwrite: true);
            Assert.True(samples.Length >= 20 * 2 * Rate, $"only {samples.Length / 2} frames were recorded");

            // Nothing clips: the limiter keeps every sample under its ceiling, and no run of samples sits at full scale.
            var peak = samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.1f, SoftLimiter.Ceiling);
            Assert.Equal(0, LongestRunAbove(samples, 0.999f));

            Assert.True(Rms(samples, menuMusic) > 0.01, $"The menu's music was not heard: rms {Rms(samples, menuMusic)}.");
            Assert.True(Peak(samples, menuMuted) < Silent, $"Music off, the menu still sounds: peak {Peak(samples, menuMuted)}.");
            Assert.True(Rms(samples, tableAmbience) > 0.003, $"The table's ambience was not heard: rms {Rms(samples, tableAmbience)}.");
            Assert.True(Peak(samples, tableMuted) < Silent, $"Ambience off, the table still sounds: peak {Peak(samples, tableMuted)}.");
            Assert.True(Peak(samples, quietBet) < Silent, $"Sound effects off, a chip still sounds: peak {Peak(samples, quietBet)}.");

            // Each effect of the round, found by its own shape in the recording; the round's result picks the sound.
            var sounds = SoundBank.Sounds.Result;
            AudioClip[] all = [.. sounds.Chips, .. sounds.DiceRolls, sounds.DiceLanding, .. sounds.Wins, .. sounds.Losses];
            var played = new Matcher(Mono(samples, round), all.Max(c => c.Frames));
            var won = log.Contains("[GameManager] Playing win sound", StringComparison.Ordinal);
            var effects = new (string Name, IReadOnlyList<AudioClip> Clips)[]
            {
                ("chip", sounds.Chips),
                ("dice roll", sounds.DiceRolls),
                ("dice landing", [sounds.DiceLanding]),
                (won ? "win" : "lose", won ? sounds.Wins : sounds.Losses),
            };
            var heard = effects.Select(e => (e.Name, Best: e.Clips.Max(c => played.Best(Mono(c))))).ToArray();
            // And a sound that did not play there is not found: the match tells the clips apart.
            var unplayed = (won ? sounds.Losses : sounds.Wins).Max(c => played.Best(Mono(c)));
            foreach (var (name, best) in heard)
                output.WriteLine($"{name}: best match {best:F3}");
            output.WriteLine($"{(won ? "lose" : "win")}, not played: best match {unplayed:F3}");
            foreach (var (name, best) in heard)
                Assert.True(best >= Heard, $"The {name} was not heard in the round: best match {best:F3}.");
            Assert.True(unplayed < NotHeard, $"The {(won ? "lose" : "win")} sound was found in a round that did not play it: {unplayed:F3}.");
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

    static float Peak(float[] stereo, (long From, long To) span)
    {
        var peak = 0f;
        for (var i = span.From * 2; i < Math.Min(stereo.Length, span.To * 2); i++)
            peak = MathF.Max(peak, MathF.Abs(stereo[i]));
        return peak;
    }

    static double Rms(float[] stereo, (long From, long To) span)
    {
        double sum = 0;
        var n = 0;
        for (var i = span.From * 2; i < Math.Min(stereo.Length, span.To * 2); i++, n++)
            sum += stereo[i] * (double)stereo[i];
        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }

    static int LongestRunAbove(float[] samples, float level)
    {
        int longest = 0, run = 0;
        foreach (var s in samples)
        {
            run = MathF.Abs(s) >= level ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }

        return longest;
    }

    /// <summary>Left plus right of a stretch of the recording.</summary>
    static double[] Mono(float[] stereo, (long From, long To) span)
    {
        var from = (int)span.From;
        var to = (int)Math.Min(span.To, stereo.Length / 2);
        var mono = new double[Math.Max(0, to - from)];
        for (var i = 0; i < mono.Length; i++)
            mono[i] = stereo[(from + i) * 2] + stereo[(from + i) * 2 + 1];
        return mono;
    }

    /// <summary>A clip as the mix sums it into left plus right.</summary>
    static double[] Mono(AudioClip clip)
    {
        var data = clip.Samples;
        var mono = new double[clip.Frames];
        for (var i = 0; i < mono.Length; i++)
            mono[i] = clip.Channels == 2 ? data[i * 2] + data[i * 2 + 1] : 2 * data[i];
        return mono;
    }

    /// <summary>
    /// Finds clips in a stretch of the recording by normalised correlation: 1 where a clip sounds alone at any volume,
    /// lower where other sounds lie over it. The stretch's transform is made once for all the clips.
    /// </summary>
    sealed class Matcher
    {
        readonly double[] signal;
        readonly Complex[] spectrum;

        public Matcher(double[] signal, int longestClip)
        {
            this.signal = signal;
            var size = 1;
            while (size < signal.Length + longestClip)
                size <<= 1;
            spectrum = new Complex[size];
            for (var i = 0; i < signal.Length; i++)
                spectrum[i] = signal[i];
            Fft(spectrum, inverse: false);
        }

        /// <summary>The highest correlation of <paramref name="clip"/> against every stretch of the signal of its length.</summary>
        public double Best(double[] clip)
        {
            var size = spectrum.Length;
            if (signal.Length < clip.Length || clip.Length >= size)
                return 0;
            var product = new Complex[size];
            for (var i = 0; i < clip.Length; i++)
                product[i] = clip[clip.Length - 1 - i];
            Fft(product, inverse: false);
            for (var i = 0; i < size; i++)
                product[i] *= spectrum[i];
            Fft(product, inverse: true);

            var clipEnergy = clip.Sum(x => x * x);
            var window = 0.0;
            var best = 0.0;
            for (var end = 0; end < signal.Length; end++)
            {
                window += signal[end] * signal[end];
                if (end >= clip.Length)
                    window -= signal[end - clip.Length] * signal[end - clip.Length];
                if (end < clip.Length - 1 || window < 1e-9)
                    continue;
                best = Math.Max(best, product[end].Real / size / Math.Sqrt(clipEnergy * window));
            }

            return best;
        }
    }

    /// <summary>An in-place radix-2 fast Fourier transform; the inverse is left unscaled.</summary>
    static void Fft(Complex[] data, bool inverse)
    {
        var n = data.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
                j ^= bit;
            j ^= bit;
            if (i < j)
                (data[i], data[j]) = (data[j], data[i]);
        }

        for (var length = 2; length <= n; length <<= 1)
        {
            var angle = 2 * Math.PI / length * (inverse ? 1 : -1);
            var step = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (var start = 0; start < n; start += length)
            {
                var w = Complex.One;
                for (var k = 0; k < length / 2; k++)
                {
                    var even = data[start + k];
                    var odd = data[start + k + length / 2] * w;
                    data[start + k] = even + odd;
                    data[start + k + length / 2] = even - odd;
                    w *= step;
                }
            }
        }
    }
}
