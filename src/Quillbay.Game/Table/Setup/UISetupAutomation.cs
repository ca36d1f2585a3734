using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;

namespace Quillbay.Game.Table.Setup;

/// <summary>UI colours and templates for building screens by hand; it has no behaviour.</summary>
public sealed class UISetupAutomation : Component
{
    public UiCanvas? targetCanvas;
    public SceneTemplate? buttonPrefab;
    public SceneTemplate? textPrefab;
    public UiColor mainMenuBackgroundColor = new(0.1f, 0.1f, 0.2f, 0.9f);
    public UiColor gameUIBackgroundColor = new(0.1f, 0.1f, 0.1f, 0.5f);
    public UiColor buttonColor = new(0.3f, 0.6f, 0.8f, 1);
    public UiImage? logoSprite;
    public readonly Dictionary<string, SceneObject> createdElements = [];
}
