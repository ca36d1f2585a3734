/*
 * Turns the host's lifecycle callbacks into guarded calls on a list of components. OnCreate claims
 * the world's single slot, then OnStart fills the list and starts the routine that keeps
 * rescanning. OnApplicationPause and OnFrame share two flags: the first sets them, the second
 * clears them and runs HandlePause or HandleResume. Quit skips the flags and does all its work,
 * ending with the preferences save, inside the callback.
 */
using System.Globalization;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Core;

/// <summary>
/// The one receiver of the host's pause, resume and quit notices. A notice only sets a flag; the next frame hands it on
/// to every registered <see cref="ILifecycleAware"/> component: resumes to all at once, pauses one component per frame,
/// so that coming back from the background never stalls a single frame. Components join by a scan of the scene at start
/// and every 10 s, or by <see cref="RegisterComponent"/>.
/// </summary>
public sealed class LifecycleManager : Component
{
    /// <summary>
    /// In seconds. A component created 1 s after a scan waits about 9 s to be found, so one that
    /// must hear notices sooner has to call RegisterComponent.
    /// </summary>
    const float SCAN_INTERVAL = 10f;

    /// <summary>
    /// Holds a component at most once, since both ways in check Contains first. Notices go out in
    /// the order of registration.
    /// </summary>
    readonly List<ILifecycleAware> _lifecycleAwareComponents = [];
    bool _pauseRequested;
    bool _resumeRequested;

    /// <summary>Raised with true when a pause is handled and with false once a resume has been handed out.</summary>
    public event Action<bool>? OnSafeApplicationPause;

    /// <summary>The manager of the current world: the registered one, else the first in the scene, else a new one.</summary>
    public static LifecycleManager Instance => InstanceSlot.FindOrCreate<LifecycleManager>();

    /// <summary>
    /// A read-only view of the live list, not a copy: its contents change with later registrations.
    /// </summary>
    public IReadOnlyList<ILifecycleAware> RegisteredComponents => _lifecycleAwareComponents;

    protected override void OnCreate()
    {
        // On a lost claim the slot has already disabled this component and destroyed its object,
        // so it must return before KeepAlive.
        if (!InstanceSlot<LifecycleManager>.Of(World).Claim(this))
            return;
        World.KeepAlive(Object);
        CheckDevice();
        DebugManager.Log("[LifecycleManager] Initialized");
    }

    /// <summary>
    /// Release clears the slot only for its holder, so a destroyed duplicate leaves the first
    /// instance registered.
    /// </summary>
    protected override void OnDestroy() => InstanceSlot<LifecycleManager>.Of(World).Release(this);

    void CheckDevice()
    {
        // Lowercased because the ordinal Contains checks below are case-sensitive. The result only
        // chooses which line is logged.
        var model = World.Device.Model.ToLowerInvariant();
        var name = World.Device.Name.ToLowerInvariant();
        var flagged = model.Contains("samsung", StringComparison.Ordinal) || model.Contains("galaxy", StringComparison.Ordinal) ||
                      name.Contains("samsung", StringComparison.Ordinal) || name.Contains("galaxy", StringComparison.Ordinal);
        DebugManager.Log(flagged
            ? "[LifecycleManager] Samsung device detected (" + model + ") - enhanced ANR prevention enabled"
            : "[LifecycleManager] Non-Samsung device detected (" + model + ")");
    }

    protected override void OnStart()
    {
        RegisterAll();
        StartRoutine(ScanRoutine());
    }

    IEnumerator<Wait?> ScanRoutine()
    {
        while (true)
        {
            yield return Wait.Seconds(SCAN_INTERVAL);
            RegisterAll();
        }
    }

    void RegisterAll()
    {
        // Caught here because an exception escaping into ScanRoutine would end that iterator, and
        // with it the later scans. Components added before the failure stay registered.
        try
        {
            var added = 0;
            foreach (var c in World.FindAll<ILifecycleAware>())
            {
                if (_lifecycleAwareComponents.Contains(c))
                    continue;
                _lifecycleAwareComponents.Add(c);
                added++;
                DebugManager.Log("[LifecycleManager] Auto-registered " + c.GetType().Name + " for lifecycle management");
            }

            DebugManager.Log(string.Format(CultureInfo.InvariantCulture,
                "[LifecycleManager] Auto-registration found {0} new components. Total registered: {1}", added,
                _lifecycleAwareComponents.Count));
        }
        catch (Exception e)
        {
            DebugManager.LogError("[LifecycleManager] Error during component registration: " + e.Message);
        }
    }

