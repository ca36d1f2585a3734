namespace Quillbay.Game.Sounds;

/// <summary>One ringing mode of a struck body: its frequency, the time it takes to die away by 60 dB, and its level.</summary>
readonly record struct Mode(float Hz, float Decay, float Level);

/// <summary>
/// The sound of a hard thing hitting another: a short noise burst (the contact) that sets a few damped modes ringing.
/// Chips, dice and clicks are all made of these, with different modes.
/// </summary>
static class Strike
{
    /// <summary>Adds one hit at <paramref name="frame"/>.</summary>
    public static void Add(
        Track track, int frame, ReadOnlySpan<Mode> modes, float level, Noise noise,
        float contactHz = 3000f, float contactLevel = 0.5f, float contactSeconds = 0.0015f, float pan = 0f)
    {
        var longest = 0f;
        foreach (var m in modes)
            longest = MathF.Max(longest, m.Decay);
        var length = Tone.Frames(Math.Max(longest, contactSeconds) * 1.1f) + 1;
        Span<float> hit = length <= 16384 ? stackalloc float[length] : new float[length];

        foreach (var m in modes)
        {
            var phase = noise.Range(0f, 0.3f);
            var step = 2 * MathF.PI * m.Hz / Tone.Rate;
            var decay = Tone.DecayPerSample(m.Decay);
            var amp = m.Level;
            // A quarter-millisecond onset keeps the contact from sounding like a digital step.
            var onset = Tone.Frames(0.00025);
            for (var i = 0; i < length; i++)
            {
                var rise = i < onset ? (float)i / onset : 1f;
                hit[i] += amp * rise * MathF.Sin(phase + step * i);
                amp *= decay;
            }
        }

        var contact = Biquad.BandPass(contactHz, 0.9f);
        var burst = Tone.Frames(contactSeconds);
        for (var i = 0; i < burst; i++)
        {
            var env = MathF.Sin(MathF.PI * i / burst);
            hit[i] += contact.Process(noise.Sample() * env * contactLevel * 3f);
        }

        track.Add(frame, hit, level, pan);
    }
}
