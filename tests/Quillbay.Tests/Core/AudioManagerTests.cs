/*
 * Tests the game's sound by what the mixer puts out rather than by which calls were made. Most
 * tests use Rig, whose constant-level clips turn the mix into simple sums: music adds 0.1,
 * ambience 0.05 and the cheer 0.07. The later asynchronous tests use the game's own clips, which
 * are made in the background: they await SoundBank.Sounds, then step the world until the clips
 * have reached the scene, and look for a peak instead of an exact level.
 */
using Quillbay.Engine.Audio;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Scene;
using Quillbay.Game.Sounds;
using Quillbay.Tests.Engine.Scenes;

namespace Quillbay.Tests.Core;

public class AudioManagerTests
{
    /// <summary>
    /// The game's sound object with clips that each hold one level, so the level that the mixer puts out shows which
    /// sounds play. The cheer plays at its source's volume of 0.7, the ambience at 0.5.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public const float Level = 0.1f;

        public Rig(params (string Key, int Value)[] stored)
        {
            // Stored before the sound object is built, so that the switches are already in place
            // when it starts.
            foreach (var (key, value) in stored)
                Preferences.SetInt(key, value);
            World = new World(new WorldOptions { ThrowOnException = true, Preferences = Preferences, Log = Log, Seed = 7 });
            Audio = SoundStage.Build(World);
            var clip = Clip("level", Level);
            Audio.backgroundMusic = clip;
            Audio.casinoAmbience = clip;
            // Both entries are the same clip, so the level is the same whichever one is played.
            Audio.diceRollSounds = [clip, clip];
            Audio.chipSounds = [clip];
            Audio.winSounds = [clip];
            Audio.loseSounds = [clip];
            Audio.uiSounds = [clip];
            Audio.balanceIncreaseSound = clip;
            Audio.cheerSound = clip;
            Audio.pageTurnSound = clip;
        }

        public MemoryPreferences Preferences { get; } = new();
        public MemoryLog Log { get; } = new();
        public World World { get; }
        public AudioManager Audio { get; }

        /// <summary>
        /// Mono at 48000 frames a second, so the default length lasts one second, longer than the
        /// few short renders a test makes.
        /// </summary>
        public static AudioClip Clip(string name, float level, int frames = 48000) =>
            new(name, Enumerable.Repeat(level, frames).ToArray(), 1, 48000);

        /// <summary>The level of the mix once gain changes have settled.</summary>
        public float Output()
        {
            // Holds 512 stereo frames, and each call moves playback on by that many. The value
            // returned is the left channel of the last frame, so a first call reads frame 511 and
            // a second one frame 1023.
            var buffer = new float[1024];
            World.System<AudioMixer>().Render(buffer);
            return buffer[^2];
        }

