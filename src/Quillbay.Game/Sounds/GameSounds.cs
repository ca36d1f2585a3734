/*
 * Groups the finished clips that SoundBank.Make returns, with variants in lists.
 */
using Quillbay.Engine.Audio;

namespace Quillbay.Game.Sounds;

/// <summary>Every clip of the game.</summary>
public sealed record GameSounds(
    AudioClip Music,
    AudioClip Ambience,
    IReadOnlyList<AudioClip> DiceRolls,
    AudioClip DiceLanding,
    IReadOnlyList<AudioClip> Chips,
    IReadOnlyList<AudioClip> Wins,
    IReadOnlyList<AudioClip> Losses,
    AudioClip Cheer,
    AudioClip CountUp,
    AudioClip PageTurn,
    AudioClip ButtonClick,
    AudioClip Notice)
{
    /// <summary>
    /// Joined by hand, so a clip added to the record must be added here too.
    /// </summary>
    public IEnumerable<AudioClip> All =>
        new[] { Music, Ambience, DiceLanding, Cheer, CountUp, PageTurn, ButtonClick, Notice }
            .Concat(DiceRolls).Concat(Chips).Concat(Wins).Concat(Losses);
}
