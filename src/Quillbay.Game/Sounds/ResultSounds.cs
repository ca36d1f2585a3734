namespace Quillbay.Game.Sounds;

/// <summary>
/// The sounds of a settled bet. Wins are short rising mallet figures and losses soft falling pairs, all inside one major
/// key, so the five that a busy roll settles at once still sound like one chord.
/// </summary>
static class ResultSounds
{
    /// <summary>MIDI notes of each win figure, played 70 ms apart.</summary>
    static readonly int[][] WinFigures =
    [
        [72, 76, 79, 84],
        [76, 79, 84],
        [79, 84, 88],
        [72, 79, 88],
    ];

    /// <summary>MIDI notes of each loss: a soft step down.</summary>
    static readonly int[][] LossFigures =
    [
        [64, 60],
        [67, 64],
        [62, 59],
    ];

    public static int WinCount => WinFigures.Length;
    public static int LossCount => LossFigures.Length;

    public static Track Win(int variant)
    {
        var notes = WinFigures[variant];
        var track = new Track(1.1);
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            Mallet.Add(track, 0.002 + i * 0.07, notes[i], last ? 0.9f : 0.6f, last ? 0.9f : 0.45f, brightness: 0.8f);
        }

        // A faint octave shimmer over the last note.
        Mallet.Add(track, 0.002 + (notes.Length - 1) * 0.07 + 0.02, notes[^1] + 12, 0.18f, 0.6f, brightness: 0.3f);
        track.AddReverb(0.9f, 0.22f);
        return track;
    }

    public static Track Loss(int variant)
    {
        var notes = LossFigures[variant];
        var track = new Track(0.75);
        for (var i = 0; i < notes.Length; i++)
            Soft(track, 0.002 + i * 0.16, notes[i], i == 0 ? 0.7f : 0.85f, i == 0 ? 0.22f : 0.5f);
        track.Filter(Biquad.LowPass(1800));
        track.AddReverb(0.7f, 0.18f);
        return track;
    }

    /// <summary>A round, breathy tone that sags a little in pitch: disappointment, not alarm.</summary>
    static void Soft(Track track, double seconds, int midiNote, float level, float length)
    {
        var start = Tone.Frames(seconds);
        var frames = Tone.Frames(length);
        var hz = Tone.Hz(midiNote);
        var attack = Tone.Frames(0.012);
        var phase = 0f;
        for (var i = 0; i < frames; i++)
        {
            var t = (float)i / frames;
            var env = (i < attack ? (float)i / attack : 1f) * MathF.Pow(1f - t, 1.6f);
            var bend = 1f - 0.012f * t;
            phase += 2 * MathF.PI * hz * bend / Tone.Rate;
            var v = MathF.Sin(phase) + 0.25f * MathF.Sin(2 * phase) + 0.08f * MathF.Sin(3 * phase);
            track.Add(start + i, v * env * level);
        }
    }
}
