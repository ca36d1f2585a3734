using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Screens.Shell;

/// <summary>The game and the audio the shell follows: found once by its start-up, read by the rest of it.</summary>
internal sealed class ShellLinks(Component host)
{
    public GameManager? Game { get; set; }
    public AudioManager? Audio { get; set; }

    /// <summary>The game screen was reached once in this world's run: later Play presses skip the loading screen.</summary>
    public bool HasLoadedBefore => host.World.GetService<LoadedFlag>() is not null;

    public void MarkLoaded()
    {
        if (!HasLoadedBefore)
            host.World.SetService(new LoadedFlag());
    }

    /// <summary>Marks the first game start in a world; a service so that a reloaded scene still knows it.</summary>
    sealed class LoadedFlag;
}
