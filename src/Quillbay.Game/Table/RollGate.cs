namespace Quillbay.Game.Table;

/// <summary>
/// Whether the Roll button can be pressed, and the one place that switches it. The table's refresh says whether its own
/// state allows a roll; anything else that must keep the player from rolling (the move-place-bet popup, an ad due or open)
/// holds the gate under a reason of its own and releases that reason when it is done. Roll is pressable when the table
/// allows it and no reason holds it.
/// </summary>
/// <remarks>
/// A hold switches the button off at once. A release waits for the table's next refresh, which asks the table afresh:
/// the table may have changed beneath the hold (the popup's choice took the last bet down), and a release must not light
/// Roll on the table's answer from before.
/// </remarks>
public sealed class RollGate
{
    readonly HashSet<string> holds = new(StringComparer.Ordinal);
    Action<bool>? apply;
    bool tableAllows;

    /// <summary>The state the button was last given: pressable or not.</summary>
    public bool Open { get; private set; }

    public bool Held => holds.Count > 0;

    public bool IsHeldBy(string reason) => holds.Contains(reason);

    /// <summary>Gives the gate the button's switch and sets the button to the gate's present state.</summary>
    public void Bind(Action<bool> switchButton)
    {
        apply = switchButton;
        switchButton(Open);
    }

    /// <summary>The table's refresh: whether the table's own state allows a roll now.</summary>
    public void Allow(bool allowed)
    {
        tableAllows = allowed;
        Write(tableAllows && !Held);
    }

    public void Hold(string reason)
    {
        if (holds.Add(reason))
            Write(false);
    }

    public void Release(string reason) => holds.Remove(reason);

    public void Set(string reason, bool held)
    {
        if (held)
            Hold(reason);
        else
            Release(reason);
    }

    void Write(bool open)
    {
        if (open == Open)
            return;
        Open = open;
        apply?.Invoke(open);
    }
}
