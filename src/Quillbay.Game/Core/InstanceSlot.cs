using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Core;

/// <summary>
/// Where a world keeps its one component of type <typeparamref name="T"/>: the static <c>Instance</c> of a manager reads
/// the slot of the current world, so every world (and every test) has its own.
/// </summary>
public sealed class InstanceSlot<T> where T : Component
{
    T? value;

    /// <summary>The registered component while it lives.</summary>
    public T? Value => value is { IsAlive: true } ? value : null;

    public static InstanceSlot<T> Of(World world)
    {
        if (world.GetService<InstanceSlot<T>>() is { } slot)
            return slot;
        slot = new InstanceSlot<T>();
        world.SetService(slot);
        return slot;
    }

    /// <summary>The slot's component in the current world, or none when no world runs on this thread.</summary>
    public static T? Current => World.CurrentOrNull is { } w ? Of(w).Value : null;

    /// <summary>
    /// Claims the slot for <paramref name="candidate"/>. A later duplicate is switched off at once (so it never starts)
    /// and its object destroyed; the first instance keeps the slot. Returns whether the candidate holds the slot.
    /// </summary>
    public bool Claim(T candidate)
    {
        if (Value is { } held && held != candidate)
        {
            candidate.Enabled = false;
            candidate.Object.Destroy();
            return false;
        }

        value = candidate;
        return true;
    }

    public void Release(T holder)
    {
        if (value == holder)
            value = null;
    }
}

/// <summary>The getter of the managers that are made on demand when a scene lacks them.</summary>
public static class InstanceSlot
{
    /// <summary>
    /// The <typeparamref name="T"/> of the current world: the one holding its slot, else the first in the scene that has
    /// been created (one on a hidden object has not set itself up yet), else a new one on an object of its own at the top
    /// level, kept through scene loads. <paramref name="creating"/> is told just before a new one is made.
    /// </summary>
    public static T FindOrCreate<T>(Action? creating = null) where T : Component, new()
    {
        var world = World.Current;
        if (InstanceSlot<T>.Of(world).Value is { } held)
            return held;
        if (world.FindFirst<T>(includeInactive: true) is { IsCreated: true } found)
            return found;
        creating?.Invoke();
        var obj = world.CreateObject(typeof(T).Name);
        world.KeepAlive(obj);
        return obj.AddComponent<T>();
    }
}
