/*
 * Adds a decaying tail to one channel, one sample per Process call. Parallel combs feed a softened
 * copy of their output back in, and their mean runs through the all-passes in series, which smear
 * the echoes. Delay lines and damped values persist between calls, so samples must come in order.
 */
namespace Quillbay.Game.Sounds;

/// <summary>
/// A small room: parallel damped comb filters into two all-pass diffusers. <paramref name="spread"/> shifts the delay
/// lengths, so the left and right channels get unlike tails and the room sounds wide.
/// </summary>
sealed class Reverb
{
    static readonly int[] CombDelays = [1557, 1617, 1491, 1422, 1277, 1356];
    static readonly int[] AllPassDelays = [556, 441];

    readonly DelayLine[] combs;
    readonly float[] feedback;
    readonly float[] damped;
    readonly DelayLine[] allPasses;
    readonly float damping;

    public Reverb(float decaySeconds, float damping, int spread)
    {
        this.damping = damping;
        combs = CombDelays.Select(d => new DelayLine(d + spread)).ToArray();
        // Gain per pass that brings a comb to a thousandth in decaySeconds: if that spans ten
        // delay lengths, the gain is 10^-0.3, about 0.5, and ten passes give 0.001.
        feedback = combs.Select(c => MathF.Pow(10f, -3f * c.Length / (decaySeconds * Tone.Rate))).ToArray();
        damped = new float[combs.Length];
        allPasses = AllPassDelays.Select(d => new DelayLine(d + spread / 2)).ToArray();
    }

    public float Process(float x)
    {
        var sum = 0f;
        for (var i = 0; i < combs.Length; i++)
        {
            var y = combs[i].Read();
            // One-pole low-pass: damping 0 leaves y as it is, nearer 1 the highs die sooner.
            damped[i] = y + (damped[i] - y) * damping;
            combs[i].Write(x + damped[i] * feedback[i]);
            sum += y;
        }

        var output = sum / combs.Length;
        foreach (var ap in allPasses)
        {
            var delayed = ap.Read();
            var input = output + delayed * 0.5f;
            ap.Write(input);
            output = delayed - input * 0.5f;
        }

        return output;
    }

    sealed class DelayLine(int length)
    {
        readonly float[] line = new float[length];
        int at;

        public int Length => line.Length;

        public float Read() => line[at];

        public void Write(float value)
        {
            // Replaces the slot Read returns, so Read must come first for a delay of Length
            // samples.
            line[at] = value;
            at = at + 1 == line.Length ? 0 : at + 1;
        }
    }
}
