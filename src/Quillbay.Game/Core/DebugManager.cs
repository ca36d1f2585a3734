using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Core;

/// <summary>
/// The logging facade that every part of the game writes through, with one switch per level, and the developer switches.
/// While no instance exists every message is written. The facade adds nothing to a message: callers write their own
/// prefix, as a rule the class name in square brackets ("[GameManager] Dice rolling started").
/// </summary>
public sealed class DebugManager : Component
{
    /// <summary>The ad manager takes the ad network's published sample units instead of the real ones.</summary>
    public bool useTestAds;

    public bool enableDebugLogs = true;
    public bool enableDebugWarnings = true;
    public bool enableDebugErrors = true;

    /// <summary>The scene's instance, or none; it never finds or creates one.</summary>
    public static DebugManager? Instance => InstanceSlot<DebugManager>.Current;

    public bool UseTestAds => useTestAds;

    public static void Log(string message) => Write(LogLevel.Info, message);

    public static void LogWarning(string message) => Write(LogLevel.Warning, message);

    public static void LogError(string message) => Write(LogLevel.Error, message);

    static void Write(LogLevel level, string message)
    {
        // Without a world there is no engine log to write to.
        if (World.CurrentOrNull is not { } world)
            return;
        if (InstanceSlot<DebugManager>.Of(world).Value is { } instance && !instance.Allows(level))
            return;
        world.Log.Write(level, message);
    }

    bool Allows(LogLevel level) => level switch
    {
        LogLevel.Warning => enableDebugWarnings,
        LogLevel.Error => enableDebugErrors,
        _ => enableDebugLogs,
    };

    protected override void OnCreate()
    {
        InstanceSlot<DebugManager>.Of(World).Claim(this);
    }

    protected override void OnDestroy() => InstanceSlot<DebugManager>.Of(World).Release(this);
}
