/*
 * Gathers what each throw of two dice showed and turns the counts into the figures that a bounds
 * check looks up by name. Each chain fills its own tally by calling Add once per throw, in the
 * order thrown, because every die's face is also counted against the one it showed before. Merge
 * then sums the chains into a new tally, and Figures derives the statistics from those sums.
 * Nothing here locks, so a tally must be filled by one thread at a time.
 */
using Quillbay.Game.Core;

namespace Quillbay.Bench;

/// <summary>Counts of one chain of throws of two dice, and the fairness figures drawn from them.</summary>
sealed class DiceTally
{
    const int Dice = 2;
    const float FlatEnough = 0.98f;

    readonly long[,] faces = new long[Dice, 6];
    readonly long[,] pairs = new long[6, 6];
    /// <summary>
    /// Indexed by die, then the face before, then the face now, both less one: a 3 followed by a 5
    /// on the first die counts in [0, 2, 4].
    /// </summary>
    readonly long[,,] afterFace = new long[Dice, 6, 6];
    readonly List<float> restSeconds = [];
    /// <summary>
    /// Each die's last face; 0 means no throw yet, which no real face (1 to 6) can be mistaken for.
    /// </summary>
    readonly int[] previous = [0, 0];
    /// <summary>
    /// Escaped and cutOff count throws, while repeats, followed and cocked count single dice, so
    /// one throw can add two to them.
    /// </summary>
    long repeats, followed, escaped, cutOff, cocked;

    public long Throws => restSeconds.Count;

    public void Add(DiceThrowReport report, bool escapedTable)
    {
        restSeconds.Add(report.Seconds);
        if (report.CutOff)
            cutOff++;
        if (escapedTable)
            escaped++;
        pairs[report.Values[0] - 1, report.Values[1] - 1]++;
        for (var d = 0; d < Dice; d++)
        {
            var face = report.Values[d];
            faces[d, face - 1]++;
            if (report.Alignments[d] < FlatEnough)
                cocked++;
            if (previous[d] != 0)
            {
                followed++;
                afterFace[d, previous[d] - 1, face - 1]++;
                if (previous[d] == face)
                    repeats++;
            }

            previous[d] = face;
        }
    }

    public static DiceTally Merge(IEnumerable<DiceTally> chains)
    {
        // The previous faces are not carried over: chains are independent, and the last face of
        // one must not be paired with the first of another.
        var total = new DiceTally();
        foreach (var c in chains)
        {
            for (var d = 0; d < Dice; d++)
                for (var f = 0; f < 6; f++)
                {
                    total.faces[d, f] += c.faces[d, f];
                    for (var g = 0; g < 6; g++)
                        total.afterFace[d, f, g] += c.afterFace[d, f, g];
                }

            for (var a = 0; a < 6; a++)
                for (var b = 0; b < 6; b++)
                    total.pairs[a, b] += c.pairs[a, b];
            total.restSeconds.AddRange(c.restSeconds);
            total.repeats += c.repeats;
            total.followed += c.followed;
            total.escaped += c.escaped;
            total.cutOff += c.cutOff;
            total.cocked += c.cocked;
        }

        return total;
    }

    public List<(string Name, double Value)> Figures()
    {
        var sorted = restSeconds.Order().ToArray();
        // Takes the sample at index q × length, without interpolating: the median of 4 values is
        // the third smallest. The cap keeps the index in range when q is 1.
        double Quantile(double q) => sorted.Length == 0 ? 0 : sorted[(int)Math.Min(sorted.Length - 1, q * sorted.Length)];
        return
        [
            ("throws", Throws),
            ("chi2_faces", Enumerable.Range(0, Dice).Max(FaceChiSquare)),
            ("chi2_pairs", PairChiSquare()),
            ("chi2_previous", Enumerable.Range(0, Dice).Max(PreviousChiSquare)),
            ("repeat_percent", Percent(repeats, followed)),
            ("escaped", escaped),
            ("cut_off_percent", Percent(cutOff, Throws)),
            ("cocked_percent", Percent(cocked, Throws * Dice)),
            ("median_rest_s", Quantile(0.5)),
            ("p99_rest_s", Quantile(0.99)),
        ];
    }

    /// <summary>One die's faces against an even spread: 5 degrees of freedom.</summary>
    double FaceChiSquare(int die)
    {
        long n = 0;
        for (var f = 0; f < 6; f++)
            n += faces[die, f];
        var expected = n / 6.0;
        var sum = 0.0;
        for (var f = 0; f < 6; f++)
            sum += Square(faces[die, f] - expected) / expected;
        return sum;
    }

    /// <summary>The 36 ordered pairs against an even spread: 35 degrees of freedom.</summary>
    double PairChiSquare()
    {
        var expected = Throws / 36.0;
        var sum = 0.0;
        foreach (var count in pairs)
            sum += Square(count - expected) / expected;
        return sum;
    }

    /// <summary>Whether a die's face depends on its face before, as a 6 x 6 table of independence: 25 degrees.</summary>
    double PreviousChiSquare(int die)
    {
        var rows = new double[6];
        var columns = new double[6];
        double n = 0;
        for (var a = 0; a < 6; a++)
            for (var b = 0; b < 6; b++)
            {
                rows[a] += afterFace[die, a, b];
                columns[b] += afterFace[die, a, b];
                n += afterFace[die, a, b];
            }

        var sum = 0.0;
        for (var a = 0; a < 6; a++)
            for (var b = 0; b < 6; b++)
            {
                // The count expected if the two faces were independent: a row of 60 and a column
                // of 50 among 300 give 10.
                var expected = rows[a] * columns[b] / n;
                // An empty row or column expects 0 and would divide by zero; with no followed
                // throws the value is NaN, which also fails this test, leaving the sum 0.
                if (expected > 0)
                    sum += Square(afterFace[die, a, b] - expected) / expected;
            }

        return sum;
    }

    static double Percent(long part, long whole) => whole == 0 ? 0 : 100.0 * part / whole;

    static double Square(double x) => x * x;
}