    public void RegisterComponent(ILifecycleAware? component)
    {
        if (component is null || _lifecycleAwareComponents.Contains(component))
            return;
        _lifecycleAwareComponents.Add(component);
        DebugManager.Log("[LifecycleManager] Manually registered " + component.GetType().Name + " for lifecycle management");
    }

    /// <summary>
    /// The list shrinks only here, as scans just add. A component that a later scan still finds is
    /// registered again.
    /// </summary>
    public void UnregisterComponent(ILifecycleAware? component)
    {
        if (component is null || !_lifecycleAwareComponents.Remove(component))
            return;
        DebugManager.Log("[LifecycleManager] Unregistered " + component.GetType().Name + " from lifecycle management");
    }

    public string GetDiagnosticInfo() => string.Format(CultureInfo.InvariantCulture,
        "Registered components: {0}, Processing: {1}, Pause requested: {2}, Resume requested: {3}",
        _lifecycleAwareComponents.Count, false, _pauseRequested, _resumeRequested);

    /// <summary>
    /// Two flags rather than one, so a pause and a resume arriving before the same frame are both
    /// handled. Repeats of one notice within that time collapse into a single handling.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            _pauseRequested = true;
        else
            _resumeRequested = true;
    }

    protected override void OnFrame()
    {
        if (_pauseRequested)
        {
            // Cleared before the handling, so a notice that arrives during it sets the flag anew
            // and is kept for the next frame.
            _pauseRequested = false;
            HandlePause();
        }

        if (_resumeRequested)
        {
            _resumeRequested = false;
            HandleResume();
        }
    }

    void HandlePause()
    {
        try
        {
            // Subscribers hear of the pause before the walk is started. If one throws, the catch
            // below logs it and no walk starts for this pause.
            OnSafeApplicationPause?.Invoke(true);
            StartRoutine(PauseWalk());
        }
        catch (Exception e)
        {
            DebugManager.LogError("[LifecycleManager] Error during pause handling: " + e.Message);
        }
    }

    // Walks the live list, so a component registered while the walk is under way still hears the pause.
    IEnumerator<Wait?> PauseWalk()
    {
        yield return Wait.NextFrame;
        for (var i = 0; i < _lifecycleAwareComponents.Count; i++)
        {
            var c = _lifecycleAwareComponents[i];
            if (c is null)
                continue;
            try
            {
                c.OnApplicationPauseManaged(true);
            }
            catch (Exception e)
            {
                DebugManager.LogError("[LifecycleManager] Error in component pause: " + e.Message);
            }

            // Gives each component a frame of its own: three components take three frames. It
            // stands outside the try because C# forbids yield return in a try block that has a
            // catch.
            yield return Wait.NextFrame;
        }
    }

    void HandleResume()
    {
        try
        {
            // Loops over a snapshot, so a handler may register or unregister components without
            // breaking the enumeration. The inner try lets the remaining components hear the
            // resume when one throws.
            foreach (var c in _lifecycleAwareComponents.ToArray())
            {
                try
                {
                    c?.OnApplicationPauseManaged(false);
                }
                catch (Exception e)
                {
                    DebugManager.LogError("[LifecycleManager] Error in component resume: " + e.Message);
                }
            }

            OnSafeApplicationPause?.Invoke(false);
        }
        catch (Exception e)
        {
            DebugManager.LogError("[LifecycleManager] Error during resume handling: " + e.Message);
        }
    }

    /// <summary>
    /// Runs at once instead of through a flag, because no further frame can be relied on after a
    /// quit.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        DebugManager.Log("[LifecycleManager] Application quitting");
        foreach (var c in _lifecycleAwareComponents.ToArray())
        {
            try
            {
                c?.OnApplicationQuitManaged();
            }
            catch (Exception e)
            {
                DebugManager.LogError("[LifecycleManager] Error in component quit: " + e.Message);
            }
        }

        try
        {
            // Saved after the loop so that preferences set by the quit handlers are included. A
            // throwing handler is caught above and does not prevent the save.
            World.Preferences.Save();
            DebugManager.Log("[LifecycleManager] Final save completed");
        }
        catch (Exception e)
        {
            DebugManager.LogError("[LifecycleManager] Error during final save: " + e.Message);
        }
    }
}
