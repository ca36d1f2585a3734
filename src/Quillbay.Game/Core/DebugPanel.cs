using Quillbay.Engine.Ui;
using SkiaSharp;

namespace Quillbay.Game.Core;

/// <summary>
/// The developer panel drawn on the immediate-mode overlay: one button per dice total from 2 to 12, a separator, and
/// the two daily-reward buttons. It only lays the panel out and says which button was pressed.
/// </summary>
sealed class DebugPanel
{
    public const string SEPARATOR = "-----";
    public const string SHOW_REWARDS = "Show Rewards";
    public const string RESET_REWARDS = "Reset Rewards";

    const float Margin = 12f;
    const float Top = 64f;
    const float Pad = 10f;
    const float Cell = 46f;
    const float Gap = 6f;
    const int Columns = 6;
    const float RowHeight = 36f;
    const float TitleHeight = 24f;

    static readonly string[] TotalLabels = Enumerable.Range(2, 11).Select(t => t.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public static float Width => Pad * 2 + Columns * Cell + (Columns - 1) * Gap;

    /// <summary>Where the button that forces <paramref name="total"/> lies, in canvas units from the top left.</summary>
    public static SKRect TotalButton(int total, float canvasWidth)
    {
        var i = total - 2;
        var x = canvasWidth - Margin - Width + Pad + i % Columns * (Cell + Gap);
        var y = Top + Pad + TitleHeight + i / Columns * (RowHeight + Gap);
        return new SKRect(x, y, x + Cell, y + RowHeight);
    }

    /// <summary>Draws the panel at the top right of the canvas; returns the label of the button pressed this frame, if any.</summary>
    public static string? Draw(ImmediateUi ui, float canvasWidth)
    {
        var left = canvasWidth - Margin - Width;
        var right = left + Width;
        var rows = (TotalLabels.Length + Columns - 1) / Columns;
        var height = Pad + TitleHeight + rows * (RowHeight + Gap) + 22 + 2 * (RowHeight + Gap) + Pad - Gap;
        ui.Box(new SKRect(left, Top, right, Top + height));

        var y = Top + Pad;
        ui.Label(new SKRect(left + Pad, y, right - Pad, y + 20), "Debug: force a roll", 14f);
        y += TitleHeight;

        string? pressed = null;
        for (var i = 0; i < TotalLabels.Length; i++)
            if (ui.Button(TotalButton(i + 2, canvasWidth), TotalLabels[i], 16f))
                pressed = TotalLabels[i];

        y += rows * (RowHeight + Gap);
        ui.Label(new SKRect(left + Pad, y, right - Pad, y + 18), SEPARATOR, 14f, align: TextAnchor.MiddleCenter);
        y += 22;
        foreach (var label in (ReadOnlySpan<string>)[SHOW_REWARDS, RESET_REWARDS])
        {
            if (ui.Button(new SKRect(left + Pad, y, right - Pad, y + RowHeight), label))
                pressed = label;
            y += RowHeight + Gap;
        }

        return pressed;
    }
}
