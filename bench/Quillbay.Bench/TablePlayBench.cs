using System.Globalization;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Table;

namespace Quillbay.Bench;

/// <summary>
/// Plays random actions on the real table stage without a window and checks that no chip is ever miscounted. Actions are
/// taps on spots (quick-bet spots included) with random chips, Undo, Clear, Rebet, the popup's choices, Roll (dice that
/// fly for a few frames) and forced rolls, at any moment: also while the dice fly or the popup is open. After each action:
/// balance plus stakes moves only on a roll, and then by no more than the stakes can lose or the table can pay; the
/// balance is never negative. At rest, once the dice and the chips' flights are done: every spot's chips add up to its
/// amount, every chip lies on a spot, the table's amounts equal the book's, locks sit only where a bet works, and the
/// player can go on. Every roll is also settled again by <see cref="RollReferee"/>, in exact arithmetic of its own, and
/// any difference in balance or book is a violation. Usage: play [actions] [--seed N]. Prints "actions: N" and
/// "violations: N"; for a violation, the seed and the actions that led to it.
/// </summary>
static class TablePlayBench
{
    sealed class NoLog : ILog
    {
        public void Write(LogLevel level, string message) { }
    }

    /// <summary>Dice that fly for a few frames, then land where the bench's random numbers say.</summary>
    sealed class FlyingDice : Component, IDiceThrower
    {
        int framesLeft = -1;
        int[] values = [0, 0];

        public Random? Random { get; set; }

        public bool IsRolling => framesLeft >= 0;

        public bool RollDice()
        {
            framesLeft = Random!.Next(0, 20);
            return true;
        }

        public int[] GetDiceValues() => values;

        public void SettleAs(int first, int second)
        {
            framesLeft = -1;
            values = [first, second];
            GameManager.Instance?.HandleDiceRoll(values);
        }

        protected override void OnFrame()
        {
            if (framesLeft < 0)
                return;
            if (framesLeft-- > 0)
                return;
            SettleAs(Random!.Next(1, 7), Random!.Next(1, 7));
        }
    }

    const float Frame = 1 / 30f;

    public static int Run(string[] args)
    {
        var (actions, seed) = BenchArgs.Parse(args, 100_000);

        var violations = 0;
        var done = 0;
        var stats = new Stats();
        var game = 0;
        // Each game runs until its balance is spent or a few thousand actions have passed, so that many starts are seen.
        while (done < actions && violations == 0)
        {
            var run = new Session(seed + game++ * 7919, stats);
            var count = Math.Min(actions - done, 5000);
            violations += run.Play(count);
            done += run.Actions;
        }

        Console.WriteLine($"rolls: {stats.Rolls}, settled again exactly: {stats.Judged}, popups: {stats.Popups}, box odds: {stats.BoxOdds}, games: {game}");
        Console.WriteLine($"actions: {done}");
        Console.WriteLine($"violations: {violations}");
        return violations == 0 ? 0 : 1;
    }

    sealed class Stats
    {
        public int Rolls;
        public int Popups;
        public int BoxOdds;
        public int Judged;
    }

    sealed class Session
    {
        readonly Stats stats;
        readonly int seed;
        readonly Random random;
        readonly World world;
        readonly GameManager game;
        readonly BettingController table;
        readonly FlyingDice dice;
        readonly List<string> trail = [];
        readonly BetArea[] spots;
        readonly RollReferee referee;

        public Session(int seed, Stats stats)
        {
            this.seed = seed;
            this.stats = stats;
            random = new Random(seed);
            var prefs = new MemoryPreferences();
            BalanceStore.Write(prefs, BalanceStore.BALANCE_KEY, 1000);
            world = new World(new WorldOptions { Log = new NoLog(), Preferences = prefs, Seed = seed, ThrowOnException = true });
            dice = world.CreateObject("Dice").AddComponent<FlyingDice>();
            dice.Random = random;
            (game, table) = TableWorld.Build(world, Frame);
            game.StartNewGame();
            world.Step(Frame);
            spots = [.. table.betAreas];
            referee = new RollReferee(game);
        }

        public int Actions { get; private set; }

        decimal Money => game.PlayerBalance + Stakes;

        decimal Stakes => TableChecks.Stakes(game);

        public int Play(int count)
        {
            var judged = 0;
            try
            {
                for (Actions = 0; Actions < count; Actions++)
                {
                    if (game.PlayerBalance < 5 && Stakes <= 0)
                        return 0;
                    var before = Money;
                    var stakesBefore = Stakes;
                    var popup = table.IsMovePlaceBetPopupOpen;
                    var odds = game.ComeOddsBets.Count + game.DontComeOddsBets.Count;
                    var rolled = Act();
                    stats.Judged += referee.Rolls - judged;
                    judged = referee.Rolls;
                    if (referee.TakeFault() is { } wrong)
                        return Fail(wrong);
                    stats.Rolls += rolled ? 1 : 0;
                    stats.Popups += !popup && table.IsMovePlaceBetPopupOpen ? 1 : 0;
                    stats.BoxOdds += game.ComeOddsBets.Count + game.DontComeOddsBets.Count > odds && !rolled ? 1 : 0;
                    var after = Money;
                    if (game.PlayerBalance < 0)
                        return Fail($"negative balance {game.PlayerBalance}");
                    if (!rolled && after != before)
                        return Fail($"money moved without a roll: {before} -> {after}");
                    // A roll can lose at most what is staked, and no bet pays more than 30 to 1.
                    if (rolled && (after < before - stakesBefore || after > before + 31 * stakesBefore))
                        return Fail($"a roll moved money out of bounds: {before} -> {after}, staked {stakesBefore}");
                    if (AtRest() && TableChecks.AtRest(world, game, table, spots) is { } fault)
                        return Fail(fault);
                }
            }
            catch (Exception e)
            {
                return Fail("exception: " + e);
            }
            finally
            {
                world.Dispose();
            }

            return 0;
        }

