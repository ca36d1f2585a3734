namespace Quillbay.Game.Sounds;

/// <summary>
/// Clay chips laid on a stack: a dull bright clack, then one or two smaller ones as the chip settles. Clay is softer than
/// plastic, so the modes die quickly and the contact carries much of the sound.
/// </summary>
static class ChipSounds
{
    public static readonly Body Chip = new(
        [new(2350, 0.013f, 0.5f), new(3720, 0.0095f, 0.42f), new(5230, 0.0065f, 0.25f), new(760, 0.012f, 0.22f)],
        ContactHz: 3200, ContactLevel: 0.6f);

    public static Track Make(uint seed)
    {
        var noise = new Noise(seed);
        var track = new Track(0.28);
        var at = Tone.Frames(0.004);
        var level = 1f;
        var hits = 2 + noise.Index(3);
        for (var h = 0; h < hits; h++)
        {
            Strike.Add(track, at, Chip, level, noise, tune: noise.Range(0.9f, 1.12f));
            at += Tone.Frames(noise.Range(0.028f, 0.07f));
            level *= noise.Range(0.3f, 0.55f);
        }

        track.Filter(Biquad.HighPass(180));
        track.Filter(Biquad.LowPass(10000));
        track.AddReverb(0.35f, 0.12f, damping: 0.5f);
        return track;
    }
}
