namespace Quillbay.Game.Table;

/// <summary>
/// Whether the Roll button can be pressed, and the one place that switches it. The table answers whether its own state
/// allows a roll; anything else that must keep the player from rolling (the move-place-bet popup, an ad due or open)
/// holds the gate under a reason of its own and releases that reason when it is done. Roll is pressable when the table
/// allows it and no reason holds it.
/// </summary>
/// <remarks>
/// A hold switches the button off at once. The last release asks the table afresh at once, rather than trusting its
/// answer from before the hold (the popup's choice may have taken the last bet down) or waiting for the table's next
/// refresh: a release from a routine or a timer comes after the table's refresh in its frame, and the frame would be
/// drawn with Roll off and nothing holding it.
/// </remarks>
public sealed class RollGate
{
    readonly HashSet<string> holds = new(StringComparer.Ordinal);
    Action<bool>? apply;
    Func<bool> tableAllows = static () => false;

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

    /// <summary>Gives the gate the table's answer to whether its own state allows a roll now.</summary>
    public void AskTable(Func<bool> allows) => tableAllows = allows;

    /// <summary>The table's refresh: asks the table afresh and switches the button to match.</summary>
    public void Refresh() => Write(!Held && tableAllows());

    public void Hold(string reason)
    {
        if (holds.Add(reason))
            Write(false);
    }

    public void Release(string reason)
    {
        if (holds.Remove(reason) && !Held)
            Refresh();
    }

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
