using System.Runtime.CompilerServices;
using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Audio;

/// <summary>
/// Mixes every playing <see cref="AudioSource"/> of a world into interleaved stereo floats. Sources are changed on the main
/// thread; one other thread (the sound output's, or a test's) pulls <see cref="Render"/>. The main thread only appends to
/// a short list under a lock that <see cref="Render"/> holds for a swap, and writes single fields, so a frame never waits
/// for the mix. With nobody pulling, nothing plays and the list stays bounded.
/// </summary>
public sealed class AudioMixer : WorldSystem
{
    /// <summary>The most voices that sound at once; a new one beyond it takes the place of the least important one-shot.</summary>
    public const int MaxVoices = 64;

    /// <summary>Starts that wait for the mixer's thread; older ones are dropped when nobody pulls.</summary>
    const int MaxPendingStarts = 256;

    /// <summary>The level above which the limiter bends the mix, and the level it never lets a sample reach.</summary>
    public const float LimiterKnee = SoftLimiter.Knee, LimiterCeiling = SoftLimiter.Ceiling;

    /// <summary>Frames over which a change of gain is spread, so a mute or a stop does not click.</summary>
    const int BlockFrames = 256;

    readonly Lock gate = new();
    List<VoiceStart> pending = new(MaxPendingStarts);
    List<VoiceStart> taken = new(MaxPendingStarts);
    readonly Voice[] voices = new Voice[MaxVoices];
    SoftLimiter? limiter;
    volatile float listenerVolume = 1f;
    float listenerGain = 1f;
    long startOrder;
    int sampleRate = 48000;

    /// <summary>Output frames per second. Set it before the first <see cref="Render"/>.</summary>
    public int SampleRate
    {
        get => sampleRate;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            sampleRate = value;
        }
    }

    /// <summary>The global listener volume, from 0 to 1, over everything that plays.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Voices sounding at the end of the last <see cref="Render"/>; for tests and measurements.</summary>
    public int ActiveVoices { get; private set; }

    internal void Start(SourceChannel channel, AudioClip clip, int seq, bool isMain, float scale, int priority)
    {
        lock (gate)
        {
            if (pending.Count == MaxPendingStarts)
            {
                pending[0].Channel.MarkEnded();
                pending.RemoveAt(0);
            }

            pending.Add(new VoiceStart(channel, clip, seq, isMain, scale, priority));
        }
    }

    /// <summary>
    /// Fills <paramref name="output"/> (interleaved left, right) with the next frames of the mix. Call it from one thread
    /// at a time; it allocates nothing once warm. The mixing code is compiled fully at its first call: a sound device
    /// waits for it, and a later recompilation in the middle of play would be heard as a drop-out.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(Span<float> output)
    {
        limiter ??= new SoftLimiter(sampleRate);
        TakeStarts();
        output.Clear();
        var frames = output.Length / 2;
        for (var done = 0; done < frames; done += BlockFrames)
        {
            var n = Math.Min(BlockFrames, frames - done);
            var dest = output.Slice(done * 2, n * 2);
            for (var v = 0; v < voices.Length; v++)
                if (voices[v].Clip is not null)
                    MixVoice(ref voices[v], dest, n);
            ApplyListener(dest, n);
        }

        limiter.Process(output);
        var active = 0;
        foreach (var v in voices)
            if (v.Clip is not null)
                active++;
        ActiveVoices = active;
    }

    void TakeStarts()
    {
        lock (gate)
            (pending, taken) = (taken, pending);
        foreach (var s in taken)
            Begin(s);
        taken.Clear();
    }

    void Begin(in VoiceStart s)
    {
        if (s.Seq <= s.Channel.StopSeq || (s.IsMain && s.Seq != s.Channel.MainSeq))
        {
            s.Channel.MarkEnded();
            return;
        }

        var slot = FreeSlot(s.Priority);
        if (slot < 0)
        {
            s.Channel.MarkEnded();
            return;
        }

        if (voices[slot].Clip is not null)
            End(ref voices[slot]);
        voices[slot] = new Voice
        {
            Channel = s.Channel,
            Clip = s.Clip,
            Seq = s.Seq,
            IsMain = s.IsMain,
            Scale = s.Scale,
            Priority = s.Priority,
            Order = ++startOrder,
            Gain = TargetGain(s.Channel, s.Scale),
            Step = (double)s.Clip.SampleRate / sampleRate,
        };
    }

    /// <summary>An empty slot, else the least important and oldest one-shot that is no more important than the newcomer.</summary>
    int FreeSlot(int priority)
    {
        var best = -1;
        for (var i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Clip is null)
                return i;
            if (v.IsMain || v.Priority < priority)
                continue;
            if (best < 0 || v.Priority > voices[best].Priority ||
                (v.Priority == voices[best].Priority && v.Order < voices[best].Order))
                best = i;
        }

        return best;
    }

    static float TargetGain(SourceChannel channel, float scale) => channel.Mute ? 0f : channel.Volume * scale;

    static void End(ref Voice v)
    {
        v.Channel.MarkEnded();
        v = default;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void MixVoice(ref Voice v, Span<float> dest, int n)
    {
        var channel = v.Channel;
        var ending = v.Seq <= channel.StopSeq || (v.IsMain && v.Seq != channel.MainSeq);
        var target = ending ? 0f : TargetGain(channel, v.Scale);
        var loop = v.IsMain && channel.Loop;
        var clip = v.Clip!;
        var data = clip.Data;
        var frames = clip.Frames;
        var stereo = clip.Channels == 2;
        var gain = v.Gain;
        var gainStep = (target - gain) / n;
        var pos = v.Position;
        var finished = false;

        for (var i = 0; i < n; i++)
        {
            var index = (int)pos;
            var frac = (float)(pos - index);
            var next = index + 1;
            if (next >= frames)
                next = loop ? 0 : index;
            gain += gainStep;
            float left, right;
            if (stereo)
            {
                left = Lerp(data[index * 2], data[next * 2], frac);
                right = Lerp(data[index * 2 + 1], data[next * 2 + 1], frac);
            }
            else
            {
                left = right = Lerp(data[index], data[next], frac);
            }

            dest[i * 2] += left * gain;
            dest[i * 2 + 1] += right * gain;
            pos += v.Step;
            if (pos >= frames)
            {
                if (!loop)
                {
                    finished = true;
                    break;
                }

                pos -= frames;
            }
        }

        v.Gain = target;
        v.Position = pos;
        if (finished || ending)
            End(ref v);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void ApplyListener(Span<float> dest, int n)
    {
        var target = listenerVolume;
        var gain = listenerGain;
        if (gain == 1f && target == 1f)
            return;
        var stepSize = (target - gain) / n;
        for (var i = 0; i < n; i++)
        {
            gain += stepSize;
            dest[i * 2] *= gain;
            dest[i * 2 + 1] *= gain;
        }

        listenerGain = target;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    readonly record struct VoiceStart(
        SourceChannel Channel, AudioClip Clip, int Seq, bool IsMain, float Scale, int Priority);

    struct Voice
    {
        public SourceChannel Channel;
        public AudioClip? Clip;
        public int Seq;
        public bool IsMain;
        public float Scale;
        public int Priority;
        public long Order;
        public float Gain;
        public double Step;
        public double Position;
    }
}
