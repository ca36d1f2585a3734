using System.Globalization;
using Quillbay.Bench;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Table;
using Quillbay.Platform;
using Quillbay.Platform.Storage;

namespace Quillbay.Tests.Child;

/// <summary>
/// The real table and game manager on the real preference store, without a window, played at random for ever: chips on
/// random spots, and a roll now and then. It prints "opened" with the balance it started from, then "saving" and
/// "saved" with the stored balance around every save, so that a test that kills it knows which saves had completed. Every
/// roll is settled again by <see cref="RollReferee"/>; a difference prints "violation" and what it was.
/// </summary>
static class TablePlay
{
    public static int Run(string folder, int seed)
    {
        if (!DesktopPlatform.TryOpen(new DataFolder(folder), out var platform))
            return 3;
        using (platform)
        {
            var preferences = new ReportedSaves(platform.Preferences);
            using var world = new World(new WorldOptions
            {
                Log = platform.Log,
                Preferences = preferences,
                Device = platform.Device,
                Seed = seed,
            });
            var dice = world.CreateObject("Dice").AddComponent<TestDice>();
            var (game, table) = TableWorld.Build(world, 1 / 60.0);
            Report("opened", game.PlayerBalance);
            game.StartNewGame();
            BalanceManager.Instance?.SetGameUIActive(true);

            var referee = new RollReferee(game);
            var random = new Random(seed);
            while (true)
            {
                // A reward now and then keeps chips coming, so that the play goes on saving however the dice fall.
                if (game.PlayerBalance < 200)
                    game.AddToBalance(1000, isWinnings: false);
                else if (random.Next(4) == 0 && game.HasAnyBet)
                {
                    table.OnRollButtonClicked();
                    world.Step(1 / 60.0);
                    // A roll the table refused threw nothing: there is nothing to land.
                    if (dice.IsRolling)
                        dice.Land(1 + random.Next(6), 1 + random.Next(6));
                    if (referee.TakeFault() is { } fault)
                        Report("violation", fault);
                }
                else
                {
                    table.SelectChipType(random.Next(table.chipTypes.Count));
                    table.betAreas[random.Next(table.betAreas.Count)].OnPointerDown(new PointerEventData { Button = 0 });
                }

                for (var frame = 0; frame < 3; frame++)
                    world.Step(1 / 60.0);
            }
        }
    }

    static void Report(string what, string text)
    {
        Console.Out.WriteLine($"{what} {text}");
        Console.Out.Flush();
    }

    public static void Report(string what, decimal balance) => Report(what, Money.Text(balance));

    /// <summary>The store, telling the world about each save as it starts and once it has completed.</summary>
    sealed class ReportedSaves(IPreferences inner) : IPreferences
    {
        public bool HasKey(string key) => inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();

        public void Save()
        {
            var balance = BalanceStore.Read(inner, BalanceStore.BALANCE_KEY) ?? BalanceStore.STARTING_BALANCE;
            Report("saving", balance);
            inner.Save();
            Report("saved", balance);
        }
    }
}
