using System.Globalization;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>The table's number formats, the same under every system language. Amounts are rounded here, for the eye only.</summary>
public static class TableText
{
    /// <summary>A bet amount: "$1,250".</summary>
    public static string Whole(decimal amount) => "$" + amount.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>The balance: "$1,250.50".</summary>
    public static string Balance(decimal amount) => "$" + amount.ToString("N2", CultureInfo.InvariantCulture);

    /// <summary>A plain amount in a message: exact, no separators, no trailing zeros ("30", "37.5").</summary>
    public static string General(decimal amount) => Money.Text(amount);

    public static string TotalBet(decimal total) => "Total Bet: " + Whole(total);
}
