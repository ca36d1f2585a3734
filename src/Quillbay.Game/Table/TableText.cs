using System.Globalization;

namespace Quillbay.Game.Table;

/// <summary>The table's number formats, the same under every system language.</summary>
public static class TableText
{
    /// <summary>A bet amount: "$1,250".</summary>
    public static string Whole(float amount) => "$" + amount.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>The balance: "$1,250.50".</summary>
    public static string Balance(float amount) => "$" + amount.ToString("N2", CultureInfo.InvariantCulture);

    /// <summary>A plain amount in a message: up to seven significant digits, no separators ("30", "37.5").</summary>
    public static string General(float amount) => amount.ToString("G7", CultureInfo.InvariantCulture);

    public static string TotalBet(float total) => "Total Bet: " + Whole(total);
}
