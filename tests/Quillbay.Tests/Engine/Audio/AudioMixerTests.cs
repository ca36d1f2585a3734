/*
 * Drives the audio mixer by hand: a test plays clips on AudioSource components in a fresh World,
 * pulls samples with Render and compares them with levels worked out beforehand. Clips of one
 * constant level make a sample the sum of the voices that sound, while ramps tell the position in
 * the clip. Voices move on only as frames are pulled, so the number of frames rendered before a
 * change is part of the expected value.
 */
using Quillbay.Engine.Audio;
using Quillbay.Engine.Scenes;

namespace Quillbay.Tests.Engine.Audio;

public class AudioMixerTests
{
    const int Rate = 48000;

    static World NewWorld() => new(new WorldOptions { ThrowOnException = true });

    static AudioSource Source(World world, bool loop = false)
    {
        var source = world.CreateObject("speaker").AddComponent<AudioSource>();
        source.Loop = loop;
        return source;
    }

    /// <summary>A mono clip that holds one level, so the mix shows plainly how many voices sound and how loud.</summary>
    static AudioClip Level(float level, int frames, int rate = Rate) =>
        new("level", Enumerable.Repeat(level, frames).ToArray(), 1, rate);

    static float[] Render(World world, int frames)
    {
        // Two samples to a frame, left and right interleaved: frame f starts at index 2f, so frame
        // 499 is at 998.
        var buffer = new float[frames * 2];
        world.System<AudioMixer>().Render(buffer);
        return buffer;
    }

