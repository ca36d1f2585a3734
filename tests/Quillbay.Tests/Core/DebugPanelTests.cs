/*
 * These tests drive the debug panel that forces dice totals, both by keyboard and mouse input and
 * by calling DebugManager directly. A forced roll must settle bets through the normal game flow,
 * book a pass line of 5 when the book is empty, and hold back while dice fly or the move popup is
 * open. Setup builds the table, a component standing in for the table's interfaces and the
 * manager, then steps one frame before a test acts.
 */
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using static Quillbay.Game.Core.BetType;

namespace Quillbay.Tests.Core;

public class DebugPanelTests
{
    /// <summary>
    /// Provides the two table interfaces in one component: it counts how often the undo history is
    /// cleared and lets a test declare the move popup open.
    /// </summary>
    sealed class TableStandIn : Component, IUndoHistory, IMovePlaceBetPopup
    {
        public int UndoCleared { get; private set; }
        public bool IsMovePlaceBetPopupOpen { get; set; }

        public void ClearUndoHistory() => UndoCleared++;
    }

    /// <summary>
    /// The caller owns the returned game and must dispose it.
    /// </summary>
    static (TestGame Game, DebugManager Debug, TableStandIn Table) Setup(decimal balance = 1000)
    {
        var game = TestGame.AtTable(balance);
        var table = game.World.CreateObject("Table").AddComponent<TableStandIn>();
        var debug = game.World.CreateObject("DebugManager").AddComponent<DebugManager>();
        game.World.Step(1 / 60.0);
        return (game, debug, table);
    }

    /// <summary>
    /// Queues move, press and release in that order and lets a single frame handle them, so the
    /// panel must cope with a whole click inside one frame.
    /// </summary>
    static void Click(World world, float x, float y)
    {
        world.Input.Enqueue(InputEvent.Move(x, y));
        world.Input.Enqueue(InputEvent.Down(x, y));
        world.Input.Enqueue(InputEvent.Up(x, y));
        world.Step(1 / 60.0);
    }

    [Fact]
    public void The_back_quote_key_opens_the_panel_and_its_7_plays_a_come_out_seven_from_the_menu()
    {
        var (game, debug, table) = Setup();
        // A deconstructed tuple can't be declared with using, so a second variable takes over the
        // disposal.
        using var _ = game;
        var felt = game.World.CreateObject("Felt");
        game.Game.crapsTable = felt;
        game.Game.SetMainMenuState();
        var statesSeen = new List<GameState>();
        // Notes the state at the moment the dice are announced, since by the end of the roll the
        // game is back to placing bets.
        game.Game.OnDiceRolled.AddListener(_ => statesSeen.Add(game.Game.CurrentGameState));

        game.World.Input.Enqueue(InputEvent.Press(Key.BackQuote));
        game.World.Step(1 / 60.0);
        Assert.True(debug.IsPanelShown);
        Click(game.World, 1235, 116); // the "7" at the end of the first row, top right of the screen

        Assert.Equal([GameState.RollingDice], statesSeen);
        Assert.Equal([3, 4], game.Dice!.GetDiceValues());
        Assert.Equal(1005, game.Balance); // the pass line of 5 it booked, paid even money
        Assert.Contains("Settled PassLine won", game.Events);
        Assert.Equal(GameState.PlacingBets, game.Game.CurrentGameState);
        Assert.Equal(1, table.UndoCleared);
        Assert.True(felt.ActiveSelf);

        // The release comes first so that the next press counts as a new one; that press closes
        // the panel again.
        game.World.Input.Enqueue(InputEvent.Release(Key.BackQuote));
        game.World.Input.Enqueue(InputEvent.Press(Key.BackQuote));
        game.World.Step(1 / 60.0);
        Assert.False(debug.IsPanelShown);
    }

    [Fact]
    public void A_forced_seven_out_settles_like_a_thrown_one_and_refunds_nothing()
    {
        var (game, debug, _) = Setup();
        using var _g = game;
        game.Bet(PassLine, 10).Roll(2, 2).Bet(Place6, 12).Bet(DontCome, 10).Roll(4, 5);
        // Tries to take Place6 back while the roll is being announced. If the forced roll were not
        // in the rolling state, the 12 would come back and the gain below would be 32 instead of
        // 20, which is the don't-come stake of 10 plus its win of 10.
        game.Game.OnDiceRolled.AddListener(d =>
            game.Game.ClearSpecificBets(new Dictionary<BetType, decimal> { [Place6] = 12 }, 12));
        var before = game.Balance;

        debug.ForceDiceRoll(7);

        Assert.Equal(20, game.Balance - before); // the don't-come point's win and nothing refunded
        Assert.Empty(game.Game.DontComePoints);
        Assert.Empty(game.Book);
    }

    /// <summary>
    /// The 4 comes again as 1 + 3 and settles the pass line, so the book is empty while the come
    /// bet still waits on 6. An empty book alone decides that a pass line is added: 5 is staked and
    /// 10 returned, a gain of 5.
    /// </summary>
    [Fact]
    public void A_forced_roll_over_travelled_come_bets_alone_still_books_a_pass_line_of_5()
    {
        var (game, debug, _) = Setup();
        using var _g = game;
        game.Bet(PassLine, 10).Roll(2, 2).Bet(Come, 10).Roll(3, 3).Roll(1, 3);
        Assert.Empty(game.Book);
        var before = game.Balance;

        debug.ForceDiceRoll(7);

        Assert.Contains("Settled PassLine won", game.Events);
        Assert.Equal(5, game.Balance - before); // the pass line's even money; the come point on 6 lost to the 7
        Assert.Empty(game.Game.ComePoints);
    }

    /// <summary>
    /// The point was made with 1 + 3, but the forced 4 must be 2 + 2, because an easy 4 would lose
    /// the hard way bet.
    /// </summary>
    [Fact]
    public void A_forced_4_is_thrown_the_hard_way()
    {
        var (game, debug, _) = Setup();
        using var _g = game;
        game.Bet(PassLine, 10).Roll(1, 3).Bet(HardWay4, 5);

        debug.ForceDiceRoll(4);

        Assert.Contains("Settled HardWay4 won", game.Events);
        Assert.Contains("Settled PassLine won", game.Events);
    }

    [Fact]
    public void A_forced_roll_waits_for_dice_in_the_air_and_for_the_move_popup()
    {
        var (game, debug, table) = Setup();
        using var _g = game;
        game.Bet(PassLine, 10).Throw();
        game.Events.Clear();

        debug.ForceDiceRoll(7);
        Assert.Empty(game.Events);

        // Ends the first obstacle, so that the open popup is the sole reason for the next refusal.
        game.Land(2, 3);
        table.IsMovePlaceBetPopupOpen = true;
        game.Events.Clear();
        debug.ForceDiceRoll(7);
        Assert.Empty(game.Events);

        // The popup is still open here, yet the bad total is reported, so the total is checked
        // before the popup matters.
        debug.ForceDiceRoll(13);
        Assert.True(game.Log.Contains("DebugManager: Invalid dice total: 13"));
    }

    /// <summary>
    /// With no daily reward or ad component in the world these buttons must log an error and not
    /// throw.
    /// </summary>
    [Fact]
    public void Asks_of_missing_services_end_in_an_error_log()
    {
        var (game, debug, _) = Setup();
        using var _g = game;

        debug.ShowDailyReward();
        debug.ForceAdOnNextRoll();

        Assert.True(game.Log.Contains("DebugManager: No DailyRewardsManager found in scene or method not available!"));
        Assert.True(game.Log.Contains("DebugManager: No AdManager found in scene or method not available!"));
    }
}
