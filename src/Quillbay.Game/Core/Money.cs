using System.Globalization;

namespace Quillbay.Game.Core;

/// <summary>How amounts read in refusals and logs: up to seven significant digits, no separators, no trailing zeros (30, 37.5).</summary>
public static class Money
{
    public static string Text(float amount) => amount.ToString("G7", CultureInfo.InvariantCulture);
}
