namespace Quillbay.Game.Table;

/// <summary>
/// Which denomination is selected. The strip's buttons report taps and long presses here; the view marks the selected
/// button with its glow and scrolls it into sight when <see cref="Selected"/> fires. <paramref name="choose"/> hands the
/// table the selected denomination before anyone hears of it.
/// </summary>
public sealed class ChipStrip(IReadOnlyList<ChipData> chips, Action<ChipData> choose)
{
    /// <summary>Raised with the index of the newly selected denomination.</summary>
    public event Action<int>? Selected;

    public int SelectedIndex { get; private set; } = -1;

    public void SelectChipType(int chipIndex)
    {
        if (chipIndex < 0 || chipIndex >= chips.Count)
        {
            TableLog.Error($"[BettingController] Chip index {chipIndex} out of range");
            return;
        }

        choose(chips[chipIndex]);
        SelectedIndex = chipIndex;
        Selected?.Invoke(chipIndex);
    }
}
