using Quillbay.Engine.Audio;

namespace Quillbay.Game.Sounds;

/// <summary>
/// A buffer that a sound is composed in. A cyclic track wraps every write past its end to its start and runs its filters
/// once round before the pass that counts, so a loop made in it has no seam: the end flows into the start exactly as any
/// two neighbouring samples do.
/// </summary>
sealed class Track
{
    public Track(double seconds, bool stereo = false, bool cyclic = false)
    {
        Length = Tone.Frames(seconds);
        Left = new float[Length];
        Right = stereo ? new float[Length] : Left;
        Stereo = stereo;
        Cyclic = cyclic;
    }

    // Most writes come in runs at one pan position, so the gains are kept rather than worked out per sample.
    float lastPan;
    float leftGain = 1f;
    float rightGain = 1f;

    public int Length { get; }
    public bool Stereo { get; }
    public bool Cyclic { get; }
    public float[] Left { get; }
    public float[] Right { get; }

    /// <summary>Adds a mono sample; <paramref name="pan"/> runs from -1 (left) to 1 (right) at equal power.</summary>
    public void Add(int frame, float value, float pan = 0f)
    {
        if (Cyclic)
            frame = ((frame % Length) + Length) % Length;
        else if (frame < 0 || frame >= Length)
            return;
        if (!Stereo)
        {
            Left[frame] += value;
            return;
        }

        if (pan != lastPan)
        {
            var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
            (leftGain, rightGain, lastPan) = (MathF.Cos(angle) * MathF.Sqrt(2f), MathF.Sin(angle) * MathF.Sqrt(2f), pan);
        }

        Left[frame] += value * leftGain;
        Right[frame] += value * rightGain;
    }

    /// <summary>Adds <paramref name="source"/> (mono) from <paramref name="frame"/> on.</summary>
    public void Add(int frame, ReadOnlySpan<float> source, float gain = 1f, float pan = 0f)
    {
        for (var i = 0; i < source.Length; i++)
            Add(frame + i, source[i] * gain, pan);
    }

    public void Mix(Track other, float gain = 1f)
    {
        for (var i = 0; i < Length && i < other.Length; i++)
        {
            Left[i] += other.Left[i] * gain;
            if (Stereo)
                Right[i] += other.Right[i] * gain;
        }
    }

    /// <summary>Runs one filter per channel over the track.</summary>
    public void Filter(Biquad filter)
    {
        Apply(Left, filter.Process);
        if (Stereo)
        {
            var right = filter;
            Apply(Right, right.Process);
        }
    }

    /// <summary>Adds a room's tail at <paramref name="wet"/>; each channel has its own room.</summary>
    public void AddReverb(float decaySeconds, float wet, float damping = 0.35f)
    {
        foreach (var (channel, spread) in Stereo ? new[] { (Left, 0), (Right, 23) } : [(Left, 0)])
        {
            var room = new Reverb(decaySeconds, damping, spread);
            var dry = (float[])channel.Clone();
            if (Cyclic)
                foreach (var x in dry)
                    room.Process(x);
            for (var i = 0; i < channel.Length; i++)
                channel[i] = dry[i] + wet * room.Process(dry[i]);
        }
    }

    void Apply(float[] channel, Func<float, float> process)
    {
        if (Cyclic)
            foreach (var x in channel)
                process(x);
        for (var i = 0; i < channel.Length; i++)
            channel[i] = process(channel[i]);
    }

    /// <summary>
    /// The finished clip, scaled so its loudest sample is <paramref name="peak"/>. A one-off sound fades out over its
    /// last milliseconds so it cannot end on a step.
    /// </summary>
    public AudioClip ToClip(string name, float peak)
    {
        var max = 1e-9f;
        for (var i = 0; i < Length; i++)
            max = MathF.Max(max, MathF.Max(MathF.Abs(Left[i]), MathF.Abs(Right[i])));
        var gain = peak / max;
        var fade = Cyclic ? 0 : Math.Min(Length, Tone.Frames(0.005));
        var channels = Stereo ? 2 : 1;
        var samples = new float[Length * channels];
        for (var i = 0; i < Length; i++)
        {
            var g = gain * (i >= Length - fade ? (Length - 1 - i) / (float)fade : 1f);
            samples[i * channels] = Left[i] * g;
            if (Stereo)
                samples[i * channels + 1] = Right[i] * g;
        }

        return new AudioClip(name, samples, channels, Tone.Rate);
    }
}
