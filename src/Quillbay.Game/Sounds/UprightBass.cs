namespace Quillbay.Game.Sounds;

/// <summary>
/// A plucked double bass: a round fundamental with a little second and third harmonic, a thump of finger on string, and
/// a pitch that settles a hair after the pluck.
/// </summary>
static class UprightBass
{
    public static void Add(Track track, float seconds, int midiNote, float velocity, float length)
    {
        var hz = Tone.Hz(midiNote);
        var start = Tone.Frames(seconds);
        var frames = Tone.Frames(length);
        var release = Tone.Frames(0.06);
        var decay = Tone.DecayPerSample(1.6f);
        var thump = Biquad.LowPass(700);
        var noise = new Noise((uint)(midiNote * 7919 + start));
        var phase = 0f;
        var amp = velocity;
        for (var i = 0; i < frames; i++)
        {
            var t = (float)i / Tone.Rate;
            phase += 2 * MathF.PI * hz * (1f + 0.015f * MathF.Exp(-t / 0.03f)) / Tone.Rate;
            var tone = MathF.Sin(phase) + 0.32f * MathF.Sin(2 * phase) + 0.1f * MathF.Sin(3 * phase);
            var onset = MathF.Min(1f, t / 0.004f);
            var off = i < frames - release ? 1f : (float)(frames - i) / release;
            var pluck = thump.Process(noise.Sample()) * MathF.Exp(-t / 0.012f) * 0.8f;
            track.Add(start + i, (tone * amp + pluck * velocity) * onset * off * 0.4f);
            amp *= decay;
        }
    }
}
