using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>The chip denominations of the strip, with their colours; the chip art draws each from these.</summary>
public static class TableChips
{
    public static readonly (decimal Value, string Name, RgbaColor Color)[] Denominations =
    [
        (1, "1", new RgbaColor(0.93f, 0.93f, 0.90f)),
        (5, "5", new RgbaColor(0.80f, 0.12f, 0.16f)),
        (25, "25", new RgbaColor(0.10f, 0.55f, 0.30f)),
        (100, "100", new RgbaColor(0.10f, 0.10f, 0.12f)),
        (500, "500", new RgbaColor(0.45f, 0.25f, 0.70f)),
        (1000, "1K", new RgbaColor(0.90f, 0.68f, 0.18f)),
        (5000, "5K", new RgbaColor(0.55f, 0.30f, 0.18f)),
    ];
}
