using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Audio;

/// <summary>
/// Plays clips through the world's <see cref="AudioMixer"/>. <see cref="Play"/> plays <see cref="Clip"/> from its start
/// and replaces what this source itself was playing; <see cref="PlayOneShot"/> adds a voice beside it, so one-shots
/// overlap. Volume, mute and loop apply at once to what is playing; a muted source keeps running silently. Hiding or
/// destroying the object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    internal SourceChannel Channel { get; } = new();
    float volume = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>The source's own clip starts again when it ends. One-shots never loop.</summary>
    public bool Loop { get => Channel.Loop; set => Channel.Loop = value; }

    /// <summary>From 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            Channel.Volume = volume;
        }
    }

    public bool Mute { get => Channel.Mute; set => Channel.Mute = value; }

    /// <summary>Plays <see cref="Clip"/> whenever the source becomes active.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>0 is the most important, 256 the least; when every voice is busy, the least important one-shot gives way.</summary>
    public int Priority { get; set; } = 128;

    /// <summary>True from <see cref="Play"/> or <see cref="PlayOneShot"/> until every voice of this source has ended.</summary>
    public bool IsPlaying => Channel.Issued > Channel.StopSeq && Channel.Ended != Channel.Issued;

    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled)
            return;
        var seq = ++Channel.Issued;
        Channel.MainSeq = seq;
        World.System<AudioMixer>().Start(Channel, Clip, seq, isMain: true, 1f, Priority);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
            return;
        var seq = ++Channel.Issued;
        World.System<AudioMixer>().Start(Channel, clip, seq, isMain: false, Math.Max(0f, volumeScale), Priority);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop() => Channel.StopSeq = Channel.Issued;

    protected internal override void OnEnable()
    {
        if (PlayOnStart)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
