namespace Quillbay.Game.Sounds;

/// <summary>
/// The menu and table music: a slow lounge tune of twelve bars at 80 beats a minute (36 s), electric piano chords over
/// a bass in two, with brushes on a snare. The last bar's dominant leads back into the first bar's tonic, and every note
/// that rings past the end wraps to the start, so it loops forever.
/// </summary>
static class Lounge
{
    const float Beat = 0.75f;
    const int BeatsPerBar = 4;
    const float Swing = 2f / 3f;

    /// <summary>Each bar: the bass root (MIDI) and the piano's voicing above it.</summary>
    static readonly (int Root, int[] Voicing)[] Bars =
    [
        (36, [52, 55, 59, 62]), // C maj9
        (33, [55, 59, 60, 64]), // A min9
        (38, [53, 57, 60, 64]), // D min9
        (31, [53, 59, 64, 69]), // G 13
        (40, [55, 59, 62, 64]), // E min7
        (33, [55, 59, 61, 66]), // A 13
        (38, [53, 57, 60, 64]), // D min9
        (31, [53, 59, 64, 69]), // G 13
        (36, [52, 55, 59, 62]), // C maj9
        (41, [57, 60, 64, 67]), // F maj9
        (38, [53, 57, 60, 64]), // D min9
        (31, [53, 59, 64, 69]), // G 13
    ];

    /// <summary>Piano rhythms: when in the bar (in beats), how long it is held, how hard.</summary>
    static readonly (float At, float Hold, float Velocity)[][] Comping =
    [
        [(0f, 1.6f, 0.8f), (2f + Swing, 0.9f, 0.6f)],
        [(0f, 0.9f, 0.7f), (1f + Swing, 1.5f, 0.62f)],
        [(0f, 3.6f, 0.75f)],
        [(0f, 1.4f, 0.75f), (2f, 0.6f, 0.5f), (3f + Swing, 0.3f, 0.55f)],
    ];

    static readonly int[] CompingOrder = [0, 1, 2, 3, 0, 1, 2, 3, 0, 1, 0, 3];

    public static Track Make(uint seed)
    {
        var noise = new Noise(seed);
        var seconds = Bars.Length * BeatsPerBar * Beat;
        var piano = new Track(seconds, cyclic: true);
        var bass = new Track(seconds, cyclic: true);
        for (var bar = 0; bar < Bars.Length; bar++)
        {
            var barStart = bar * BeatsPerBar * Beat;
            var (root, voicing) = Bars[bar];
            foreach (var (at, hold, velocity) in Comping[CompingOrder[bar]])
            {
                // A gentle roll upwards, the way a hand lands on a chord.
                var t = barStart + at * Beat + noise.Range(-0.008f, 0.008f);
                foreach (var note in voicing)
                {
                    ElectricPiano.Add(piano, t, note, velocity * noise.Range(0.85f, 1f), hold * Beat);
                    t += noise.Range(0.006f, 0.014f);
                }
            }

            BassLine(bass, barStart, root, Bars[(bar + 1) % Bars.Length].Root, walk: bar % 4 == 3, noise);
        }

        var music = new Track(seconds, stereo: true, cyclic: true);
        piano.AddReverb(1.8f, 0.3f);
        AutoPan(piano, music, 1.3f);
        bass.Filter(Biquad.LowPass(900));
        music.Mix(Widen(bass), 0.6f);
        music.Mix(Brushes.Make(seconds, Beat, noise), 0.4f);
        music.AddReverb(1.2f, 0.08f);
        return music;
    }

    /// <summary>Root and fifth on beats one and three; every fourth bar walks up to the next root.</summary>
    static void BassLine(Track bass, float barStart, int root, int nextRoot, bool walk, Noise noise)
    {
        if (walk)
        {
            int[] steps = [root, root + 4, root + 7, nextRoot + (nextRoot > root ? -1 : 1)];
            for (var b = 0; b < steps.Length; b++)
                UprightBass.Add(bass, barStart + b * Beat, steps[b], noise.Range(0.75f, 0.9f), Beat * 0.95f);
            return;
        }

        UprightBass.Add(bass, barStart, root, 0.95f, Beat * 1.9f);
        UprightBass.Add(bass, barStart + 2 * Beat, root + 7, 0.8f, Beat * 1.9f);
    }

    /// <summary>The piano drifts slowly from side to side, one sweep every two beats, as a tremolo speaker does.</summary>
    static void AutoPan(Track mono, Track stereo, float gain)
    {
        var period = Tone.Frames(2 * Beat);
        for (var i = 0; i < mono.Length; i++)
        {
            var pan = 0.35f * MathF.Sin(2 * MathF.PI * (i % period) / period);
            stereo.Left[i] += mono.Left[i] * gain * (1f - pan);
            stereo.Right[i] += mono.Left[i] * gain * (1f + pan);
        }
    }

    static Track Widen(Track mono)
    {
        var stereo = new Track(mono.Length / (double)Tone.Rate, stereo: true, cyclic: true);
        Array.Copy(mono.Left, stereo.Left, mono.Length);
        Array.Copy(mono.Left, stereo.Right, mono.Length);
        return stereo;
    }
}
