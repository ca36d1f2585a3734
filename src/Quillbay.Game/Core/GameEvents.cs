namespace Quillbay.Game.Core;

/// <summary>
/// A list of listeners called in the order they were added. A listener that throws stops the ones after it and the
/// exception passes to whoever raised the event: the reward credit relies on that to notice a failed credit. Listeners
/// added or removed while the event is being raised take effect from the next raise.
/// </summary>
public abstract class GameEventBase<TListener> where TListener : Delegate
{
    TListener[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    /// <summary>Removes the last added copy of <paramref name="listener"/>; nothing when it is not listed.</summary>
    public void RemoveListener(TListener listener)
    {
        var i = Array.LastIndexOf(listeners, listener);
        if (i < 0)
            return;
        var rest = new TListener[listeners.Length - 1];
        Array.Copy(listeners, 0, rest, 0, i);
        Array.Copy(listeners, i + 1, rest, i, listeners.Length - i - 1);
        listeners = rest;
    }

    public void RemoveAllListeners() => listeners = [];

    /// <summary>The listeners as of now; the array is never changed afterwards, so raising walks it without a copy.</summary>
    protected TListener[] Snapshot => listeners;
}

public class VoidEvent : GameEventBase<Action>
{
    public void Invoke()
    {
        foreach (var l in Snapshot)
            l();
    }
}

public class GameEvent<T> : GameEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        foreach (var l in Snapshot)
            l(value);
    }
}

public class GameEvent<T1, T2> : GameEventBase<Action<T1, T2>>
{
    public void Invoke(T1 first, T2 second)
    {
        foreach (var l in Snapshot)
            l(first, second);
    }
}

/// <summary>Carries an amount of money, exact.</summary>
public sealed class FloatEvent : GameEvent<decimal>;

/// <summary>Declared for listeners bound by hand; no game event carries a bare flag.</summary>
public sealed class BoolEvent : GameEvent<bool>;

/// <summary>Carries the die values of a roll, in die order.</summary>
public sealed class IntArrayEvent : GameEvent<int[]>;

/// <summary>A settled bet: its kind and whether it won.</summary>
public sealed class BetTypeAndBoolEvent : GameEvent<BetType, bool>;

/// <summary>Whether a point is on, and its number (0 when off).</summary>
public sealed class PointChangedEvent : GameEvent<bool, int>;

public sealed class ColorEvent : GameEvent<RgbaColor>;
