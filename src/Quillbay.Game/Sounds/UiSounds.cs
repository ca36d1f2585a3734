namespace Quillbay.Game.Sounds;

/// <summary>The small sounds of the screens: the button click, the tutorial's page turn, the balance count-up and the notice.</summary>
static class UiSounds
{
    static readonly Body Press = new([new(1750, 0.018f, 0.5f), new(3900, 0.008f, 0.2f)], 2500, 0.35f, 0.001f);
    static readonly Body Release = new([new(2300, 0.01f, 0.3f)], 3000, 0.2f, 0.001f);

    /// <summary>A soft, short tick: bright enough to confirm a press, too short to tire of.</summary>
    public static Track Click(uint seed)
    {
        var noise = new Noise(seed);
        var track = new Track(0.06);
        Strike.Add(track, Tone.Frames(0.002), Press, 1f, noise);
        Strike.Add(track, Tone.Frames(0.028), Release, 0.35f, noise);
        track.Filter(Biquad.HighPass(300));
        return track;
    }

    /// <summary>A sheet of paper turned over: a swish whose band sweeps up, a few crackles in it, and the soft flap as it lands.</summary>
    public static Track PageTurn(uint seed)
    {
        var noise = new Noise(seed);
        var track = new Track(0.5);
        var length = Tone.Frames(0.34);
        var crackle = Biquad.BandPass(4200, 2f);
        // The swish is a band-pass whose centre moves, so it is a state-variable filter run by hand.
        var low = 0f;
        var band = 0f;
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / length;
            var env = MathF.Sin(MathF.PI * MathF.Pow(t, 0.7f));
            env *= env;
            var f = 2 * MathF.Sin(MathF.PI * (900 + 3200 * t) / Tone.Rate);
            var high = noise.Sample() * env - low - 0.5f * band;
            band += f * high;
            low += f * band;
            var grain = noise.Chance(0.004f) ? noise.Range(-1f, 1f) * 6f : 0f;
            track.Add(i, band + crackle.Process(grain * env));
        }

        // The finger catching the corner of the page, before the sheet moves.
        var edge = Biquad.BandPass(3500, 1.5f);
        for (var i = 0; i < Tone.Frames(0.008); i++)
            track.Add(Tone.Frames(0.001) + i, edge.Process(noise.Sample()) * MathF.Exp(-i / (Tone.Rate * 0.002f)) * 0.8f);

        var flap = Biquad.LowPass(420);
        var flapAt = Tone.Frames(0.3);
        for (var i = 0; i < Tone.Frames(0.06); i++)
            track.Add(flapAt + i, flap.Process(noise.Sample() * MathF.Exp(-i / (Tone.Rate * 0.012f))) * 1.5f);
        // Paper is soft: its hiss stops well below the top of hearing.
        track.Filter(Biquad.HighPass(200));
        track.Filter(Biquad.LowPass(6500));
        return track;
    }

    /// <summary>
    /// Coins counted up over one second: ticks that come fastest in the middle, as the balance display eases in and out,
    /// climbing a major scale, with a small chime at the end.
    /// </summary>
    public static Track CountUp(uint seed)
    {
        var noise = new Noise(seed);
        var track = new Track(1.7);
        int[] scale = [72, 74, 76, 79, 81, 84, 86, 88];
        const int ticks = 16;
        for (var k = 0; k < ticks; k++)
        {
            // Equal steps of the displayed value fall at these times of a smooth-step ease.
            var t = InverseSmoothStep((float)k / ticks);
            var note = scale[k * scale.Length / ticks];
            Mallet.Add(track, 0.005 + t, note + 12, 0.3f, 0.12f, pan: noise.Range(-0.2f, 0.2f), brightness: 0.6f);
        }

        Mallet.Add(track, 1.02, 84, 0.55f, 0.6f, brightness: 0.5f);
        Mallet.Add(track, 1.04, 91, 0.3f, 0.5f, brightness: 0.3f);
        track.AddReverb(0.6f, 0.15f);
        return track;
    }

    static float InverseSmoothStep(float y)
    {
        // The inverse of 3t² - 2t³ on 0..1.
        return 0.5f - MathF.Sin(MathF.Asin(1f - 2f * y) / 3f);
    }

    /// <summary>Two soft rising mallet notes: someone came into the room or a friend was added.</summary>
    public static Track Notice()
    {
        var track = new Track(0.9);
        Mallet.Add(track, 0.005, 79, 0.45f, 0.35f, brightness: 0.5f);
        Mallet.Add(track, 0.12, 84, 0.5f, 0.45f, brightness: 0.45f);
        track.AddReverb(0.5f, 0.12f);
        return track;
    }
}
