using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Screens.Shell;

/// <summary>The screen made current last, the one shown before it, and the screens left, for going back; popups do not count.</summary>
internal sealed class ScreenHistory(ShellScreens screens)
{
    readonly Stack<SceneObject> left = new();

    public SceneObject? Current { get; set; }

    public SceneObject? Previous { get; private set; }

    /// <summary>Remembers the current screen as left for <paramref name="next"/>, even when that is the same screen.</summary>
    public void Leave(SceneObject next)
    {
        if (screens.IsPopup(next) || Current is null || screens.IsPopup(Current))
            return;
        left.Push(Current);
        Previous = Current;
    }

    public bool TryPop(out SceneObject screen) => left.TryPop(out screen!);
}
