using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Screens;

/// <summary>Shows other objects exactly while its own object is shown: the table's controls with the game screen, the dice with the table, the title dice with the menu.</summary>
public sealed class ScreenCompanions : Component
{
    public readonly List<SceneObject> companions = [];

    protected override void OnEnable() => SetAll(true);

    protected override void OnDisable() => SetAll(false);

    void SetAll(bool active)
    {
        foreach (var companion in companions)
            if (companion.IsAlive)
                companion.SetActive(active);
    }
}
