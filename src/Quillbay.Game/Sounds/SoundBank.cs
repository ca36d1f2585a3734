using Quillbay.Engine.Audio;

namespace Quillbay.Game.Sounds;

/// <summary>
/// Makes the game's clips. They are synthesised, which takes a moment, so they are made on worker threads while the game
/// starts, and only once per process: the same seeds always give the same sounds, so a reloaded scene takes them again.
/// Peaks are set per kind: effects sit above the loops, and the loops leave the effects room. The dice's landing knock
/// is quiet because the dice play it on every touch of the felt, scaled by how hard they hit, over the roll's rattle. A
/// click and a page turn are heard often and close to the ear: they sit under the music's loudest notes, in the mix.
/// </summary>
public static class SoundBank
{
    static readonly Lazy<Task<GameSounds>> Shared = new(() => Task.Run(Make));

    /// <summary>The clips, made on first use; the task finishes when all are ready.</summary>
    public static Task<GameSounds> Sounds => Shared.Value;

    /// <summary>Makes every clip now, in parallel, and returns when all are done.</summary>
    public static GameSounds Make()
    {
        var music = Task.Run(() => Lounge.Make(11).ToClip("Lounge", 0.5f));
        var ambience = Task.Run(() => CrowdSounds.Murmur(12).ToClip("RoomMurmur", 0.3f));
        var cheer = Task.Run(() => CrowdSounds.Cheer(13).ToClip("Cheer", 0.6f));
        var dice = Task.Run(() => Many(4, i => DiceSounds.Roll(100 + (uint)i).ToClip($"DiceRoll{i + 1}", 0.5f)));
        var chips = Many(5, i => ChipSounds.Make(200 + (uint)i).ToClip($"Chip{i + 1}", 0.55f));
        var wins = Many(ResultSounds.WinCount, i => ResultSounds.Win(i).ToClip($"Win{i + 1}", 0.5f));
        var losses = Many(ResultSounds.LossCount, i => ResultSounds.Loss(i).ToClip($"Lose{i + 1}", 0.2f));
        var landing = DiceSounds.Landing(300).ToClip("DiceLanding", 0.3f);
        var countUp = UiSounds.CountUp(14).ToClip("CountUp", 0.45f);
        var page = UiSounds.PageTurn(15).ToClip("PageTurn", 0.15f);
        var click = UiSounds.Click(16).ToClip("ButtonClick", 0.16f);
        var notice = UiSounds.Notice().ToClip("Notice", 0.4f);
        return new GameSounds(music.Result, ambience.Result, dice.Result, landing, chips, wins, losses, cheer.Result,
            countUp, page, click, notice);
    }

    static AudioClip[] Many(int count, Func<int, AudioClip> make) => Enumerable.Range(0, count).Select(make).ToArray();
}
