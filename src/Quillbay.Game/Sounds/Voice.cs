namespace Quillbay.Game.Sounds;

/// <summary>
/// One human voice held on a vowel: a glottal buzz (a band-limited sawtooth with a little jitter) through the vowel's
/// three formants, with some breath. Crowds and the room's murmur are many of these.
/// </summary>
static class Voice
{
    /// <summary>Formant frequencies of a few open vowels, "ah", "eh", "oh", "ae", "uh".</summary>
    static readonly (float F1, float F2, float F3)[] Vowels =
    [
        (730, 1090, 2440),
        (530, 1840, 2480),
        (570, 840, 2410),
        (660, 1720, 2410),
        (520, 1190, 2390),
    ];

    public static int VowelCount => Vowels.Length;

    /// <summary>Adds a held vowel. Pitch glides from <paramref name="hzFrom"/> to <paramref name="hzTo"/>.</summary>
    public static void Add(Track track, int frame, int frames, float hzFrom, float hzTo, int vowel, float level,
        float pan, Noise noise, float attack, float release, float breath = 0.15f)
    {
        var (f1, f2, f3) = Vowels[vowel];
        var shift = noise.Range(0.92f, 1.12f);
        var b1 = Biquad.BandPass(f1 * shift, 6f);
        var b2 = Biquad.BandPass(f2 * shift, 9f);
        var b3 = Biquad.BandPass(f3 * shift, 12f);
        var attackFrames = Math.Max(1, Tone.Frames(attack));
        var releaseFrames = Math.Max(1, Tone.Frames(release));
        var vibratoRate = noise.Range(4.5f, 6.5f);
        var vibratoDepth = noise.Range(0.005f, 0.02f);
        var phase = noise.Range(0f, 1f);
        var jitter = 0f;
        for (var i = 0; i < frames; i++)
        {
            var t = (float)i / frames;
            var seconds = (float)i / Tone.Rate;
            if ((i & 63) == 0)
                jitter = jitter * 0.7f + noise.Range(-0.01f, 0.01f);
            var hz = (hzFrom + (hzTo - hzFrom) * t) *
                     (1f + vibratoDepth * MathF.Sin(2 * MathF.PI * vibratoRate * seconds) + jitter);
            var dt = hz / Tone.Rate;
            phase += dt;
            if (phase >= 1f)
                phase -= 1f;
            var buzz = 2f * phase - 1f - PolyBlep(phase, dt);
            var source = buzz + breath * noise.Sample();
            var voiced = b1.Process(source) + 0.55f * b2.Process(source) + 0.3f * b3.Process(source);
            var env = MathF.Min(1f, MathF.Min((float)i / attackFrames, (float)(frames - i) / releaseFrames));
            track.Add(frame + i, voiced * env * env * level, pan);
        }
    }

    /// <summary>Takes the corner off the sawtooth's jump, so high voices do not alias.</summary>
    static float PolyBlep(float phase, float dt)
    {
        if (phase < dt)
        {
            var x = phase / dt;
            return x + x - x * x - 1f;
        }

        if (phase > 1f - dt)
        {
            var x = (phase - 1f) / dt;
            return x * x + x + x + 1f;
        }

        return 0f;
    }
}
