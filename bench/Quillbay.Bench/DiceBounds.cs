namespace Quillbay.Bench;

/// <summary>
/// What fair dice must show. The full bounds suit a run of about 144,000 throws: each chi-square bound is the 0.1% tail
/// of its distribution. The loose bounds suit a short seeded run of a few thousand throws: wide enough never to trip on
/// chance, narrow enough to catch a die that favours a face, repeats itself, leaves the table or never settles.
/// </summary>
static class DiceBounds
{
    static readonly (string Name, double Min, double Max, double LooseMin, double LooseMax)[] Bounds =
    [
        ("chi2_faces", 0, 20.5, 0, 30),
        ("chi2_pairs", 0, 66.6, 0, 85),
        ("chi2_previous", 0, 52.6, 0, 70),
        ("repeat_percent", 16.47, 16.87, 14, 19.5),
        ("escaped", 0, 0, 0, 0),
        ("cut_off_percent", 0, 0.1, 0, 1),
        ("cocked_percent", 0, 0.5, 0, 2),
        ("median_rest_s", 1.5, 2.5, 1.2, 2.8),
    ];

    public static List<string> Check(IReadOnlyList<(string Name, double Value)> figures, bool loose)
    {
        var failures = new List<string>();
        foreach (var (name, min, max, looseMin, looseMax) in Bounds)
        {
            var (low, high) = loose ? (looseMin, looseMax) : (min, max);
            foreach (var (figure, value) in figures)
                if (figure == name && (value < low || value > high))
                    failures.Add(FormattableString.Invariant($"{name} {value:0.###} not within {low} to {high}"));
        }

        return failures;
    }
}
