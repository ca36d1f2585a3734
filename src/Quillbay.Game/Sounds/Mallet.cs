namespace Quillbay.Game.Sounds;

/// <summary>
/// A tuned bar struck with a soft mallet: the fundamental rings, the fourth and tenth partials give the strike its
/// brightness and die fast. Wins, the count-up and the little chimes use it.
/// </summary>
static class Mallet
{
    public static void Add(Track track, double seconds, int midiNote, float level, float ring, float pan = 0f,
        float brightness = 1f)
    {
        var hz = Tone.Hz(midiNote);
        var start = Tone.Frames(seconds);
        var length = Tone.Frames(ring);
        Partial(track, start, length, hz, level, ring, pan);
        Partial(track, start, length, hz * 4f, level * 0.22f * brightness, ring * 0.22f, pan);
        Partial(track, start, length, hz * 10.1f, level * 0.05f * brightness, ring * 0.07f, pan);
    }

    static void Partial(Track track, int start, int length, float hz, float level, float ring, float pan)
    {
        if (hz > Tone.Rate * 0.45f)
            return;
        var step = 2 * MathF.PI * hz / Tone.Rate;
        var decay = Tone.DecayPerSample(ring);
        var onset = Tone.Frames(0.0015);
        var amp = level;
        for (var i = 0; i < length; i++)
        {
            var rise = i < onset ? (float)i / onset : 1f;
            track.Add(start + i, amp * rise * MathF.Sin(step * i), pan);
            amp *= decay;
        }
    }
}
