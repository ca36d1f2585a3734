using Quillbay.Engine.Audio;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Sounds;

namespace Quillbay.Game.Scene;

/// <summary>
/// The sound of the scene: the "AudioManager" object with its cheer and balance sources. The clips are synthesised on
/// worker threads; they reach the manager at the start of the first frame after they are ready, so no frame waits.
/// </summary>
public static class SoundStage
{
    public static AudioManager Build(World world)
    {
        var root = world.CreateObject("AudioManager");
        // Hidden while it is filled in, so the manager's creation step sees its sources, as a designer's scene gives them.
        root.SetActive(false);
        var cheer = world.CreateObject("CheerSource", root).AddComponent<AudioSource>();
        var balance = world.CreateObject("BalanceSource", root).AddComponent<AudioSource>();
        var audio = root.AddComponent<AudioManager>();
        audio.cheerSource = cheer;
        audio.balanceSource = balance;
        root.AddComponent<SoundWithoutStartUpScreens>();
        root.SetActive(true);

        audio.clipsPending = true;
        SoundBank.Sounds.ContinueWith(
            made => world.Post(() => Deliver(audio, made)), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);
        return audio;
    }

    static void Deliver(AudioManager audio, Task<GameSounds> made)
    {
        if (!audio.IsAlive)
            return;
        if (!made.IsCompletedSuccessfully)
        {
            audio.clipsPending = false;
            audio.World.Log.Write(LogLevel.Error, $"[SoundStage] The sounds could not be made: {made.Exception}");
            return;
        }

        var sounds = made.Result;
        audio.backgroundMusic = sounds.Music;
        audio.casinoAmbience = sounds.Ambience;
        audio.diceRollSounds = [.. sounds.DiceRolls];
        audio.chipSounds = [.. sounds.Chips];
        audio.winSounds = [.. sounds.Wins];
        audio.loseSounds = [.. sounds.Losses];
        audio.uiSounds = [sounds.ButtonClick];
        audio.balanceIncreaseSound = sounds.CountUp;
        audio.cheerSound = sounds.Cheer;
        audio.pageTurnSound = sounds.PageTurn;
        DebugManager.Log($"[SoundStage] The sounds are ready: {sounds.All.Count()} clips");
        audio.OnClipsLoaded();
        GiveDiceTheirSound(audio, sounds);
        ReturnScratchMemory();
    }

    /// <summary>
    /// Making the clips and the table's art leaves well over a hundred megabytes of scratch buffers behind, against a few
    /// tens that stay in use. One compacting collection now, while the splash shows, hands that memory back to the system
    /// instead of keeping it for the whole session.
    /// </summary>
    static void ReturnScratchMemory() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    /// <summary>
    /// The dice knock on the felt through the manager's effects source, so the effects switch silences them with the
    /// rest of the effects.
    /// </summary>
    static void GiveDiceTheirSound(AudioManager audio, GameSounds sounds)
    {
        foreach (var dice in audio.World.FindAll<DiceController>(includeInactive: true))
        {
            dice.diceLandSound ??= sounds.DiceLanding;
            dice.diceAudioSource ??= audio.sfxSource;
        }
    }
}

/// <summary>
/// While the scene has no start-up screens the game opens straight onto the table, and nothing starts the music or the
/// room's murmur; this starts both, once their clips are made, as the start-up sequence and the game screen would. With
/// start-up screens the game is still on its splash in the first frame, and this does nothing.
/// </summary>
sealed class SoundWithoutStartUpScreens : Component
{
    bool wanted;

    protected override void OnFrame()
    {
        wanted = wanted || GameManager.Instance is { CurrentGameState: not GameState.SplashScreen };
        if (!wanted || GetComponent<AudioManager>() is not { } audio)
        {
            Enabled = false;
            return;
        }

        if (audio.backgroundMusic is null || audio.casinoAmbience is null)
            return;
        Enabled = false;
        audio.PlayMusic();
        audio.PlayCasinoAmbience();
    }
}
