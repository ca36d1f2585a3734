using Quillbay.Engine.Hosting;

namespace Quillbay.Game.Core;

/// <summary>
/// The three sound switches in the preference store: each an integer that means on only when it is exactly 1, and on
/// when absent, so a first launch stores nothing until the player changes a switch.
/// </summary>
static class AudioSwitchStore
{
    public const string MusicKey = "MusicEnabled";
    public const string SfxKey = "SFXEnabled";
    public const string AmbienceKey = "AmbienceEnabled";

    public static bool Read(IPreferences store, string key) => store.GetInt(key, 1) == 1;

    /// <summary>All three together, then a save, whichever of them changed.</summary>
    public static void Write(IPreferences store, bool music, bool sfx, bool ambience)
    {
        store.SetInt(MusicKey, music ? 1 : 0);
        store.SetInt(SfxKey, sfx ? 1 : 0);
        store.SetInt(AmbienceKey, ambience ? 1 : 0);
        store.Save();
    }
}
