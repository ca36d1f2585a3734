namespace Quillbay.Game.Sounds;

/// <summary>
/// A tine piano by frequency modulation: a warm bell at the strike that mellows as it rings, with the tine's high ping
/// just at the start. Softer notes are darker, as on the real instrument.
/// </summary>
static class ElectricPiano
{
    public static void Add(Track track, float seconds, int midiNote, float velocity, float hold)
    {
        var hz = Tone.Hz(midiNote);
        var start = Tone.Frames(seconds);
        var holdFrames = Tone.Frames(hold);
        var release = Tone.Frames(0.3);
        var frames = holdFrames + release;
        var decay = Tone.DecayPerSample(3.2f * MathF.Pow(220f / hz, 0.4f));
        var step = 2 * MathF.PI * hz / Tone.Rate;
        var tineStep = step * 14.1f;
        var amp = velocity;
        for (var i = 0; i < frames; i++)
        {
            var t = (float)i / Tone.Rate;
            var index = velocity * 1.6f * MathF.Exp(-t / 0.35f) + 0.12f;
            var body = MathF.Sin(step * i + index * MathF.Sin(step * i));
            var tine = hz < 1400f ? 0.05f * velocity * MathF.Exp(-t / 0.02f) * MathF.Sin(tineStep * i) : 0f;
            var onset = MathF.Min(1f, t / 0.003f);
            var off = i < holdFrames ? 1f : 1f - (float)(i - holdFrames) / release;
            track.Add(start + i, (body * amp + tine) * onset * off * 0.25f);
            amp *= decay;
        }
    }
}
