using System.Text.RegularExpressions;

namespace Quillbay.Tests.Platform;

/// <summary>
/// The whole game played in a second process under another system language and time zone: a German comma, a Turkish
/// dotless i and a clock fourteen hours ahead of or ten behind UTC must change nothing that is shown, stored or read back.
/// </summary>
public sealed partial class LanguageAndZoneTests : IDisposable
{
    const string FirstEvening = "2026-03-10T23:30:00Z";

    /// <summary>The next morning, in UTC: a second daily reward is due, and the stored streak and times are read back.</summary>
    const string NextMorning = "2026-03-11T09:00:00Z";

    static readonly (string Language, string Zone) Home = ("C.UTF-8", "UTC");
    static readonly (string Language, string Zone) German = ("de_DE.UTF-8", "Pacific/Kiritimati");
    static readonly (string Language, string Zone) Turkish = ("tr_TR.UTF-8", "America/Adak");

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task It_plays_and_reads_its_saves_the_same_in_German_and_Turkish_far_from_UTC()
    {
        (string Language, string Zone)[][] chains = [[Home, Home], [German, Turkish], [Turkish, German]];
        // Each chain waits on its child processes: on threads of its own, so the pool stays free for the other tests.
        var runs = await Task.WhenAll(chains.Select((chain, i) => Task.Factory.StartNew(() => Play(Path.Combine(folder.Path, $"chain{i}"), chain),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)));
        var (home, germanFirst, turkishFirst) = (runs[0], runs[1], runs[2]);

        // The settings really took: .NET reads the language from the environment, and ICU knows these cultures.
        Assert.Equal(["culture de-DE", "zone Pacific/Kiritimati"], germanFirst[0][..2]);
        Assert.Equal(["culture tr-TR", "zone America/Adak"], germanFirst[1][..2]);
        Assert.Equal(["culture tr-TR", "zone America/Adak"], turkishFirst[0][..2]);

        // The second launch opened with what the first one left, whoever wrote it.
        var firstBalance = home[0].Single(l => l.StartsWith("balance ", StringComparison.Ordinal))["balance ".Length..];
        Assert.Contains("opened " + firstBalance, home[1]);
        Assert.Contains("music False", home[1]);
        Assert.Contains("shown $6,024.83", home[0]);
        Assert.Contains("stored NextRewardAvailableUTC=2026-03-11T08:00:00.0000000Z", home[0]);
        Assert.Contains("stored DailyRewardStreak=2", home[1]);

        for (var launch = 0; launch < 2; launch++)
        {
            Assert.Equal(Comparable(home[launch]), Comparable(germanFirst[launch]));
            Assert.Equal(Comparable(home[launch]), Comparable(turkishFirst[launch]));
        }
    }

    /// <summary>Two launches on one data folder, one on each clock, each under its own language and zone.</summary>
    static string[][] Play(string data, (string Language, string Zone)[] chain)
    {
        Directory.CreateDirectory(data);
        return [.. chain.Zip([FirstEvening, NextMorning], (system, clock) => Launch(data, system, clock))];
    }

    static string[] Launch(string data, (string Language, string Zone) system, string clock)
    {
        using var child = ChildProcess.Start(new Dictionary<string, string?>
        {
            ["LANG"] = system.Language,
            ["LC_ALL"] = system.Language,
            ["LANGUAGE"] = null,
            ["TZ"] = system.Zone,
            ["HTTPS_PROXY"] = "http://127.0.0.1:9",
        }, "session", data, clock);
        Assert.True(child.WaitForExit() == 0, $"The game under {system} ended badly: {child.Errors}");
        var log = File.ReadAllText(Path.Combine(data, "quillbay.log"));
        Assert.DoesNotContain("[ERR]", log, StringComparison.Ordinal);
        return [.. child.Lines];
    }

    /// <summary>
    /// The lines that must not differ: all but the language and zone themselves, the privacy answer that a German
    /// region asks for, and the player id, which is new at every first launch.
    /// </summary>
    static string[] Comparable(string[] lines) =>
    [
        .. lines
            .Where(l => !l.StartsWith("culture ", StringComparison.Ordinal) && !l.StartsWith("zone ", StringComparison.Ordinal) &&
                !l.StartsWith("stored LocalConsentAnswer=", StringComparison.Ordinal))
            .Select(l => PlayerId().Replace(l, "\"playerId\":\"*\"")),
    ];

    [GeneratedRegex("\"playerId\":\"[0-9a-f]{8}\"")]
    private static partial Regex PlayerId();
}
