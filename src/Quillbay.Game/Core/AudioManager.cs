using System.Globalization;
using Quillbay.Engine.Audio;
using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Core;

/// <summary>
/// All of the game's sound: the background music, the casino ambience while the table is shown, and the effects. Three
/// switches (music, effects, ambience) live in the preference store. The music, effects and ambience sources are made
/// when the scene leaves them empty; the cheer and balance sources come from the scene or not at all. Callers find this
/// component as the first of its kind in the scene. Every operation does nothing when its source or clip is missing.
/// </summary>
public sealed class AudioManager : Component, IBetSounds
{
    const float AmbienceVolume = 0.5f;
    const float CheerVolume = 0.7f;
    const float BalanceVolume = 1f;

    public AudioSource? musicSource;
    public AudioSource? sfxSource;
    public AudioSource? ambienceSource;
    public AudioSource? cheerSource;
    public AudioSource? balanceSource;
    public AudioClip? backgroundMusic;
    public AudioClip? casinoAmbience;
    public List<AudioClip> diceRollSounds = [];
    public List<AudioClip> chipSounds = [];
    public List<AudioClip> winSounds = [];
    public List<AudioClip> loseSounds = [];

    /// <summary>The first is the button click.</summary>
    public List<AudioClip> uiSounds = [];
    long lastClickFrame = -1;
    long lastWinFrame = -1;
    long lastLossFrame = -1;

    public AudioClip? balanceIncreaseSound;
    public AudioClip? cheerSound;
    public AudioClip? pageTurnSound;
    public bool isMusicEnabled = true;
    public bool isSfxEnabled = true;
    public bool isAmbienceEnabled = true;

    // The clips are made while the game starts up, so music or ambience may be asked for before they exist.
    bool musicWaitsForClip;

    /// <summary>The scene's clips are still being made: music asked for meanwhile waits for them without a warning.</summary>
    public bool clipsPending;
    bool ambienceWaitsForClip;

    protected override void OnCreate()
    {
        musicSource ??= AddSource(loop: true, volume: 1f);
        sfxSource ??= AddSource(loop: false, volume: 1f);
        ambienceSource ??= AddSource(loop: true, volume: AmbienceVolume);
        Configure(cheerSource, CheerVolume);
        Configure(balanceSource, BalanceVolume);

        var store = World.Preferences;
        isMusicEnabled = AudioSwitchStore.Read(store, AudioSwitchStore.MusicKey);
        isSfxEnabled = AudioSwitchStore.Read(store, AudioSwitchStore.SfxKey);
        isAmbienceEnabled = AudioSwitchStore.Read(store, AudioSwitchStore.AmbienceKey);
        ApplyMutes();
        LogSetUp();
    }

    AudioSource AddSource(bool loop, float volume)
    {
        var source = AddComponent<AudioSource>();
        source.PlayOnStart = false;
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }

    static void Configure(AudioSource? source, float volume)
    {
        if (source is null)
            return;
        source.PlayOnStart = false;
        source.Loop = false;
        source.Volume = volume;
    }

    void ApplyMutes()
    {
        if (musicSource is not null)
            musicSource.Mute = !isMusicEnabled;
        if (sfxSource is not null)
            sfxSource.Mute = !isSfxEnabled;
        if (ambienceSource is not null)
            ambienceSource.Mute = !isAmbienceEnabled;
        if (cheerSource is not null)
            cheerSource.Mute = !isAmbienceEnabled;
    }

    void LogSetUp()
    {
        static string Named(object? o) => o is null ? "None" : "set";
        Info($"[AudioManager] Sources: music {Named(musicSource)}, sfx {Named(sfxSource)}, ambience {Named(ambienceSource)}, " +
             $"cheer {Named(cheerSource)}, balance {Named(balanceSource)}; music clip {backgroundMusic?.Name ?? "None"}");
        if (musicSource is not null)
            Info(string.Create(CultureInfo.InvariantCulture,
                $"[AudioManager] Music source: volume {musicSource.Volume}, muted {musicSource.Mute}, output group None, " +
                $"spatial blend 0, priority {musicSource.Priority}"));
        Info(string.Create(CultureInfo.InvariantCulture,
            $"[AudioManager] Listener volume {World.System<AudioMixer>().ListenerVolume}"));
    }

    // ---- music and ambience ----

    public void PlayMusic()
    {
        if (backgroundMusic is null || musicSource is null)
        {
            if (backgroundMusic is null && musicSource is not null && clipsPending)
                DebugManager.Log("[AudioManager] The music starts once its clip is made");
            else
                DebugManager.LogWarning(backgroundMusic is null
                    ? "[AudioManager] No background music clip assigned!"
                    : "[AudioManager] No music source assigned!");
            musicWaitsForClip = musicSource is not null;
            return;
        }

        musicWaitsForClip = false;
        musicSource.Stop();
        musicSource.Clip = backgroundMusic;
        musicSource.Volume = 1f;
        musicSource.Mute = !isMusicEnabled;
        musicSource.Play();
    }

