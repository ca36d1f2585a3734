using Quillbay.Engine.Audio;
using Quillbay.Game.Sounds;

namespace Quillbay.Tests.Sounds;

public class SoundBankTests
{
    static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    [Fact]
    public async Task Every_clip_is_clean_starts_at_once_and_one_offs_end_in_silence()
    {
        var sounds = await SoundBank.Sounds;
        var loops = new[] { sounds.Music, sounds.Ambience };
        foreach (var clip in sounds.All)
        {
            var data = clip.Samples;
            Assert.All(data.ToArray(), s => Assert.True(float.IsFinite(s), clip.Name));
            Assert.InRange(Peak(data), 0.15f, 0.7f);
            // A press or a hit must be heard when it happens, not a moment later.
            var start = clip.Channels * clip.SampleRate / 100;
            Assert.True(Peak(data[..start]) > 0.01f, $"{clip.Name} starts late");
            if (!loops.Contains(clip))
                Assert.True(Peak(data[^start..]) < 0.01f, $"{clip.Name} is cut off");
        }
    }

    [Fact]
    public async Task Variants_differ_and_the_loops_are_long_and_have_no_seam()
    {
        var sounds = await SoundBank.Sounds;
        foreach (var set in new[] { sounds.DiceRolls, sounds.Chips, sounds.Wins, sounds.Losses })
        {
            Assert.True(set.Count >= 3);
            Assert.Equal(set.Count, set.Select(c => c.Samples[..4800].ToArray().Sum(MathF.Abs)).Distinct().Count());
        }

        Assert.True(sounds.Music.Length >= 30f);
        Assert.True(sounds.Ambience.Length >= 20f);
        foreach (var loop in new[] { sounds.Music, sounds.Ambience })
        {
            Assert.Equal(2, loop.Channels);
            for (var ch = 0; ch < 2; ch++)
            {
                var join = JoinSharpness(loop, ch);
                // A cut shows as a kink far sharper than the sound around it; a random splice of this music scores 11.
                Assert.True(join < 4f, $"{loop.Name} has a seam {join} times as sharp as its surroundings");
            }

            // Nor does it fade out and in there: the level is the same on both sides.
            var edge = loop.SampleRate;
            Assert.InRange(Rms(loop.Samples[^edge..]) / Rms(loop.Samples[..edge]), 0.5f, 2f);
        }
    }

    /// <summary>
    /// How sharply the end turns into the start: the curvature (second difference) across the join, over the mean
    /// curvature of the ten milliseconds on either side. Inside a smooth sound this stays near 1.
    /// </summary>
    static float JoinSharpness(AudioClip clip, int channel)
    {
        var data = clip.Samples.ToArray();
        var frames = clip.Frames;
        float At(int i) => data[(((i % frames) + frames) % frames) * 2 + channel];
        float Curve(int i) => At(i + 1) - 2 * At(i) + At(i - 1);
        var sum = 0.0;
        var count = 0;
        for (var i = -480; i <= 480; i++)
        {
            if (Math.Abs(i) <= 1)
                continue;
            sum += Curve(i) * Curve(i);
            count++;
        }

        return (float)(Math.Max(Math.Abs(Curve(0)), Math.Abs(Curve(-1))) / Math.Sqrt(sum / count));
    }

    static float Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
            sum += s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }
}
