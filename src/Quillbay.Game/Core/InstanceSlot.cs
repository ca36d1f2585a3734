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
