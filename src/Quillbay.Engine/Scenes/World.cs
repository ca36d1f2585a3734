using System.Collections.Concurrent;
using System.Reflection;
using System.Security.Cryptography;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Input;
using Quillbay.Engine.Routines;

namespace Quillbay.Engine.Scenes;

/// <summary>Everything a world is given from outside. Tests pass their own; the desktop host passes the real ones.</summary>
public sealed class WorldOptions
{
    public ILog? Log { get; init; }
    public IPreferences? Preferences { get; init; }
    public IDevice? Device { get; init; }

    /// <summary>The device clock (dates, not game time).</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>Seed of the world's random numbers; null takes one from the system's entropy.</summary>
    public int? Seed { get; init; }

    /// <summary>Rethrow, at the end of the frame, any exception that a step, routine or handler threw. Tests set it.</summary>
    public bool ThrowOnException { get; init; }

    /// <summary>Window size in pixels for a world without a window.</summary>
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
}

/// <summary>
/// One running game: its scene, clock, random numbers, preference store, log, platform providers and input. A frame is
/// <see cref="Step"/>: callbacks from other threads; pointer and key events; pending start steps; fixed physics steps;
/// every frame step; delayed calls and routines; end-of-frame routines; destruction. Drawing is the host's, after it.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] static World? current;

    readonly List<SceneObject> roots = [];
    // In creation order, which is the order of steps and finds. A destroyed component stays here, dead, until the next
    // safe point sweeps it out: removing each one at once walked the whole list, and a settled table loses hundreds.
    readonly List<Component> components = [];
    int deadComponents;
    readonly List<Component> frameBuffer = [];
    // The few components with a fixed step of their own, in creation order: the fixed step runs several times a frame.
    readonly List<Component> fixedSteppers = [];
    // Likewise the components with a frame step: most (renderers, colliders, a chip's value) have none, and a full table
    // holds hundreds of them.
    readonly List<Component> frameSteppers = [];
    // Which of those two steps a component type overrides, read once per type.
    static readonly ConcurrentDictionary<Type, (bool Fixed, bool Frame)> OwnSteps = new();
    readonly Queue<Component> pendingStarts = new();
    readonly List<SceneObject> destroyQueue = [];
    readonly ConcurrentQueue<Action> posted = new();
    readonly Dictionary<Type, WorldSystem> systemsByType = [];
    readonly List<WorldSystem> systems = [];
    readonly Dictionary<Type, object> services = [];
    readonly List<Exception> pendingExceptions = [];
    readonly bool throwOnException;
    double fixedAccumulator;
    Action<World>? sceneBuilder;
    bool reloadRequested;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new MemoryLog();
        Preferences = options.Preferences ?? new MemoryPreferences();
        Device = options.Device ?? new HeadlessDevice();
        Clock = options.Clock ?? TimeProvider.System;
        Seed = options.Seed ?? RandomNumberGenerator.GetInt32(int.MaxValue);
        Random = new Random(Seed);
        throwOnException = options.ThrowOnException;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        MakeCurrent();
    }

    /// <summary>The world of this thread: the one last made or stepped on it.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world runs on this thread.");

    public static World? CurrentOrNull => current;

    public ILog Log { get; }
    public IPreferences Preferences { get; }
    public IDevice Device { get; }
    public TimeProvider Clock { get; }
    public int Seed { get; }
    public Random Random { get; }
    public GameClock Time { get; } = new();
    public InputState Input { get; } = new();
    public RoutineScheduler Routines { get; }
    public DelayedCalls DelayedCalls { get; }

    /// <summary>Window size in pixels; the host keeps it current.</summary>
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>Window pixels per logical point (2 on a high-density screen).</summary>
    public float PixelDensity { get; set; } = 1f;

    public IReadOnlyList<SceneObject> Roots => roots;
    internal List<SceneObject> RootList => roots;
    public int ComponentCount => components.Count - deadComponents;
    public bool IsQuitting { get; private set; }

    /// <summary>Raised once when the run ends, after every component's quit step.</summary>
    public event Action? Quitting;

    public void MakeCurrent() => current = this;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        roots.Add(obj);
        if (parent is not null)
            obj.SetParent(parent);
        return obj;
    }

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    /// <summary>Keeps the object (a root) through scene reloads.</summary>
    public void KeepAlive(SceneObject obj)
    {
        if (obj.Parent is not null)
            obj.SetParent(null, keepWorldPosition: true);
        obj.KeptAlive = true;
    }

    // ---- services ----

    /// <summary>Registers a platform provider (ads, analytics, HTTP...) under its interface.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The world's one system of this type, made and attached on first use.</summary>
    public T System<T>() where T : WorldSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s))
            return (T)s;
        var made = new T { World = this };
        systemsByType[typeof(T)] = made;
        systems.Add(made);
        made.OnAttach();
        return made;
    }

    public T? TryGetSystem<T>() where T : WorldSystem =>
        systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- finding ----

    /// <summary>The first component of this kind in creation order; hidden ones only when asked.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in components)
            if (c is T t && c.IsAlive && (includeInactive || c.IsActiveAndEnabled))
                return t;
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && c.IsAlive && (includeInactive || c.IsActiveAndEnabled))
                list.Add(t);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) like <see cref="FindAll{T}(bool)"/>, for per-frame callers that keep a list.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (c is T t && c.IsAlive && (includeInactive || c.IsActiveAndEnabled))
                results.Add(t);
    }

    /// <summary>
    /// Every live component (hidden ones only when asked) in creation order, for a per-frame caller that sorts one pass
    /// into several kinds: no test against a type parameter, which the runtime answers through a cache that a scene's
    /// many component types outgrow.
    /// </summary>
    public void FindAll(List<Component> results, bool includeInactive = false)
    {
        results.Clear();
        foreach (var c in components)
            if (c.IsAlive && (includeInactive || c.IsActiveAndEnabled))
                results.Add(c);
    }

    /// <summary>A shown object with this name anywhere in the scene.</summary>
    public SceneObject? FindObject(string name, bool includeInactive = false)
    {
        foreach (var root in roots)
        {
            if (!includeInactive && !root.ActiveInHierarchy)
                continue;
            if (root.IsAlive && root.Name == name)
                return root;
            if (FindIn(root, name, includeInactive) is { } found)
                return found;
        }

        return null;
    }

    static SceneObject? FindIn(SceneObject parent, string name, bool includeInactive)
    {
        foreach (var child in parent.Children)
        {
            if (!includeInactive && !child.ActiveInHierarchy)
                continue;
            if (child.IsAlive && child.Name == name)
                return child;
            if (FindIn(child, name, includeInactive) is { } found)
                return found;
        }

        return null;
    }

    // ---- threads ----

    /// <summary>Hands <paramref name="action"/> to the main thread; it runs at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action) => posted.Enqueue(action);

    // ---- frame ----

    /// <summary>Runs one frame that took <paramref name="realSeconds"/>.</summary>
    public void Step(double realSeconds)
    {
        MakeCurrent();
        Time.Advance(realSeconds);

        while (posted.TryDequeue(out var action))
            Guard(action, "posted callback");

        Input.BeginFrame();
        StepSystems(endOfFrame: false);

        RunPendingStarts();

        fixedAccumulator += Time.DeltaTime;
        var fixedDt = Time.FixedDeltaTime;
        // Bounded by the clock's largest step, so a stall never turns into thousands of physics steps.
        while (fixedAccumulator >= fixedDt)
        {
            fixedAccumulator -= fixedDt;
            for (var i = 0; i < systems.Count; i++)
                systems[i].FixedStep(fixedDt);
            ForEachActive(fixedSteppers, static c => c.OnFixedStep());
            Routines.StepFixed();
        }

        ForEachActive(frameSteppers, static c => c.OnFrame());
        DelayedCalls.Step();
        Routines.Step(endOfFrame: false);
        Routines.Step(endOfFrame: true);
        ProcessDestroyQueue();
        if (reloadRequested)
            DoReload();
        SweepDeadComponents();
        StepSystems(endOfFrame: true);

        ThrowPending();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Run(int frames, double dt = 1.0 / 60)
    {
        for (var i = 0; i < frames; i++)
            Step(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(double seconds, double dt = 1.0 / 60)
    {
        var end = Time.UnscaledTime + seconds - 1e-9;
        while (Time.UnscaledTime < end)
            Step(dt);
    }

    // By index: a system may be made during another's step (a contact handler that plays a sound makes the mixer). Called
    // directly rather than through Guard, which would make a delegate per system twice a frame.
    void StepSystems(bool endOfFrame)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            try
            {
                if (endOfFrame)
                    system.EndFrame();
                else
                    system.ProcessInput();
            }
            catch (Exception e)
            {
                ReportException(e, system.GetType().Name);
            }
        }
    }

    void ForEachActive(List<Component> list, Action<Component> step)
    {
        if (list.Count == 0)
            return;
        frameBuffer.Clear();
        frameBuffer.AddRange(list);
        foreach (var c in frameBuffer)
        {
            if (!c.IsStarted || !c.IsActiveAndEnabled)
                continue;
            try
            {
                step(c);
            }
            catch (Exception e)
            {
                ReportException(e, c.ToString());
            }
        }
    }

    void RunPendingStarts()
    {
        while (pendingStarts.TryDequeue(out var c))
        {
            c.StartQueued = false;
            if (c.IsStarted || !c.IsActiveAndEnabled)
                continue;
            c.IsStarted = true;
            Guard(c, static c => c.OnStart());
        }
    }

    // ---- component lifecycle ----

    internal void OnComponentAdded(Component c)
    {
        components.Add(c);
        var steps = StepsOf(c.GetType());
        if (steps.Fixed)
            fixedSteppers.Add(c);
        if (steps.Frame)
            frameSteppers.Add(c);
        if (c.Object.ActiveInHierarchy)
            Activate(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.IsCreated || !c.Object.ActiveInHierarchy)
            return;
        if (c.Enabled)
            EnableInWorld(c);
        else
            DisableInWorld(c);
    }

    internal void OnHierarchyActiveChanged(SceneObject obj, bool active)
    {
        if (!active)
            Routines.StopAllOn(obj);
        foreach (var c in obj.components.ToArray())
        {
            if (!c.IsAlive)
                continue;
            if (active)
                Activate(c);
            else
                DisableInWorld(c);
        }

        foreach (var child in obj.Children.ToArray())
            if (child.ActiveSelf)
                OnHierarchyActiveChanged(child, active);
    }

    void Activate(Component c)
    {
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            Guard(c, static c => c.OnCreate());
            if (!c.IsAlive || !c.Object.ActiveInHierarchy)
                return;
        }

        if (c.Enabled)
            EnableInWorld(c);
    }

    void EnableInWorld(Component c)
    {
        if (c.IsEnabledInWorld || !c.IsAlive)
            return;
        c.IsEnabledInWorld = true;
        Guard(c, static c => c.OnEnable());
        if (!c.IsStarted && !c.StartQueued)
        {
            c.StartQueued = true;
            pendingStarts.Enqueue(c);
        }
    }

    void DisableInWorld(Component c)
    {
        if (!c.IsEnabledInWorld)
            return;
        c.IsEnabledInWorld = false;
        Guard(c, static c => c.OnDisable());
    }

    // ---- destruction ----

    internal void Destroy(SceneObject obj)
    {
        if (!obj.IsAlive || obj.IsDestroyQueued)
            return;
        obj.IsDestroyQueued = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component c)
    {
        if (!c.IsAlive)
            return;
        c.Enabled = false;
        c.MarkDead();
        Routines.StopAll(c);
        if (c.IsCreated)
            Guard(c, static c => c.OnDestroy());
        Forget(c);
        c.Object.components.Remove(c);
    }

    // The component is already dead: every walk of these lists skips it until the sweep.
    void Forget(Component c) => deadComponents++;

    // Once a frame, after destruction: one pass over each list, keeping the order of what is left. The step lists are
    // walked through a copy, so a sweep can never pull a list from under a step.
    void SweepDeadComponents()
    {
        if (deadComponents == 0)
            return;
        deadComponents = 0;
        components.RemoveAll(static c => !c.IsAlive);
        fixedSteppers.RemoveAll(static c => !c.IsAlive);
        frameSteppers.RemoveAll(static c => !c.IsAlive);
    }

    static (bool Fixed, bool Frame) StepsOf(Type type) =>
        OwnSteps.GetOrAdd(type, static t => (Overrides(t, nameof(Component.OnFixedStep)), Overrides(t, nameof(Component.OnFrame))));

    static bool Overrides(Type type, string step) =>
        type.GetMethod(step, BindingFlags.Instance | BindingFlags.NonPublic)?.DeclaringType != typeof(Component);

    void ProcessDestroyQueue()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var obj in batch)
                DestroyNow(obj);
        }
    }

    void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive)
            return;
        if (obj.ActiveInHierarchy)
            OnHierarchyActiveChanged(obj, false);
        DestroySubtree(obj);
        obj.DetachFromParentForDestroy();
    }

    void DestroySubtree(SceneObject obj)
    {
        foreach (var child in obj.Children.ToArray())
            DestroySubtree(child);
        Routines.StopAllOn(obj);
        foreach (var c in obj.components.ToArray())
        {
            c.MarkDead();
            if (c.IsCreated)
                Guard(c, static c => c.OnDestroy());
            Forget(c);
        }

        obj.MarkDead();
    }

    // ---- scenes ----

    /// <summary>Builds the scene now and remembers how, for <see cref="ReloadScene"/>.</summary>
    public void LoadScene(Action<World> build)
    {
        sceneBuilder = build;
        MakeCurrent();
        build(this);
    }

    /// <summary>At the end of this frame, destroys every object not kept alive and builds the scene again.</summary>
    public void ReloadScene() => reloadRequested = true;

    void DoReload()
    {
        reloadRequested = false;
        foreach (var root in roots.ToArray())
            if (!root.KeptAlive)
                DestroyNow(root);
        foreach (var s in systems)
            Guard(s.OnSceneUnloaded, s.GetType().Name);
        if (sceneBuilder is not null)
            Guard(() => sceneBuilder(this), "scene build");
    }

    // ---- host notices ----

    /// <summary>The host went to the background (true) or came back (false). Every active component hears it at once.</summary>
    public void NotifyPause(bool paused)
    {
        MakeCurrent();
        ForEachActive(components, c => c.OnApplicationPause(paused));
        ThrowPending();
    }

    /// <summary>The run ends: every component's quit step, then <see cref="Quitting"/>. Runs once.</summary>
    public void NotifyQuit()
    {
        if (IsQuitting)
            return;
        IsQuitting = true;
        MakeCurrent();
        foreach (var c in components.ToArray())
            if (c.IsAlive && c.IsCreated)
                Guard(c.OnApplicationQuit, c.ToString());
        Guard(() => Quitting?.Invoke(), "quit event");
        ThrowPending();
    }

    // ---- errors ----

    /// <summary>Runs <paramref name="action"/>; an exception is logged with its trace and the frame goes on.</summary>
    public void Guard(Action action, string where)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportException(e, where);
        }
    }

    // A component's steps run by the hundred when a table's chips are laid or cleared: its name is made only for the log.
    void Guard(Component c, Action<Component> step)
    {
        try
        {
            step(c);
        }
        catch (Exception e)
        {
            ReportException(e, c.ToString());
        }
    }

    public void ReportException(Exception e, string where)
    {
        Log.Write(LogLevel.Error, $"Exception in {where}: {e}");
        if (throwOnException)
            pendingExceptions.Add(e);
    }

    void ThrowPending()
    {
        if (pendingExceptions.Count == 0)
            return;
        var all = pendingExceptions.ToArray();
        pendingExceptions.Clear();
        throw all.Length == 1 ? new InvalidOperationException("A step threw.", all[0]) : new AggregateException(all);
    }

    public void Dispose()
    {
        // Systems that hold memory outside the managed heap (the physics world) give it back here.
        foreach (var s in systems)
            if (s is IDisposable disposable)
                disposable.Dispose();
        if (current == this)
            current = null;
    }
}
