using System.Globalization;

namespace Quillbay.Game.Core;

/// <summary>The texts shown to the player when a bet is refused.</summary>
public static class Refusals
{
    public const string InvalidAmount = "Invalid bet amount.";
    public const string InsufficientFunds = "Insufficient funds.";
    public const string NotNow = "Cannot place bets at this time.";
    public const string ComeNeedsPoint = "Come and Don't Come bets can only be placed after a point is established.";
    public const string PassOddsNeedsLine = "Cannot place Pass Line Odds bet without a Pass Line bet.";
    public const string DontPassOddsNeedsLine = "Cannot place Don't Pass Odds bet without a Don't Pass bet.";
    public const string LineOddsOverCap = "Odds bet exceeds limit. Maximum allowed is ${0}.";
    public const string ComeOddsNeedsPoint = "Cannot place Come Odds bet on {0} without a Come bet on that point.";
    public const string ComeOddsOverCap = "Come Odds bet exceeds limit. Maximum allowed is ${0}.";
    public const string DontComeOddsNeedsPoint = "Cannot place Don't Come Odds bet on {0} without a Don't Come bet on that point.";
    public const string DontComeOddsOverCap = "Don't Come Odds bet exceeds limit. Maximum allowed is ${0}.";
}

/// <summary>Whether a bet may be booked now: the amount, the balance, the state, then the rules of its kind.</summary>
public static class BetRules
{
    /// <summary>Whether <paramref name="amount"/> can be a stake at all: above 0.</summary>
    public static bool IsValidAmount(decimal amount) => amount > 0;

    /// <summary>"" when the bet may be booked, else the refusal to show.</summary>
    public static string Check(BetBook book, BetType kind, decimal amount, decimal balance, GameState state, OddsRules odds)
    {
        if (!IsValidAmount(amount))
            return Refusals.InvalidAmount;
        if (amount > balance)
            return Refusals.InsufficientFunds;
        if (state != GameState.PlacingBets)
            return Refusals.NotNow;

        switch (kind)
        {
            case BetType.Come or BetType.DontCome:
                return book.IsPointSet ? "" : Refusals.ComeNeedsPoint;
            case BetType.PassLineOdds:
                return CheckLineOdds(book, BetType.PassLine, kind, amount, odds, Refusals.PassOddsNeedsLine);
            case BetType.DontPassOdds:
                return CheckLineOdds(book, BetType.DontPass, kind, amount, odds, Refusals.DontPassOddsNeedsLine);
        }

        if (BetKinds.PointOfComeOdds(kind) is var comePoint and > 0)
            return CheckPointOdds(book, kind, comePoint, amount, book.ComePoints, book.ComeOddsBets, Payouts.ComeOddsCap,
                Refusals.ComeOddsNeedsPoint, Refusals.ComeOddsOverCap);
        if (BetKinds.PointOfDontComeOdds(kind) is var dontPoint and > 0)
            return CheckPointOdds(book, kind, dontPoint, amount, book.DontComePoints, book.DontComeOddsBets,
                Payouts.DontComeOddsCap, Refusals.DontComeOddsNeedsPoint, Refusals.DontComeOddsOverCap);
        return "";
    }

    /// <summary>The most odds that may stand behind a line bet on the current point; 0 without a point or a line bet.</summary>
    public static decimal MaxLineOdds(BetBook book, BetType line, OddsRules odds)
    {
        if (!book.IsPointSet || !book.CurrentBets.TryGetValue(line, out var stake))
            return 0;
        return stake * odds.LineCap.For(book.Point);
    }

    static string CheckLineOdds(BetBook book, BetType line, BetType oddsKind, decimal amount, OddsRules odds, string needsLine)
    {
        if (book.AmountOf(line) <= 0)
            return needsLine;
        var cap = MaxLineOdds(book, line, odds);
        return book.AmountOf(oddsKind) + amount > cap ? Format(Refusals.LineOddsOverCap, Money.Text(cap)) : "";
    }

    // The odds already behind a point count towards its cap, both those that travelled and those booked since the last roll.
    static string CheckPointOdds(BetBook book, BetType kind, int point, decimal amount, OrderedDictionary<int, decimal> points,
        OrderedDictionary<int, decimal> oddsMap, PointValues capTimes, string needsPoint, string overCap)
    {
        if (!points.TryGetValue(point, out var stake) || stake <= 0)
            return Format(needsPoint, point.ToString(CultureInfo.InvariantCulture));
        var cap = stake * capTimes.For(point);
        var standing = (oddsMap.TryGetValue(point, out var travelled) ? travelled : 0) + book.AmountOf(kind);
        return standing + amount > cap ? Format(overCap, Money.Text(cap)) : "";
    }

    static string Format(string text, string value) => string.Format(CultureInfo.InvariantCulture, text, value);
}
