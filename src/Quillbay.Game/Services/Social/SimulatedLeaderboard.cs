using System.Globalization;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Table;

namespace Quillbay.Game.Services.Social;

/// <summary>
/// The leaderboard panel: the player's own row among 20 players made up anew at every refresh, sorted the way the
/// drop-down says.
/// </summary>
internal sealed class SimulatedLeaderboard(Component host, SocialRows rows, PlayerRecord record)
{
    public const int GeneratedPlayers = 20;

    readonly List<LeaderboardEntry> entries = [];
    Routine? refresh;
    LeaderboardType type = LeaderboardType.Balance;

    // An entry copy has "RankText", "NameText" and "ScoreText" and an image of its own.
    public SceneObject? Panel { get; set; }
    public SceneObject? EntriesContainer { get; set; }
    public SceneTemplate? EntryTemplate { get; set; }
    public UiButton? RefreshButton { get; set; }
    public UiButton? CloseButton { get; set; }
    public UiDropdown? TypeDropdown { get; set; }
    public UiText? RankText { get; set; }

    public IReadOnlyList<LeaderboardEntry> Entries => entries;

    public void SetUpControls()
    {
        RefreshButton?.OnClick.AddListener(OnRefreshClicked);
        CloseButton?.OnClick.AddListener(Close);
        if (TypeDropdown is { } dropdown)
        {
            dropdown.ClearOptions();
            dropdown.AddOptions(["Highest Balance", "Best Win Rate", "Most Games Played"]);
            dropdown.OnValueChanged.AddListener(OnTypeChanged);
        }
    }

    void OnRefreshClicked()
    {
        rows.Click();
        Refresh();
    }

    /// <summary>The close button's way out: with its click.</summary>
    public void Close()
    {
        rows.Click();
        Hide();
    }

    void OnTypeChanged(int index)
    {
        type = (LeaderboardType)index;
        Refresh();
    }

    public void Show()
    {
        Panel?.SetActive(true);
        Refresh();
    }

    public void Hide() => Panel?.SetActive(false);

    public void Refresh()
    {
        host.StopRoutine(refresh);
        refresh = host.StartRoutine(Load());
    }

    public void Stop() => host.StopRoutine(refresh);

    IEnumerator<Wait?> Load()
    {
        DebugManager.Log("Loading leaderboard data...");
        yield return Wait.Seconds(0.5f);
        Generate();
        Sort();
        Rebuild();
    }

    void Generate()
    {
        var random = host.World.Random;
        var now = host.World.Clock.GetLocalNow().DateTime;
        // Chips won or credited since the record last looked count at once: the player's row is never behind the hand.
        if (GameManager.Instance is { } game && record.RaiseBest(game.PlayerBalance))
            record.SaveSoon();

        var data = record.Data;
        entries.Clear();
        entries.Add(new LeaderboardEntry
        {
            playerId = data.playerId,
            playerName = data.playerName,
            balance = data.bestBalance,
            wins = data.wins,
            gamesPlayed = data.gamesPlayed,
            lastPlayed = now,
        });
        for (var i = 0; i < GeneratedPlayers; i++)
        {
            var name = rows.MadeUpName("Player_");
            var balance = 500m + (decimal)random.NextSingle() * 9500m;
            // Games first, so that no made-up player has won more games than it played.
            var games = random.Next(1, 200);
            entries.Add(new LeaderboardEntry
            {
                playerId = "player_" + i.ToString(CultureInfo.InvariantCulture),
                playerName = name,
                balance = balance,
                gamesPlayed = games,
                wins = random.Next(0, Math.Min(99, games) + 1),
                // No further back than the calendar goes, whatever the device clock says.
                lastPlayed = now.AddDays(-Math.Min(random.Next(0, 30), (now - DateTime.MinValue).Days)),
            });
        }
    }

    void Sort()
    {
        Func<LeaderboardEntry, decimal> key = type switch
        {
            LeaderboardType.WinRate => e => (decimal)e.winRate,
            LeaderboardType.GamesPlayed => e => e.gamesPlayed,
            _ => e => e.balance,
        };
        entries.Sort((a, b) => key(b).CompareTo(key(a)));
    }

    void Rebuild()
    {
        if (EntriesContainer is null || EntryTemplate is null)
            return;
        SocialRows.Clear(EntriesContainer);
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var rank = i + 1;
            var row = rows.Add(EntryTemplate, EntriesContainer);
            SocialRows.SetText(row, "RankText", rank.ToString(CultureInfo.InvariantCulture));
            SocialRows.SetText(row, "NameText", entry.playerName);
            SocialRows.SetText(row, "ScoreText", ScoreText(entry, type));
            // By id: a generated player may carry the same name as the player.
            if (entry.playerId != record.Data.playerId)
                continue;
            rows.Highlight(row);
            if (RankText is not null)
                RankText.Text = string.Format(CultureInfo.InvariantCulture, "Your Rank: {0} / {1}", rank, entries.Count);
        }
    }

    public static string ScoreText(LeaderboardEntry entry, LeaderboardType type) => type switch
    {
        LeaderboardType.WinRate => entry.winRate.ToString("F1", CultureInfo.InvariantCulture) + "%",
        LeaderboardType.GamesPlayed => entry.gamesPlayed.ToString(CultureInfo.InvariantCulture),
        _ => "$" + entry.balance.ToString("N0", CultureInfo.InvariantCulture),
    };
}
