namespace Quillbay.Game.Sounds;

/// <summary>
/// Two dice thrown down the felt: thuds on the cloth, clicks where they touch each other, a knock on the far wall, then
/// bounces that come closer together and smaller until both lie still.
/// </summary>
static class DiceSounds
{
    public static Track Roll(uint seed)
    {
        var noise = new Noise(seed);
        var track = new Track(1.25);
        var t = 0.003f;
        var energy = 1f;
        var wall = noise.Range(0.32f, 0.45f);
        var wallDone = false;
        while (energy > 0.035f && t < 1.0f)
        {
            if (!wallDone && t >= wall)
            {
                Knock(track, Tone.Frames(t), energy * 1.1f, noise);
                Click(track, Tone.Frames(t + noise.Range(0.006f, 0.02f)), energy * 0.7f, noise);
                wallDone = true;
                energy *= 0.75f;
            }

            Thud(track, Tone.Frames(t), energy, noise);
            if (noise.Chance(0.35f))
                Click(track, Tone.Frames(t + noise.Range(0.01f, 0.05f)), energy * 0.55f, noise);
            // The second die lands a moment apart from the first.
            Thud(track, Tone.Frames(t + noise.Range(0.015f, 0.05f)), energy * noise.Range(0.5f, 0.9f), noise);
            t += 0.03f + 0.17f * energy * noise.Range(0.6f, 1.2f);
            energy *= noise.Range(0.68f, 0.82f);
        }

        Land(track, Tone.Frames(t), 0.5f, noise);
        track.Filter(Biquad.HighPass(70));
        track.Filter(Biquad.LowPass(8000));
        track.AddReverb(0.45f, 0.1f, damping: 0.5f);
        return track;
    }

    /// <summary>One die coming to rest: a soft thud and the click of its edge.</summary>
    public static Track Landing(uint seed)
    {
        var noise = new Noise(seed);
        var track = new Track(0.25);
        Land(track, Tone.Frames(0.003), 1f, noise);
        track.Filter(Biquad.HighPass(70));
        return track;
    }

    static void Land(Track track, int frame, float level, Noise noise)
    {
        Thud(track, frame, level, noise);
        Click(track, frame + Tone.Frames(noise.Range(0.03f, 0.06f)), level * 0.4f, noise);
    }

    /// <summary>A die on felt: the cloth damps it, so mostly the low body and a muffled contact.</summary>
    static readonly Body OnFelt = new(
        [new(190, 0.05f, 0.45f), new(420, 0.03f, 0.32f), new(1150, 0.015f, 0.11f)],
        ContactHz: 900, ContactLevel: 0.72f, ContactSeconds: 0.004f);

    /// <summary>Die against die: hard and bright.</summary>
    static readonly Body OnDie = new(
        [new(3100, 0.02f, 0.24f), new(4900, 0.012f, 0.17f), new(6800, 0.008f, 0.09f)],
        ContactHz: 4500, ContactLevel: 0.3f);

    /// <summary>The far wall: a padded, hollow knock.</summary>
    static readonly Body OnWall = new(
        [new(140, 0.09f, 0.5f), new(310, 0.06f, 0.35f), new(720, 0.03f, 0.18f)],
        ContactHz: 1200, ContactLevel: 0.7f, ContactSeconds: 0.003f);

    static void Thud(Track track, int frame, float level, Noise noise) =>
        Strike.Add(track, frame, OnFelt, level, noise, tune: noise.Range(0.85f, 1.2f));

    static void Click(Track track, int frame, float level, Noise noise) =>
        Strike.Add(track, frame, OnDie, level, noise, tune: noise.Range(0.9f, 1.15f));

    static void Knock(Track track, int frame, float level, Noise noise) =>
        Strike.Add(track, frame, OnWall, level, noise);
}
