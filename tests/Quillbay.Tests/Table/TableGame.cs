using System.Numerics;
using Quillbay.Bench;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Table;
using Quillbay.Tests.Child;

namespace Quillbay.Tests.Table;

/// <summary>The real table stage with the real game manager, a camera over the felt, and chips laid by tapping spots.</summary>
public sealed class TableGame : IDisposable
{
    TableGame(World world, MemoryLog log)
    {
        World = world;
        Log = log;
        Dice = world.CreateObject("Dice").AddComponent<TestDice>();
        (Game, Table) = TableWorld.Build(world, 1 / 60.0);
    }

    public World World { get; }
    public MemoryLog Log { get; }
    public GameManager Game { get; }
    public TestDice Dice { get; }
    public BettingController Table { get; }

    public decimal Balance => Game.PlayerBalance;
    public OrderedDictionary<BetType, decimal> Book => Game.CurrentBets;
    public string Refusal => Table.Refusals.IsShowing ? Table.Refusals.Message : "";

    public static TableGame AtTable(decimal balance = 1000)
    {
        var log = new MemoryLog();
        var prefs = Core.TestGame.Stored(balance);
        var world = new World(new WorldOptions { ThrowOnException = true, Log = log, Preferences = prefs, Seed = 3 });
        var game = new TableGame(world, log);
        game.Game.StartNewGame();
        // The table alone has no screens to switch: the game screen is taken as shown, as the shell would say.
        BalanceManager.Instance?.SetGameUIActive(true);
        game.World.Step(1 / 60.0);
        return game;
    }

    public BetArea Spot(string name) => Table.betAreas.Single(s => s.Name == name);

    public BetArea Spot(BetType kind) => Table.betAreas.First(s => s.betType == kind);

    public TableGame Select(decimal chip)
    {
        Table.SelectChipType(Table.chipTypes.FindIndex(c => c.chipValue == chip));
        return this;
    }

    /// <summary>Taps a spot with the chip of this value: the pointer goes down on the spot's hit area.</summary>
    public TableGame Tap(string spot, decimal chip = 5)
    {
        Select(chip);
        Spot(spot).OnPointerDown(new PointerEventData { Button = 0 });
        World.Step(1 / 60.0);
        return this;
    }

    public TableGame Tap(BetType kind, decimal chip = 5) => Tap(Spot(kind).Name, chip);

    /// <summary>Presses Roll and lets the dice land on these faces; a winnings dialogue is closed with its OK.</summary>
    public TableGame Roll(int first, int second)
    {
        Table.OnRollButtonClicked();
        World.Step(1 / 60.0);
        Dice.Land(first, second);
        World.Run(3);
        // A win opens the winnings dialogue, which holds betting off: the player closes it with OK to bet on.
        if (World.FindFirst<WinningDialogue>() is { isShowingDialogue: true } dialogue)
            dialogue.OnOkButtonClicked();
        return this;
    }

    /// <summary>Where a felt point is on the window, in pixels from the top left, as the pointer reports it.</summary>
    public Vector2 PixelOf(float x, float z)
    {
        var screen = Table.mainCamera!.WorldToScreenPoint(new Vector3(x, 0, z));
        return new Vector2(screen.X, World.ScreenHeight - screen.Y);
    }

    /// <summary>Saves what the screen shows as a PNG when a folder for looking is given (QUILLBAY_LOOK_DIR).</summary>
    public void Look(string name)
    {
        if (Environment.GetEnvironmentVariable("QUILLBAY_LOOK_DIR") is { Length: > 0 } dir)
            Quillbay.Engine.Ui.UiSnapshot.SavePng(World, Path.Combine(dir, name + ".png"));
    }

    public void Dispose() => World.Dispose();
}
