using System.Diagnostics;
using System.Globalization;
using Quillbay.Engine.Audio;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Sounds;

namespace Quillbay.Bench;

/// <summary>
/// Mixes a busy table without a sound device: the music, the ambience, and every second twenty settlement sounds at
/// once, in the 10 ms blocks a sound device asks for. Reports the cost of a block, the loudest sample and what a block
/// allocates. The worst block shows the machine's own hiccups as well (another process taking the core). Usage: mix
/// [seconds].
/// </summary>
static class MixBench
{
    const int BlockFrames = 480;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 30;
        var made = Stopwatch.StartNew();
        var sounds = SoundBank.Make();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sounds made in {made.Elapsed.TotalMilliseconds:F0} ms"));

        using var world = new World();
        var mixer = world.System<AudioMixer>();
        Loop(world, sounds.Music, 1f);
        Loop(world, sounds.Ambience, 0.5f);
        var effects = world.CreateObject("effects").AddComponent<AudioSource>();
        var block = new float[BlockFrames * 2];
        for (var i = 0; i < 100; i++)
            mixer.Render(block);

        var blocksPerSecond = mixer.SampleRate / BlockFrames;
        var peak = 0f;
        var worst = TimeSpan.Zero;
        var allocated = 0L;
        var total = Stopwatch.StartNew();
        for (var s = 0; s < seconds; s++)
        {
            for (var i = 0; i < 20; i++)
                effects.PlayOneShot(i % 2 == 0 ? sounds.Wins[i % sounds.Wins.Count] : sounds.Losses[i % sounds.Losses.Count]);
            for (var b = 0; b < blocksPerSecond; b++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                mixer.Render(block);
                var took = Stopwatch.GetElapsedTime(start);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                worst = took > worst ? took : worst;
                foreach (var x in block)
                    peak = MathF.Max(peak, MathF.Abs(x));
            }
        }

        var blocks = seconds * blocksPerSecond;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{seconds} s mixed in {total.Elapsed.TotalMilliseconds:F0} ms: {total.Elapsed.TotalMicroseconds / blocks:F0} us a " +
            $"10 ms block (worst {worst.TotalMicroseconds:F0} us), peak {peak:F3}, {allocated} bytes allocated while mixing"));
        return peak <= 1f ? 0 : 1;
    }

    static void Loop(World world, AudioClip clip, float volume)
    {
        var source = world.CreateObject(clip.Name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = volume;
        source.Play();
    }
}
