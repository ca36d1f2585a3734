namespace Quillbay.Engine.Ui;

/// <summary>
/// A list of listeners called in the order they were added (a button's on-click). A listener added or removed while the
/// event runs takes effect from the next call.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = [];
    Action[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        snapshot = null;
    }

    /// <summary>Removes the last added copy of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        var i = listeners.LastIndexOf(listener);
        if (i < 0)
            return;
        listeners.RemoveAt(i);
        snapshot = null;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    /// <summary>Calls every listener; an exception stops the rest and passes to the caller.</summary>
    public void Invoke()
    {
        snapshot ??= [.. listeners];
        foreach (var l in snapshot)
            l();
    }
}

/// <summary>A list of listeners taking one value (a toggle's new state, a drop-down's new index, a field's text).</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = [];
    Action<T>[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        var i = listeners.LastIndexOf(listener);
        if (i < 0)
            return;
        listeners.RemoveAt(i);
        snapshot = null;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke(T value)
    {
        snapshot ??= [.. listeners];
        foreach (var l in snapshot)
            l(value);
    }
}
