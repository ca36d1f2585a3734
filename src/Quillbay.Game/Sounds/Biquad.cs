/*
 * Turns a frequency and a Q into filter coefficients, then runs samples through them one at a
 * time. The three factories differ only in the numerator they hand to Design. z1 and z2 carry the
 * signal's history between calls, so each channel needs its own copy, fed in order.
 */
namespace Quillbay.Game.Sounds;

/// <summary>A second-order filter in transposed direct form; the usual band-pass, low-pass and high-pass designs.</summary>
struct Biquad
{
    float b0, b1, b2, a1, a2, z1, z2;

    public static Biquad BandPass(float hz, float q) => Design(hz, q, static (cos, alpha) =>
        (alpha, 0f, -alpha));

    public static Biquad LowPass(float hz, float q = 0.7071f) => Design(hz, q, static (cos, alpha) =>
        ((1 - cos) / 2, 1 - cos, (1 - cos) / 2));

    public static Biquad HighPass(float hz, float q = 0.7071f) => Design(hz, q, static (cos, alpha) =>
        ((1 + cos) / 2, -(1 + cos), (1 + cos) / 2));

    static Biquad Design(float hz, float q, Func<float, float, (float B0, float B1, float B2)> numerator)
    {
        // Kept between 10 Hz and 0.45 of the sample rate, short of the half where the design
        // breaks down.
        var w = 2 * MathF.PI * Math.Clamp(hz, 10f, Tone.Rate * 0.45f) / Tone.Rate;
        var cos = MathF.Cos(w);
        var alpha = MathF.Sin(w) / (2 * q);
        var a0 = 1 + alpha;
        var (n0, n1, n2) = numerator(cos, alpha);
        return new Biquad
        {
            b0 = n0 / a0,
            b1 = n1 / a0,
            b2 = n2 / a0,
            a1 = -2 * cos / a0,
            a2 = (1 - alpha) / a0,
        };
    }

    public float Process(float x)
    {
        var y = b0 * x + z1;
        // Uses the old z2, so z2 is updated last.
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] = Process(samples[i]);
    }
}
