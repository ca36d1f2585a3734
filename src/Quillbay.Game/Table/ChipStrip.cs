namespace Quillbay.Game.Table;

/// <summary>
/// Which denomination is selected. The strip's buttons report taps and long presses here; the view marks the selected
/// button with its glow and scrolls it into sight when <see cref="Selected"/> fires.
/// </summary>
public sealed class ChipStrip(BettingController table)
{
    /// <summary>Raised with the index of the newly selected denomination.</summary>
    public event Action<int>? Selected;

    public int SelectedIndex { get; private set; } = -1;

    public void SelectChipType(int chipIndex)
    {
        if (chipIndex < 0 || chipIndex >= table.chipTypes.Count)
        {
            TableLog.Error($"[BettingController] Chip index {chipIndex} out of range");
            return;
        }

        table.selectedChipType = table.chipTypes[chipIndex];
        SelectedIndex = chipIndex;
        Selected?.Invoke(chipIndex);
    }
}
