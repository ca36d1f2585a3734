using System.Globalization;

namespace Quillbay.Game.Services;

public enum AnalyticsValueKind
{
    Text,
    Integer,
    Float,
}

/// <summary>One named analytics value: a text, a 64-bit integer or a 64-bit float. Narrower numbers are widened on the way in.</summary>
public readonly record struct AnalyticsParameter(string Name, AnalyticsValueKind Kind, string Text, long Integer, double Float)
{
    public static AnalyticsParameter Of(string name, string value) => new(name, AnalyticsValueKind.Text, value ?? "", 0, 0);

    public static AnalyticsParameter Of(string name, long value) => new(name, AnalyticsValueKind.Integer, "", value, 0);

    public static AnalyticsParameter Of(string name, double value) => new(name, AnalyticsValueKind.Float, "", 0, value);

    /// <summary>
    /// An amount of money, sent as the 64-bit float nearest to it: the amounts and sums are kept exact in the game, and
    /// any amount of up to fifteen digits reads back the same.
    /// </summary>
    public static AnalyticsParameter Of(string name, decimal value) => Of(name, (double)value);

    /// <summary>The value as invariant text, for logs and files.</summary>
    public string ValueText => Kind switch
    {
        AnalyticsValueKind.Integer => Integer.ToString(CultureInfo.InvariantCulture),
        AnalyticsValueKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => Text,
    };
}

/// <summary>A queued analytics event; <paramref name="timestamp"/> is the game time it was queued at and is not sent.</summary>
public sealed record AnalyticsEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters, float timestamp);