        bool AtRest() => !dice.IsRolling && game.CurrentGameState == GameState.PlacingBets;

        /// <summary>One random action; true when it rolled the dice to a settlement.</summary>
        bool Act()
        {
            if (game.CurrentGameState == GameState.Store)
            {
                // A refusal for want of balance opened the store; the player closes it and goes back to the table.
                Note("close store");
                game.ResumeGame();
            }

            var roll = random.Next(100);
            var settlements = 0;
            void Count(int[] _) => settlements++;
            game.OnDiceRolled.AddListener(Count);
            try
            {
                switch (roll)
                {
                    case < 55:
                        Tap();
                        break;
                    case < 60:
                        Note("undo");
                        Click(table.undoButton);
                        break;
                    case < 63:
                        Note("clear");
                        Click(table.clearButton);
                        break;
                    case < 66:
                        Note("rebet");
                        Click(table.rebetButton);
                        break;
                    case < 72:
                        Note("roll");
                        Click(table.rollButton);
                        break;
                    case < 90:
                        var (a, b) = (random.Next(1, 7), random.Next(1, 7));
                        Note($"forced {a}+{b}");
                        // As the debug panel forces a roll: not while the dice fly or the popup is open, and the
                        // roll cannot be undone.
                        if (!table.IsMovePlaceBetPopupOpen && !dice.IsRolling && !game.IsRollInProgress)
                        {
                            table.ClearUndoHistory();
                            game.ForceRoll(a, b);
                        }
                        break;
                    case < 93:
                        Choose();
                        break;
                    case < 96:
                        Note("ok");
                        if (world.FindFirst<WinningDialogue>() is { isShowingDialogue: true } dialogue)
                            Click(dialogue.okButton);
                        break;
                    default:
                        Note("wait");
                        Steps(random.Next(1, 30));
                        break;
                }

                Steps(1);
                if (roll is >= 66 and < 90)
                    Steps(25);
            }
            finally
            {
                game.OnDiceRolled.RemoveListener(Count);
            }

            return settlements > 0;
        }

        void Tap()
        {
            // A fifth of the taps go to boxes that hold a travelled bet, where they lay odds.
            // Only a shown spot can be under the pointer.
            var shown = spots.Where(s => s.Object.ActiveInHierarchy).ToArray();
            var boxes = shown.Where(s => s.isTravelArea && s.chipsInArea.Count > 0).ToArray();
            var spot = boxes.Length > 0 && random.Next(5) == 0 ? boxes[random.Next(boxes.Length)] : shown[random.Next(shown.Length)];
            var chip = random.Next(10) < 7 ? random.Next(3) : random.Next(table.chipTypes.Count);
            Note($"tap {spot.Name} {table.chipTypes[chip].chipValue}");
            table.SelectChipType(chip);
            spot.OnPointerDown(new PointerEventData { Button = 0 });
        }

        void Choose()
        {
            // The popup and the winnings dialogue hold betting off while they are open; the dialogue closes by itself.
            if (!table.IsMovePlaceBetPopupOpen && world.FindFirst<WinningDialogue>() is not { isShowingDialogue: true })
            {
                Note("choose (closed)");
                return;
            }

            var buttons = table.placeBetButtonsContainer!.Children.Select(c => c.GetComponentInChildren<UiButton>()).OfType<UiButton>().ToList();
            if (random.Next(3) == 0 || buttons.Count == 0)
            {
                Note("return to balance");
                Click(table.returnToBalanceButton);
                return;
            }

            var button = buttons[random.Next(buttons.Count)];
            Note("move to " + button.Label()?.Text);
            Click(button);
        }

        /// <summary>A click on a button the player could press: shown and interactable.</summary>
        static void Click(UiButton? button)
        {
            if (button is { Interactable: true } && button.Object.ActiveInHierarchy)
                button.OnClick.Invoke();
        }

        void Steps(int frames)
        {
            for (var i = 0; i < frames; i++)
                world.Step(Frame);
        }

        void Note(string action)
        {
            trail.Add(action);
            if (trail.Count > 40)
                trail.RemoveAt(0);
        }

        int Fail(string what)
        {
            Console.WriteLine($"violation (seed {seed}, action {Actions}): {what}");
            Console.WriteLine("  state " + game.CurrentGameState + ", point " + game.Point + ", balance " + game.PlayerBalance.ToString(CultureInfo.InvariantCulture));
            foreach (var step in trail)
                Console.WriteLine("  " + step);
            return 1;
        }
    }
}
