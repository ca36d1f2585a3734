using System.Diagnostics;
using System.Globalization;
using Quillbay.Engine.Audio;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Sounds;

namespace Quillbay.Bench;

/// <summary>
/// Mixes a busy table without a sound device, through the game's own sound object: the music, the ambience, and every
/// second a full table of sixteen bets settling at once, in the 10 ms blocks a sound device asks for. Reports the cost of
/// a block, the loudest sample, how many samples the limiter bent and how many came within a hair of its ceiling, and what
/// a block allocates. Then the music's loudness alone, and how far a click and a page turn stand out over it. The worst
/// block shows the machine's own hiccups as well (another process taking the core). Usage: mix [seconds].
/// </summary>
static class MixBench
{
    const int BlockFrames = 480;
    const int Bets = 16;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 30;
        var made = Stopwatch.StartNew();
        var sounds = SoundBank.Make();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sounds made in {made.Elapsed.TotalMilliseconds:F0} ms"));

        using var world = new World();
        var mixer = world.System<AudioMixer>();
        var audio = SoundObject(world, sounds);
        audio.PlayMusic();
        audio.PlayCasinoAmbience();
        var block = new float[BlockFrames * 2];
        for (var i = 0; i < 100; i++)
            mixer.Render(block);

        var blocksPerSecond = mixer.SampleRate / BlockFrames;
        var peak = 0f;
        long bent = 0, atCeiling = 0;
        var worst = TimeSpan.Zero;
        var allocated = 0L;
        var total = Stopwatch.StartNew();
        for (var s = 0; s < seconds; s++)
        {
            // One roll settles every bet in one frame, half of them won.
            for (var bet = 0; bet < Bets; bet++)
            {
                if (bet % 2 == 0)
                    audio.PlayWinSound();
                else
                    audio.PlayLoseSound();
            }

            world.Step(1 / 60.0);
            for (var b = 0; b < blocksPerSecond; b++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                mixer.Render(block);
                var took = Stopwatch.GetElapsedTime(start);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                worst = took > worst ? took : worst;
                foreach (var x in block)
                {
                    var level = MathF.Abs(x);
                    peak = MathF.Max(peak, level);
                    bent += level > AudioMixer.LimiterKnee ? 1 : 0;
                    atCeiling += level > AudioMixer.LimiterCeiling - 0.01f ? 1 : 0;
                }
            }
        }

        var blocks = seconds * blocksPerSecond;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{seconds} s mixed in {total.Elapsed.TotalMilliseconds:F0} ms: {total.Elapsed.TotalMicroseconds / blocks:F0} us a " +
            $"10 ms block (worst {worst.TotalMicroseconds:F0} us), peak {peak:F3}, {bent} samples over the limiter's knee, " +
            $"{atCeiling} at its ceiling, {allocated} bytes allocated while mixing"));
        ReportEffectsOverMusic(sounds);
        return peak <= 1f ? 0 : 1;
    }

    static AudioManager SoundObject(World world, GameSounds sounds)
    {
        var audio = world.CreateObject("AudioManager").AddComponent<AudioManager>();
        audio.backgroundMusic = sounds.Music;
        audio.casinoAmbience = sounds.Ambience;
        audio.winSounds = [.. sounds.Wins];
        audio.loseSounds = [.. sounds.Losses];
        audio.uiSounds = [sounds.ButtonClick];
        audio.pageTurnSound = sounds.PageTurn;
        return audio;
    }

    /// <summary>The music's RMS over its whole loop, and each UI sound's peak as the sound object plays it, in dB of full scale.</summary>
    static void ReportEffectsOverMusic(GameSounds sounds)
    {
        var music = Decibels(Rms(Render(sounds, a => a.PlayMusic(), sounds.Music.Length)));
        foreach (var (name, play, clip) in new (string, Action<AudioManager>, AudioClip)[]
                 {
                     ("click", a => a.PlayButtonClickSound(), sounds.ButtonClick),
                     ("page turn", a => a.PlayPageTurnSound(), sounds.PageTurn),
                 })
        {
            var level = Decibels(Render(sounds, play, clip.Length).Max(MathF.Abs));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: peak {level:F1} dB, {level - music:F1} dB over the music's RMS of {music:F1} dB"));
        }
    }

    static float[] Render(GameSounds sounds, Action<AudioManager> play, float seconds)
    {
        using var world = new World();
        var mixer = world.System<AudioMixer>();
        play(SoundObject(world, sounds));
        var output = new float[(int)(seconds * mixer.SampleRate) * 2];
        for (var done = 0; done < output.Length; done += BlockFrames * 2)
            mixer.Render(output.AsSpan(done, Math.Min(BlockFrames * 2, output.Length - done)));
        return output;
    }

    static float Rms(float[] samples) => MathF.Sqrt(samples.Sum(x => x * x) / samples.Length);

    static float Decibels(float level) => 20 * MathF.Log10(MathF.Max(level, 1e-9f));
}