        public void Dispose() => World.Dispose();
    }

    public static TheoryData<string> Effects =>
        ["PlayDiceRoll", "PlayChipSound", "PlayWinSound", "PlayLoseSound", "PlayPageTurnSound", "PlayButtonClickSound",
            "PlayBalanceIncreaseSound", "PlayUISound(0)"];

    /// <summary>
    /// The default arm plays UI sound 0 for any name without an arm of its own, so a name added to
    /// Effects needs one here too.
    /// </summary>
    static void Play(AudioManager audio, string effect)
    {
        Action play = effect switch
        {
            "PlayDiceRoll" => audio.PlayDiceRoll,
            "PlayChipSound" => audio.PlayChipSound,
            "PlayWinSound" => audio.PlayWinSound,
            "PlayLoseSound" => audio.PlayLoseSound,
            "PlayPageTurnSound" => audio.PlayPageTurnSound,
            "PlayButtonClickSound" => audio.PlayButtonClickSound,
            "PlayBalanceIncreaseSound" => audio.PlayBalanceIncreaseSound,
            _ => () => audio.PlayUISound(0),
        };
        play();
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_sounds_with_effects_on_and_is_silent_with_them_off_or_stored_as_two(string effect)
    {
        // Only a stored 1 means on; 2 must be as silent as 0. Each value gets a new rig, because
        // the switch is stored before the world is built.
        foreach (var (stored, heard) in new[] { (1, Rig.Level), (0, 0f), (2, 0f) })
        {
            using var rig = new Rig((AudioSwitchStore.SfxKey, stored));
            Play(rig.Audio, effect);
            Assert.Equal(heard, rig.Output(), 4);
        }
    }

    [Fact]
    public void A_settlement_sounds_one_win_and_one_loss_however_many_bets_it_settles()
    {
        using var rig = new Rig();
        // The game's own clips reach the scene in a frame; once they have, the test's level clips take their place again.
        RealFrames.StepUntil(rig.World, () => rig.Audio.winSounds[0].Name != "level", NeverArrived);
        // Win and loss get different levels, so that the sum tells which of them sounded.
        rig.Audio.winSounds = [Rig.Clip("win", Rig.Level)];
        rig.Audio.loseSounds = [Rig.Clip("loss", Rig.Level / 2)];
        for (var bet = 0; bet < 16; bet++)
        {
            rig.Audio.PlayWinSound();
            rig.Audio.PlayLoseSound();
        }

        // One win at 0.1 and one loss at 0.05 make 0.15; any further copy from the sixteen rounds
        // would raise it.
        Assert.Equal(1.5f * Rig.Level, rig.Output(), 4);

        // The next roll's settlement is heard again, over what still sounds of this one.
        rig.World.Step(1 / 60.0);
        rig.Audio.PlayWinSound();
        // The first win and loss still sound at 0.15, and the new win adds 0.1, giving 0.25.
        Assert.Equal(2.5f * Rig.Level, rig.Output(), 4);
    }

    [Fact]
    public void The_cheer_follows_the_ambience_switch_not_the_effects_switch()
    {
        using (var rig = new Rig((AudioSwitchStore.SfxKey, 0)))
        {
            rig.Audio.PlayCheerSound();
            Assert.Equal(Rig.Level * 0.7f, rig.Output(), 4);
        }

        using (var rig = new Rig((AudioSwitchStore.AmbienceKey, 0)))
        {
            rig.Audio.PlayCheerSound();
            rig.Audio.PlayCasinoAmbience();
            Assert.Equal(0f, rig.Output());
            // The switch mutes the sources and does not stop them: the ambience goes on playing
            // unheard.
            Assert.True(rig.Audio.cheerSource!.Mute);
            Assert.True(rig.Audio.ambienceSource!.IsPlaying);
        }
    }

    [Fact]
    public void Switches_apply_at_once_to_what_plays_and_ambience_stops_on_leaving_the_table()
    {
        using var rig = new Rig();
        rig.Audio.PlayMusic();
        rig.Audio.PlayCasinoAmbience();
        // Music at full volume and ambience at half: 0.1 + 0.05.
        Assert.Equal(Rig.Level * 1.5f, rig.Output(), 4);

        rig.Audio.SetMusicEnabled(false);
        Assert.Equal(Rig.Level * 0.5f, rig.Output(), 4);
        rig.Audio.SetAmbienceEnabled(false);
        Assert.Equal(0f, rig.Output());
        rig.Audio.SetMusicEnabled(true);
        rig.Audio.SetAmbienceEnabled(true);
        // Nothing was played again, yet both are back, since the switches had only silenced them.
        Assert.Equal(Rig.Level * 1.5f, rig.Output(), 4);

        rig.Audio.StopCasinoAmbience();
        Assert.Equal(Rig.Level, rig.Output(), 4);
    }

    [Fact]
    public void A_first_launch_stores_nothing_until_a_switch_changes_and_then_all_three()
    {
        using var rig = new Rig();
        string[] keys = [AudioSwitchStore.MusicKey, AudioSwitchStore.SfxKey, AudioSwitchStore.AmbienceKey];
        Assert.True(rig.Audio.IsMusicEnabled() && rig.Audio.IsSFXEnabled() && rig.Audio.IsAmbienceEnabled());
        // Asking for the switches reports them as on by default and must not write that default to
        // the store.
        Assert.DoesNotContain(keys, rig.Preferences.HasKey);

        rig.Audio.SetSFXEnabled(false);

        // In the order music, effects, ambience. The fallback of -1 tells a key that was never
        // stored from one stored as 0, and the single save below covers all three.
        Assert.Equal([1, 0, 1], keys.Select(k => rig.Preferences.GetInt(k, -1)));
        Assert.Equal(1, rig.Preferences.SaveCount);
    }

    [Fact]
    public void Play_music_twice_starts_the_music_again_from_its_beginning()
    {
        using var rig = new Rig();
        // Sample i has the level i / 96000, so the level heard gives away the position in the
        // clip.
        rig.Audio.backgroundMusic = new AudioClip("ramp", Enumerable.Range(0, 48000).Select(i => i / 96000f).ToArray(), 1, 48000);
        rig.Audio.PlayMusic();
        rig.Output();
        rig.Output();
        // The third render of 512 frames ends on frame 3 × 512 - 1 = 1535.
        Assert.Equal(1535 / 96000f, rig.Output(), 4);

        rig.Audio.PlayMusic();
        rig.Output();

        // The second render since the restart ends on frame 1023. Had the music simply gone on,
        // this would be frame 2559.
        Assert.Equal((512 + 511) / 96000f, rig.Output(), 4);
    }

    [Fact]
    public void A_ui_sound_out_of_range_plays_nothing()
    {
        using var rig = new Rig();
        // The rig has one UI sound, so 1 and -1 lie just past either end of the valid range.
        rig.Audio.PlayUISound(1);
        rig.Audio.PlayUISound(-1);
        Assert.Equal(0f, rig.Output());
        // Silence alone could also come from a muted source; this shows that nothing was started.
        Assert.False(rig.Audio.sfxSource!.IsPlaying);
    }

    [Fact]
    public async Task Music_asked_for_before_the_sounds_are_made_starts_when_they_arrive()
    {
        var log = new MemoryLog();
        using var world = new World(new WorldOptions { ThrowOnException = true, Log = log });
        var audio = SoundStage.Build(world);
        audio.PlayMusic();
        // Still being made is no fault: nothing is warned of.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);

        await SoundBank.Sounds;
        world.MakeCurrent();
        // The finished task does not yet put the clips in the scene; that happens while the world
        // is stepped.
        RealFrames.StepUntil(world, () => audio.backgroundMusic is not null, NeverArrived);

        Assert.True(audio.musicSource!.IsPlaying);
        // Half a second of stereo. The real music varies in level, so the loudest sample is taken
        // rather than the last one.
        var mix = new float[48000];
        world.System<AudioMixer>().Render(mix);
        Assert.True(mix.Max(MathF.Abs) > 0.05f);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public async Task Thrown_dice_sound_through_the_effects_source_so_the_effects_switch_silences_them(int sfx, bool heard)
    {
        var preferences = new MemoryPreferences();
        preferences.SetInt(AudioSwitchStore.SfxKey, sfx);
        using var world = new World(new WorldOptions { ThrowOnException = true, Seed = 21, Preferences = preferences });
        AudioManager audio = null!;
        DiceController dice = null!;
        world.LoadScene(w =>
        {
            audio = SoundStage.Build(w);
            dice = DiceStage.Build(w);
        });
        await SoundBank.Sounds;
        RealFrames.StepUntil(world, () => dice.diceLandSound is not null, NeverArrived);

        // This sharing is why the effects switch reaches the dice, which have no switch of their
        // own here.
        Assert.Same(audio.sfxSource, dice.diceAudioSource);
        Assert.True(dice.RollDice());
        var mixer = world.System<AudioMixer>();
        // 800 stereo frames are a sixtieth of a second at 48000 a second, so sound and world
        // advance together; 120 rounds cover two seconds of the throw.
        var buffer = new float[1600];
        var peak = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            world.Step(1 / 60.0);
            mixer.Render(buffer);
            peak = MathF.Max(peak, buffer.Max(MathF.Abs));
        }

        Assert.Equal(heard, peak > 0.05f);
    }

    [Fact]
    public async Task The_game_s_scene_plays_the_music_and_at_the_table_the_room_once_they_are_made()
    {
        using var world = new World(new WorldOptions { ThrowOnException = true, Seed = 3 });
        world.LoadScene(GameScene.Build);
        world.Run(4);
        // Called before the sounds are awaited, so music and ambience may be asked for while their
        // clips are still being made. The test itself never calls PlayMusic or PlayCasinoAmbience:
        // the game has to.
        GameManager.Instance!.StartNewGame();
        await SoundBank.Sounds;
        var audio = world.FindFirst<AudioManager>()!;
        RealFrames.StepUntil(world, () => audio.musicSource!.IsPlaying, NeverArrived);

        Assert.True(audio.musicSource!.IsPlaying);
        Assert.True(audio.ambienceSource!.IsPlaying);
        var mix = new float[48000];
        world.System<AudioMixer>().Render(mix);
        Assert.True(mix.Max(MathF.Abs) > 0.1f);
    }

    /// <summary>The sounds reach the scene through a callback that a worker thread posts.</summary>
    static string NeverArrived() => "The game's sounds never reached the scene.";
}
