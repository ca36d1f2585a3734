namespace Quillbay.Engine.Scenes;

/// <summary>
/// A part of the engine that runs once per world at fixed points of the frame: the UI's event system, the physics world,
/// the audio mixer. Obtained through <see cref="World.System{T}"/>, which makes it on first use.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Called once, when the system joins its world.</summary>
    protected internal virtual void OnAttach() { }

    /// <summary>Pointer and key events of this frame have been taken in; hand them to their receivers.</summary>
    protected internal virtual void ProcessInput() { }

    /// <summary>One fixed step of <paramref name="dt"/> seconds, before the components' fixed steps.</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>After every routine and destruction of the frame; the frame is complete.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>The scene is being reloaded: objects that are not kept alive are gone.</summary>
    protected internal virtual void OnSceneUnloaded() { }
}
