using System.Globalization;
using Microsoft.Data.Sqlite;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Scene;
using Quillbay.Game.Services;
using Quillbay.Game.Table;
using Quillbay.Platform;
using Quillbay.Platform.Storage;

namespace Quillbay.Tests.Child;

/// <summary>
/// One short evening with the whole game on the real store, without a window, on a device clock that stands still at
/// the given moment: the privacy form where the region asks for it, the daily reward when it is due, Play, a round with
/// a point and a place bet, music off, quit. What it opened with, what it showed and everything it stored are printed,
/// so that runs under other system languages and time zones can be compared line by line.
/// </summary>
static class Session
{
    public static int Run(string folder, string utcNow)
    {
        if (!DesktopPlatform.TryOpen(new DataFolder(folder), out var platform))
            return 3;
        using (platform)
        {
            var now = DateTimeOffset.Parse(utcNow, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);
            using (var world = new World(new WorldOptions
            {
                Log = platform.Log,
                Preferences = platform.Preferences,
                Device = platform.Device,
                Clock = new StillClock(now),
                Seed = 11,
            }))
            {
                world.LoadScene(GameScene.Build);
                world.Step(1 / 60.0);
                var game = GameManager.Instance!;
                var audio = world.FindFirst<AudioManager>()!;
                Print("culture", CultureInfo.CurrentCulture.Name);
                Print("zone", TimeZoneInfo.Local.Id);
                Print("opened", Money.Text(game.PlayerBalance));
                Print("music", audio.IsMusicEnabled().ToString());

                world.RunFor(2.5);
                // Where the system's region asks for it, the privacy form comes first. The wait is the same either way, so
                // that runs with and without the form stay in step.
                if (world.FindObject("AgreeButton") is { ActiveInHierarchy: true } agree)
                    Pointer.Click(world, agree.GetComponent<UiButton>()!);
                world.RunFor(1);

                // A due reward waits behind the loading screen for the ad that can double it, which the privacy form
                // may hold back; then the splash gives way to the menu.
                var rewards = DailyRewardsManager.Instance!;
                var loading = world.FindObject("LoadingScreen", includeInactive: true)!;
                for (var waited = 0.0; waited < 15 && (game.CurrentGameState != GameState.MainMenu || loading.ActiveSelf); waited += 0.1)
                    world.RunFor(0.1);
                if (rewards.dailyRewardModal!.ActiveSelf)
                    Pointer.Click(world, rewards.claimButton!);
                world.RunFor(3);
                Pointer.Click(world, world.FindObject("PlayButton", includeInactive: true)!.GetComponent<UiButton>()!);
                world.RunFor(3);

                var table = world.FindFirst<BettingController>()!;
                Bet(world, table, BetType.PassLine, 25);
                Roll(world, game, 2, 3);
                Bet(world, table, BetType.Place6, 5);
                Bet(world, table, BetType.Field, 1);
                Roll(world, game, 3, 3);
                Roll(world, game, 1, 4);
                audio.SetMusicEnabled(false);
                world.RunFor(1);

                Print("balance", Money.Text(game.PlayerBalance));
                Print("shown", BalanceManager.Instance!.DisplayedText);
                Print("next reward", rewards.nextRewardAvailableUTC.ToString("O", CultureInfo.InvariantCulture));
                world.NotifyQuit();
            }
        }

        foreach (var line in Stored(new DataFolder(folder).PreferencesFile))
            Print("stored", line);
        return 0;
    }

    static void Bet(World world, BettingController table, BetType kind, decimal chip)
    {
        table.SelectChipType(table.chipTypes.FindIndex(c => c.chipValue == chip));
        table.betAreas.First(s => s.betType == kind).OnPointerDown(new PointerEventData { Button = 0 });
        world.RunFor(0.5);
    }

    /// <summary>The debug panel's forced roll: the dice lie down on these faces and report as a throw does.</summary>
    static void Roll(World world, GameManager game, int first, int second)
    {
        if (!game.ForceRoll(first, second))
            throw new InvalidOperationException($"The game would not roll {first} and {second} in {game.CurrentGameState}.");
        world.RunFor(4);
    }

    /// <summary>Every stored key and value, in key order, numbers written the same way everywhere.</summary>
    static IEnumerable<string> Stored(string path)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM preferences ORDER BY key;";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            var value = reader.GetValue(1) switch
            {
                double d => Number(d),
                long l => l.ToString(CultureInfo.InvariantCulture),
                var other => Convert.ToString(other, CultureInfo.InvariantCulture),
            };
            rows.Add($"{reader.GetString(0)}={value}");
        }

        return rows;
    }

    static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    static void Print(string what, string? value)
    {
        Console.Out.WriteLine($"{what} {value}");
        Console.Out.Flush();
    }

    sealed class StillClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
