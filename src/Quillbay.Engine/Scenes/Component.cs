using Quillbay.Engine.Routines;

namespace Quillbay.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The world calls the steps in this order: <see cref="OnCreate"/> once, when the
/// object is first shown; <see cref="OnEnable"/> each time it becomes active; <see cref="OnStart"/> once, before its first
/// frame; then <see cref="OnFixedStep"/> and <see cref="OnFrame"/>; <see cref="OnDisable"/> and <see cref="OnDestroy"/>
/// at the end.
/// </summary>
public abstract class Component
{
    bool enabled = true;

    public SceneObject Object { get; private set; } = null!;
    public World World => Object.World;
    public Transform Transform => Object.Transform;
    public string Name => Object.Name;

    public bool IsAlive { get; private set; } = true;
    public bool IsCreated { get; internal set; }
    public bool IsStarted { get; internal set; }
    internal bool IsEnabledInWorld { get; set; }
    internal bool StartQueued { get; set; }

    /// <summary>The component is switched on; it runs only when its object is also shown.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Created, switched on and on a shown object.</summary>
    public bool IsActiveAndEnabled => IsAlive && enabled && IsCreated && Object.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => Object = owner;

    internal void MarkDead() => IsAlive = false;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The host was paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>The run is ending.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Runs <paramref name="body"/> at once up to its first wait. The routine belongs to this component and ends when the
    /// object is hidden or destroyed. On a hidden object nothing starts and the returned routine is already finished.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait?> body) => World.Routines.Start(this, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
            World.Routines.Stop(routine);
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of game time, even if the object is hidden meanwhile.</summary>
    public void Invoke(Action action, float delaySeconds) => World.DelayedCalls.Add(this, action, delaySeconds);

    public void CancelInvoke(Action action) => World.DelayedCalls.Cancel(this, action);

    public void CancelInvoke() => World.DelayedCalls.Cancel(this, null);

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Object.AddComponent<T>();

    public T? FindFirst<T>(bool includeInactive = false) where T : class => World.FindFirst<T>(includeInactive);

    public override string ToString() => $"{Object?.Name}.{GetType().Name}";
}
