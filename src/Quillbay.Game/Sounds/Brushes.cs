namespace Quillbay.Game.Sounds;

/// <summary>
/// Wire brushes on a snare: one circling swish a beat, a slap on two and four, and light swung taps, all a little loose
/// in time and level as a player's hand is.
/// </summary>
static class Brushes
{
    public static Track Make(float seconds, float beat, Noise noise)
    {
        var swish = new Track(seconds, cyclic: true);
        var beatFrames = Tone.Frames(beat);
        for (var i = 0; i < swish.Length; i++)
        {
            var phase = (float)(i % beatFrames) / beatFrames;
            var env = MathF.Sin(MathF.PI * phase);
            swish.Left[i] = noise.Sample() * env * env * 0.22f;
        }

        swish.Filter(Biquad.HighPass(1800));
        swish.Filter(Biquad.LowPass(7000));

        var hits = new Track(seconds, cyclic: true);
        var beats = (int)Math.Round(seconds / beat);
        for (var b = 0; b < beats; b++)
        {
            var t = b * beat;
            var backbeat = b % 4 is 1 or 3;
            if (backbeat)
                Hit(hits, t, noise.Range(0.55f, 0.7f), 0.09f, 2600, noise);
            Hit(hits, t + noise.Range(-0.006f, 0.006f), noise.Range(0.22f, 0.32f), 0.03f, 5200, noise);
            if (b % 2 == 1)
                Hit(hits, t + beat * 2f / 3f + noise.Range(-0.008f, 0.008f), noise.Range(0.15f, 0.25f), 0.025f, 5200, noise);
        }

        // Wire on a drum head is soft: no click at the top of the spectrum.
        hits.Filter(Biquad.LowPass(8000));
        var track = new Track(seconds, stereo: true, cyclic: true);
        for (var i = 0; i < swish.Length; i++)
        {
            track.Left[i] = swish.Left[i] * 0.8f + hits.Left[i];
            track.Right[i] = swish.Left[i] * 1.1f + hits.Left[i] * 0.8f;
        }

        return track;
    }

    static void Hit(Track track, float seconds, float level, float length, float hz, Noise noise)
    {
        var band = Biquad.BandPass(hz, 0.8f);
        var start = Tone.Frames(seconds);
        var frames = Tone.Frames(length);
        var attack = Tone.Frames(0.002);
        for (var i = 0; i < frames; i++)
        {
            var rise = i < attack ? (float)i / attack : 1f;
            track.Add(start + i, band.Process(noise.Sample()) * rise * MathF.Exp(-5f * i / frames) * level);
        }
    }
}