    public void PlayCasinoAmbience()
    {
        if (ambienceSource is null)
            return;
        ambienceWaitsForClip = casinoAmbience is null;
        if (casinoAmbience is null)
            return;
        ambienceSource.Clip = casinoAmbience;
        ambienceSource.Mute = !isAmbienceEnabled;
        ambienceSource.Play();
    }

    public void StopCasinoAmbience()
    {
        ambienceWaitsForClip = false;
        ambienceSource?.Stop();
    }

    /// <summary>
    /// The scene's clips have been filled in after start-up: start the music and the ambience that were asked for while
    /// their clips were still missing.
    /// </summary>
    public void OnClipsLoaded()
    {
        clipsPending = false;
        if (musicWaitsForClip && backgroundMusic is not null)
            PlayMusic();
        if (ambienceWaitsForClip && casinoAmbience is not null)
            PlayCasinoAmbience();
    }

    // ---- effects ----

    public void PlayDiceRoll() => PlayRandomEffect(diceRollSounds);

    public void PlayChipSound() => PlayRandomEffect(chipSounds);

    /// <summary>
    /// A roll settles every bet in one frame, each asking for its sound. Sixteen stings started on the same sample add up
    /// to a crunch against the limiter and say no more than one: the first of each kind in a frame sounds, the rest are
    /// heard in it.
    /// </summary>
    public void PlayWinSound()
    {
        if (!FirstThisFrame(ref lastWinFrame))
            return;
        PlayRandomEffect(winSounds);
    }

    public void PlayLoseSound()
    {
        if (!FirstThisFrame(ref lastLossFrame))
            return;
        PlayRandomEffect(loseSounds);
    }

    public void PlayPageTurnSound() => PlayEffect(pageTurnSound);

    /// <summary>True the first time it is asked in a frame for <paramref name="last"/>, which it stamps with the frame.</summary>
    bool FirstThisFrame(ref long last)
    {
        var frame = World.Time.FrameCount;
        if (last == frame)
            return false;
        last = frame;
        return true;
    }

    public void PlayCheerSound()
    {
        if (isAmbienceEnabled && cheerSound is not null)
            cheerSource?.PlayOneShot(cheerSound);
    }

    /// <summary>The balance source has no switch of its own; its sound follows the effects switch.</summary>
    public void PlayBalanceIncreaseSound()
    {
        if (isSfxEnabled && balanceIncreaseSound is not null)
            balanceSource?.PlayOneShot(balanceIncreaseSound);
    }

    /// <summary>
    /// The click of a button. A press reaches several listeners (the shell's handler, the sound every menu button is
    /// given, the button's own component); each may ask for the click, and the player hears it once.
    /// </summary>
    public void PlayButtonClickSound()
    {
        if (!isSfxEnabled || uiSounds.Count == 0 || sfxSource is null || !FirstThisFrame(ref lastClickFrame))
            return;
        sfxSource.PlayOneShot(uiSounds[0]);
        Info("[AudioManager] Playing button click sound");
    }

    public void PlayUISound(int index)
    {
        if (index >= 0 && index < uiSounds.Count)
            PlayEffect(uiSounds[index]);
    }

    void PlayRandomEffect(List<AudioClip> clips)
    {
        if (clips.Count > 0)
            PlayEffect(clips[World.Random.Next(clips.Count)]);
    }

    /// <summary>Effects are one-shots on one source, so they overlap rather than cut each other off.</summary>
    void PlayEffect(AudioClip? clip)
    {
        if (isSfxEnabled && clip is not null)
            sfxSource?.PlayOneShot(clip);
    }

    // ---- switches ----

    public void SetMusicEnabled(bool enabled)
    {
        isMusicEnabled = enabled;
        SwitchChanged();
    }

    public void SetSFXEnabled(bool enabled)
    {
        isSfxEnabled = enabled;
        SwitchChanged();
    }

    public void SetAmbienceEnabled(bool enabled)
    {
        isAmbienceEnabled = enabled;
        SwitchChanged();
    }

    public bool IsMusicEnabled() => isMusicEnabled;

    public bool IsSFXEnabled() => isSfxEnabled;

    public bool IsAmbienceEnabled() => isAmbienceEnabled;

    void SwitchChanged()
    {
        ApplyMutes();
        AudioSwitchStore.Write(World.Preferences, isMusicEnabled, isSfxEnabled, isAmbienceEnabled);
    }

    static void Info(string message) => DebugManager.Log(message);
}
