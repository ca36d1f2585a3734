namespace Quillbay.Game.Sounds;

/// <summary>One ringing mode of a struck body: its frequency, the time it takes to die away by 60 dB, and its level.</summary>
readonly record struct Mode(float Hz, float Decay, float Level);

/// <summary>A thing that can be struck: the modes it rings with and the band and length of the contact noise.</summary>
sealed record Body(Mode[] Modes, float ContactHz, float ContactLevel, float ContactSeconds = 0.0015f);

/// <summary>
/// The sound of a hard thing hitting another: a short noise burst (the contact) that sets a few damped modes ringing.
/// Chips, dice and clicks are all made of these, with different bodies.
/// </summary>
static class Strike
{
    /// <summary>
    /// Adds one hit at <paramref name="frame"/>. <paramref name="tune"/> scales every mode's pitch; each mode's decay
    /// varies a little from hit to hit, as no two hits land alike.
    /// </summary>
    public static void Add(Track track, int frame, Body body, float level, Noise noise, float tune = 1f, float pan = 0f)
    {
        var longest = body.ContactSeconds;
        foreach (var m in body.Modes)
            longest = MathF.Max(longest, m.Decay * 1.2f);
        var length = Tone.Frames(longest * 1.1f) + 1;
        Span<float> hit = length <= 16384 ? stackalloc float[length] : new float[length];

        // A quarter-millisecond onset keeps the contact from sounding like a digital step.
        var onset = Tone.Frames(0.00025);
        foreach (var m in body.Modes)
        {
            var phase = noise.Range(0f, 0.3f);
            var step = 2 * MathF.PI * m.Hz * tune / Tone.Rate;
            if (m.Hz * tune > Tone.Rate * 0.45f)
                continue;
            var decay = Tone.DecayPerSample(m.Decay * noise.Range(0.8f, 1.2f));
            var amp = m.Level;
            for (var i = 0; i < length; i++)
            {
                var rise = i < onset ? (float)i / onset : 1f;
                hit[i] += amp * rise * MathF.Sin(phase + step * i);
                amp *= decay;
            }
        }

        var contact = Biquad.BandPass(body.ContactHz * tune, 0.9f);
        var burst = Tone.Frames(body.ContactSeconds);
        for (var i = 0; i < burst; i++)
        {
            var env = MathF.Sin(MathF.PI * i / burst);
            hit[i] += contact.Process(noise.Sample() * env * body.ContactLevel * 3f);
        }

        track.Add(frame, hit, level, pan);
    }
}