    [Fact]
    public void One_shots_overlap_and_end_when_played_out()
    {
        using var world = NewWorld();
        var source = Source(world);
        var clip = Level(0.2f, 1000);

        source.PlayOneShot(clip);
        Assert.True(source.IsPlaying);
        var first = Render(world, 500);
        source.PlayOneShot(clip, volumeScale: 0.5f);
        var both = Render(world, 500);
        var tail = Render(world, 500);

        // The first shot covers frames 0 to 999 and the second, at half volume, 500 to 1499. That
        // gives 0.2, then 0.2 + 0.1 = 0.3, then 0.1 alone.
        Assert.Equal(0.2f, first[998], 4);
        Assert.Equal(0.3f, both[0], 4);
        Assert.Equal(0.3f, both[999], 4);
        Assert.Equal(0.1f, tail[0], 4);
        Render(world, 600);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, world.System<AudioMixer>().ActiveVoices);
    }

    [Fact]
    public void Play_replaces_the_sources_own_clip_and_restarts_it_while_one_shots_go_on()
    {
        using var world = NewWorld();
        var source = Source(world);
        // A rising ramp: its value tells the position in the clip.
        source.Clip = new AudioClip("ramp", Enumerable.Range(0, 4800).Select(i => i / 4800f).ToArray(), 1, Rate);
        source.PlayOneShot(Level(0.25f, Rate));
        source.Play();
        Render(world, 2400);

        // The ramp has reached 2400 / 4800 = 0.5. If Play did not restart it, the sample checked
        // below would be near 0.25 + 0.555 instead of 0.25 + 0.055.
        source.Play();
        Render(world, 256);
        var after = Render(world, 100);

        // The old voice faded out over one block; the new one runs from the start, beside the one-shot.
        Assert.Equal(0.25f + (256 + 10) / 4800f, after[20], 3);
        Assert.Equal(2, world.System<AudioMixer>().ActiveVoices);
    }

    [Fact]
    public void Stop_fades_out_within_a_block_and_ends_every_voice()
    {
        using var world = NewWorld();
        var source = Source(world, loop: true);
        source.Clip = Level(0.5f, 100);
        source.Play();
        source.PlayOneShot(Level(0.1f, Rate));
        Render(world, 300);

        source.Stop();
        // The source counts as stopped at once, although its voices still sound through the fade
        // pulled next.
        Assert.False(source.IsPlaying);
        var fade = Render(world, 256);
        var after = Render(world, 256);

        // The loop and the one-shot together stood at 0.5 + 0.1 = 0.6, where the fade has to begin
        // to avoid a jump. Index 510 is the last of the 256 frames.
        Assert.InRange(fade[0], 0.5f, 0.6f);
        Assert.InRange(fade[510], 0f, 0.01f);
        Assert.All(after, s => Assert.Equal(0f, s));
        Assert.Equal(0, world.System<AudioMixer>().ActiveVoices);
    }

    [Fact]
    public void A_loop_runs_on_without_a_seam_and_a_mute_keeps_its_place()
    {
        using var world = NewWorld();
        var source = Source(world, loop: true);
        source.Clip = new AudioClip("saw", Enumerable.Range(0, 100).Select(i => i / 200f).ToArray(), 1, Rate);
        source.Play();

        var run = Render(world, 1000);
        // Ten rounds of the 100-frame clip: at f = 100 the value must drop from 0.495 straight to
        // 0, and a frame lost or repeated at the seam would shift all that follow.
        for (var f = 1; f < 1000; f++)
            Assert.Equal((f % 100) / 200f, run[f * 2], 5);

        source.Mute = true;
        // The block right after a change of mute is pulled but not checked, which leaves the level
        // room to glide; silence is asked of the next one.
        Render(world, 256);
        Assert.All(Render(world, 256), s => Assert.Equal(0f, s));
        source.Mute = false;
        Render(world, 256);
        var back = Render(world, 10);
        // A muted loop keeps advancing: 1000 + 768 = 1768 frames have gone by, which is frame 68
        // of the clip, or 0.34.
        Assert.Equal(((1000 + 256 * 3) % 100) / 200f, back[0], 5);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Twenty_loud_sounds_at_once_stay_under_full_scale_and_a_quiet_one_passes_untouched()
    {
        using var world = NewWorld();
        var sine = Enumerable.Range(0, Rate).Select(i => 0.8f * MathF.Sin(i * 2 * MathF.PI * 440 / Rate)).ToArray();
        var loud = new AudioClip("sine", sine, 1, Rate);
        var source = Source(world);
        // All twenty start on the same frame and so stay in phase; unlimited, their sum would peak
        // at 20 x 0.8 = 16.
        for (var i = 0; i < 20; i++)
            source.PlayOneShot(loud);

        var mix = Render(world, Rate / 2);
        Assert.All(mix, s => Assert.InRange(MathF.Abs(s), 0f, SoftLimiter.Ceiling + 1e-6f));
        Assert.True(mix.Max() > 0.9f, "the limited mix should still be loud");

        // Once the envelope has let go, a sound below the knee is not touched at all.
        Render(world, Rate * 2);
        // The two seconds just pulled held the last half second of the sines and then 1.5 s of
        // silence.
        source.PlayOneShot(Level(0.5f, 1000));
        Assert.Equal(0.5f, Render(world, 1000)[500], 5);
    }

    [Fact]
    public void Listener_volume_scales_the_mix_and_a_slow_clip_is_resampled()
    {
        using var world = NewWorld();
        var source = Source(world);
        // 1000 frames at half the mixer's rate last 2000 output frames. After the first 256, frame
        // 1000 of the mix is output frame 1256, still sounding at 0.4 x 0.5 = 0.2, and frame 1800
        // is 2056, past the end. Without resampling the clip would be over by 1256.
        source.PlayOneShot(Level(0.4f, 1000, rate: Rate / 2));
        world.System<AudioMixer>().ListenerVolume = 0.5f;

        Render(world, 256);
        var mix = Render(world, 2000);

        Assert.Equal(0.2f, mix[2 * 1000], 4);
        Assert.Equal(0f, mix[2 * 1800]);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Hiding_the_object_stops_its_source_and_a_hidden_source_starts_nothing()
    {
        using var world = NewWorld();
        var source = Source(world, loop: true);
        source.Clip = Level(0.3f, 100);
        source.Play();
        source.Object.SetActive(false);
        // Must have no effect while the object is inactive; otherwise the loop would sound in the
        // second block below.
        source.Play();

        Render(world, 256);
        Assert.All(Render(world, 256), s => Assert.Equal(0f, s));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Without_anyone_pulling_the_mix_the_waiting_starts_stay_bounded()
    {
        using var world = NewWorld();
        var source = Source(world);
        var clip = Level(0.1f, 10);
        for (var i = 0; i < 10_000; i++)
            source.PlayOneShot(clip);

        // A clip lasts 10 frames, so this one pull outlasts the starts that were kept. IsPlaying
        // then turns false only if dropped starts are not still counted as playing.
        Render(world, 100);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_main_thread_can_play_and_stop_while_another_thread_mixes()
    {
        using var world = NewWorld();
        var sources = Enumerable.Range(0, 8).Select(_ => Source(world, loop: true)).ToArray();
        var clip = Level(0.05f, 333);
        var mixer = world.System<AudioMixer>();
        using var stop = new CancellationTokenSource();
        // Written by the render thread alone and read here only after Join, so it needs no lock.
        var peak = 0f;
        var renderer = new Thread(() =>
        {
            var buffer = new float[512];
            while (!stop.IsCancellationRequested)
            {
                mixer.Render(buffer);
                foreach (var s in buffer)
                    peak = MathF.Max(peak, MathF.Abs(s));
            }
        });
        renderer.Start();

        for (var i = 0; i < 20_000; i++)
        {
            // 8 sources and 5 actions share no factor, so every source meets every action once in
            // 40 steps.
            var s = sources[i % sources.Length];
            s.Clip = clip;
            switch (i % 5)
            {
                case 0: s.Play(); break;
                case 1: s.PlayOneShot(clip); break;
                case 2: s.Mute = !s.Mute; break;
                case 3: s.Stop(); break;
                default: s.Volume = (i % 7) / 7f; break;
            }
        }

        foreach (var s in sources)
            s.Stop();
        stop.Cancel();
        renderer.Join();

        // Both pulls write to the same buffer of 512 frames: the first takes up any fade left from
        // the stops, and only the second is checked for silence.
        var settle = new float[1024];
        mixer.Render(settle);
        mixer.Render(settle);
        Assert.All(settle, s => Assert.Equal(0f, s));
        Assert.InRange(peak, 0f, SoftLimiter.Ceiling + 1e-6f);
        Assert.All(sources, s => Assert.False(s.IsPlaying));
    }
}
