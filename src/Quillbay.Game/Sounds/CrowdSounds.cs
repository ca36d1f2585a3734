namespace Quillbay.Game.Sounds;

/// <summary>People: the cheer of a table that just won big, and the murmur of a busy room.</summary>
static class CrowdSounds
{
    /// <summary>
    /// About forty voices that rise to a shout within a third of a second and fall away, with clapping and two whistles,
    /// spread across the stereo field.
    /// </summary>
    public static Track Cheer(uint seed)
    {
        var noise = new Noise(seed);
        var track = new Track(3.0, stereo: true);
        for (var v = 0; v < 40; v++)
        {
            // The nearest few shout at once; the rest of the room joins within a third of a second.
            var first = v < 6;
            var start = first ? noise.Range(0f, 0.01f) : noise.Range(0.02f, 0.35f);
            var length = noise.Range(0.9f, 1.9f);
            var high = noise.Chance(0.45f);
            var hz = high ? noise.Range(260f, 420f) : noise.Range(140f, 240f);
            Voice.Add(track, Tone.Frames(start), Tone.Frames(length), hz * 0.9f, hz * noise.Range(1.05f, 1.25f),
                noise.Index(Voice.VowelCount), noise.Range(0.5f, 1f), noise.Range(-0.9f, 0.9f), noise,
                attack: first ? 0.02f : noise.Range(0.06f, 0.2f), release: noise.Range(0.4f, 0.9f), breath: 0.3f);
        }

        Clap(track, 0.003f, 0.8f, noise);
        for (var c = 0; c < 70; c++)
            Clap(track, noise.Range(0.05f, 2.4f), noise.Range(0.3f, 0.8f), noise);
        Whistle(track, 0.25f, 2300f, noise);
        Whistle(track, 0.9f, 2700f, noise);
        track.Filter(Biquad.HighPass(120));
        track.Filter(Biquad.LowPass(9000));
        track.AddReverb(1.2f, 0.3f);
        return track;
    }

    static void Clap(Track track, float seconds, float level, Noise noise)
    {
        var band = Biquad.BandPass(noise.Range(1000f, 2200f), 1.2f);
        var pan = noise.Range(-0.8f, 0.8f);
        var start = Tone.Frames(seconds);
        var frames = Tone.Frames(0.03);
        for (var i = 0; i < frames; i++)
            track.Add(start + i, band.Process(noise.Sample()) * MathF.Exp(-i / (Tone.Rate * 0.006f)) * level * 2.5f, pan);
    }

    static void Whistle(Track track, float seconds, float hz, Noise noise)
    {
        var start = Tone.Frames(seconds);
        var frames = Tone.Frames(0.5);
        var pan = noise.Range(-0.6f, 0.6f);
        var phase = 0f;
        for (var i = 0; i < frames; i++)
        {
            var t = (float)i / frames;
            // A rise and a fall, the way a finger whistle goes.
            var f = hz * (1f + 0.25f * MathF.Sin(MathF.PI * t) - 0.1f * t);
            phase += 2 * MathF.PI * f / Tone.Rate;
            var env = MathF.Sin(MathF.PI * t);
            track.Add(start + i, MathF.Sin(phase) * env * env * 0.12f, pan);
        }
    }

    /// <summary>
    /// A calm casino floor heard from a table: many quiet conversations, far enough to blur into each other, now and
    /// then a stack of chips somewhere, over a low room tone. Made as one cycle, so it loops without a seam.
    /// </summary>
    public static Track Murmur(uint seed)
    {
        var noise = new Noise(seed);
        const double seconds = 24.0;
        var track = new Track(seconds, stereo: true, cyclic: true);
        for (var talker = 0; talker < 22; talker++)
        {
            var pan = noise.Range(-0.95f, 0.95f);
            var pitch = noise.Chance(0.5f) ? noise.Range(95f, 150f) : noise.Range(170f, 260f);
            var level = noise.Range(0.25f, 0.8f);
            var t = noise.Range(0f, (float)seconds);
            var end = t + (float)seconds;
            while (t < end)
            {
                // A phrase of a few syllables, then a pause.
                var syllables = 2 + noise.Index(6);
                for (var s = 0; s < syllables; s++)
                {
                    var length = noise.Range(0.09f, 0.26f);
                    var hz = pitch * noise.Range(0.85f, 1.2f);
                    Voice.Add(track, Tone.Frames(t), Tone.Frames(length), hz, hz * noise.Range(0.85f, 1.1f),
                        noise.Index(Voice.VowelCount), level, pan, noise, attack: 0.03f, release: 0.05f, breath: 0.2f);
                    t += length + noise.Range(0.01f, 0.08f);
                }

                t += noise.Range(0.3f, 2.5f);
            }
        }

        // Distance: the room takes the top off the voices.
        track.Filter(Biquad.LowPass(2200));
        track.Filter(Biquad.HighPass(110));

        var chips = new Track(seconds, stereo: true, cyclic: true);
        for (var c = 0; c < 14; c++)
            FarChips(chips, noise.Range(0f, (float)seconds), noise);
        chips.Filter(Biquad.LowPass(5000));
        track.Mix(chips, 0.35f);

        var tone = new Track(seconds, stereo: true, cyclic: true);
        for (var i = 0; i < tone.Length; i++)
        {
            tone.Left[i] = noise.Sample();
            tone.Right[i] = noise.Sample();
        }

        tone.Filter(Biquad.LowPass(160));
        track.Mix(tone, 0.25f);
        track.AddReverb(1.6f, 0.45f, damping: 0.5f);
        return track;
    }

    static void FarChips(Track track, float seconds, Noise noise)
    {
        var pan = noise.Range(-0.9f, 0.9f);
        var at = Tone.Frames(seconds);
        var level = noise.Range(0.3f, 0.7f);
        var count = 3 + noise.Index(6);
        for (var h = 0; h < count; h++)
        {
            Strike.Add(track, at, ChipSounds.Chip, level, noise, tune: noise.Range(0.9f, 1.1f), pan: pan);
            at += Tone.Frames(noise.Range(0.02f, 0.06f));
            level *= 0.8f;
        }
    }
}
