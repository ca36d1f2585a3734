namespace Quillbay.Engine.Ui;

/// <summary>
/// A list of listeners called in the order they were added (a button's on-click). A listener added or removed while the
/// event runs takes effect from the next call; an exception stops the rest and passes to the caller.
/// </summary>
public sealed class UiEvent
{
    readonly Listeners<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Removes the last added copy of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var l in listeners.Snapshot())
            l();
    }
}

/// <summary>A list of listeners taking one value (a toggle's new state, a drop-down's new index, a field's text).</summary>
public sealed class UiEvent<T>
{
    readonly Listeners<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in listeners.Snapshot())
            l(value);
    }
}

/// <summary>Delegates in order, with a copy for calling that is made again only after a change.</summary>
sealed class Listeners<TDelegate> where TDelegate : Delegate
{
    readonly List<TDelegate> list = [];
    TDelegate[]? snapshot;

    public int Count => list.Count;

    public void Add(TDelegate d)
    {
        list.Add(d);
        snapshot = null;
    }

    public void Remove(TDelegate d)
    {
        var i = list.LastIndexOf(d);
        if (i < 0)
            return;
        list.RemoveAt(i);
        snapshot = null;
    }

    public void Clear()
    {
        list.Clear();
        snapshot = null;
    }

    public TDelegate[] Snapshot() => snapshot ??= [.. list];
}
