using System.Globalization;
using System.Numerics;
using System.Reflection;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Scene;
using Quillbay.Game.Screens;
using Quillbay.Game.Services;
using Quillbay.Game.Table;

namespace Quillbay.Bench;

/// <summary>
/// Plays the whole game without a window, from launch to quit and launch again, through real pointer and key events:
/// clicks on whatever the pointer can reach on screen (menus, tutorial pages, store, settings switches, the daily
/// reward, ad cards, the table's chips and buttons), taps and drags on the table's spots, Escape, forced rolls, waits,
/// the window minimised and restored, the device clock moved on by hours or days, and quitting and launching again on
/// the same saved data. After each action it checks that no chip is miscounted: balance plus stakes plus the reward held
/// for the next launch moves only on a roll (within what the stakes can lose or win) or by a credit the player earned
/// (the daily reward of the day that was offered, free chips after a watched card); a launch finds the balance that was
/// saved. Every roll is settled again by <see cref="RollReferee"/>, in exact arithmetic of its own, and any difference in
/// balance or book is a violation. At rest it checks the table as the table bench does. Every few hundred actions it plays towards a roll, and
/// reports a dead end when no roll comes within a bounded number of actions. It samples the scene's objects,
/// components, routines and listeners at quiet moments. Usage: game [actions] [--seed N].
/// </summary>
static class GamePlayBench
{
    const float Frame = 1 / 30f;

    /// <summary>Actions between two plays towards a roll, and what such a play may take.</summary>
    const int ProbeEvery = 400;
    const int ProbeBudget = 120;

    public static int Run(string[] args)
    {
        var (actions, seed) = BenchArgs.Parse(args, 100_000);

        var stats = new Stats();
        var done = 0;
        var violations = 0;
        var players = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Each player keeps one saved store through many launches; a fresh player starts from an empty one. A violation
        // ends its player's game, and the next player plays on.
        while (done < actions)
        {
            var player = new Player(seed + players++ * 7919, stats) { Replay = (seed, done) };
            violations += player.Play(Math.Min(actions - done, 20_000));
            done += player.Actions;
        }

        Console.WriteLine($"seed: {seed}");
        Console.WriteLine($"actions: {done}");
        Console.WriteLine($"violations: {violations}");
        Console.WriteLine($"dead_ends: {stats.DeadEnds}");
        Console.WriteLine($"exceptions: {stats.Exceptions}");
        Console.WriteLine($"log_errors: {stats.LogErrors}");
        Console.WriteLine($"refusals_logged_as_errors: {stats.RefusalErrors}");
        Console.WriteLine($"players: {players}");
        Console.WriteLine($"launches: {stats.Launches}");
        Console.WriteLine($"rolls: {stats.Rolls}");
        Console.WriteLine($"rolls_settled_again_exactly: {stats.Judged}");
        Console.WriteLine($"dice_rolls: {stats.DiceRolls}");
        Console.WriteLine($"clicks: {stats.Clicks}");
        Console.WriteLine($"spot_taps: {stats.Taps}");
        Console.WriteLine($"chip_drags: {stats.Drags}");
        Console.WriteLine($"escapes: {stats.Escapes}");
        Console.WriteLine($"pauses: {stats.Pauses}");
        Console.WriteLine($"day_jumps: {stats.DayJumps}");
        Console.WriteLine($"daily_claims: {stats.DailyClaims}");
        Console.WriteLine($"free_chips: {stats.FreeChips}");
        Console.WriteLine($"ad_cards: {stats.AdCards}");
        Console.WriteLine($"store_visits: {stats.StoreVisits}");
        Console.WriteLine($"menu_returns: {stats.MenuReturns}");
        Console.WriteLine($"probes: {stats.Probes}");
        Console.WriteLine($"probe_actions_max: {stats.ProbeMax}");
        Console.WriteLine($"growth_objects: {stats.Growth("objects")}");
        Console.WriteLine($"growth_components: {stats.Growth("components")}");
        Console.WriteLine($"growth_routines: {stats.Growth("routines")}");
        Console.WriteLine($"growth_listeners: {stats.Growth("listeners")}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"actions_per_second: {done / clock.Elapsed.TotalSeconds:F0}"));
        foreach (var (message, count) in stats.ErrorLines.OrderByDescending(p => p.Value).Take(10))
            Console.WriteLine($"  log error x{count}: {message}");
        return violations == 0 ? 0 : 1;
    }

    sealed class Stats
    {
        public int DeadEnds, Exceptions, LogErrors, RefusalErrors, Launches, Rolls, Judged, DiceRolls, Clicks, Taps, Drags, Escapes, Pauses, DayJumps;
        public int DailyClaims, FreeChips, AdCards, StoreVisits, MenuReturns, Probes, ProbeMax;
        public readonly Dictionary<string, int> ErrorLines = [];

        /// <summary>Per launch and measure: the largest count of the quiet samples' first half and of their second half.</summary>
        readonly Dictionary<string, List<(int Early, int Late, int Samples)>> growth = [];

        /// <summary>Per measure, the smallest and largest quiet count seen, and the longest launch's first and last.</summary>
        readonly Dictionary<string, (int Min, int Max)> range = [];
        readonly Dictionary<string, (int Actions, int First, int Last)> longest = [];

        public void Launch(Dictionary<string, List<int>> samples, int actions)
        {
            foreach (var (name, values) in samples)
            {
                if (values.Count == 0)
                    continue;
                range[name] = range.TryGetValue(name, out var r) ? (Math.Min(r.Min, values.Min()), Math.Max(r.Max, values.Max())) : (values.Min(), values.Max());
                if (!longest.TryGetValue(name, out var l) || actions > l.Actions)
                    longest[name] = (actions, values[0], values[^1]);
                if (values.Count < 4)
                    continue;
                var half = values.Count / 2;
                (growth.TryGetValue(name, out var list) ? list : growth[name] = []).Add((values[..half].Max(), values[half..].Max(), values.Count));
            }
        }

        /// <summary>
        /// The largest rise from a launch's first half to its second, and in how many launches it rose at all. Parts made
        /// on first use (a lock icon, a popup's buttons) rise once and stay; what leaks keeps rising.
        /// </summary>
        public string Growth(string name)
        {
            if (!growth.TryGetValue(name, out var list) || list.Count == 0)
                return "no samples";
            var worst = list.MaxBy(g => g.Late - g.Early);
            var rising = list.Count(g => g.Late > g.Early);
            var (min, max) = range[name];
            var l = longest[name];
            return $"quiet counts {min}..{max}; longest launch ({l.Actions} actions) {l.First} -> {l.Last}; " +
                   $"worst rise {worst.Early} -> {worst.Late}, {rising} of {list.Count} launches rose";
        }
    }

    /// <summary>A device clock that moves with the game and that the bench moves on by hours or days.</summary>
    sealed class DeviceClock(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = start;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>Counts the errors the game logs, by message, apart from the refusals it reports at that level.</summary>
    sealed class ErrorLog(Stats stats) : ILog
    {
        /// <summary>A rebet that has nothing to lay or too little money to lay it with: the player is told, and the log too.</summary>
        static readonly string[] Refusals = ["[RebetManager] Error: ", "[BettingController] Insufficient balance for rebet"];

        public int Errors;
        public string? Last;

        public void Write(LogLevel level, string message)
        {
            if (level != LogLevel.Error)
                return;
            if (Refusals.Any(r => message.StartsWith(r, StringComparison.Ordinal)))
            {
                stats.RefusalErrors++;
                return;
            }

            Errors++;
            stats.LogErrors++;
            Last = message;
            var key = message.Length > 140 ? message[..140] : message;
            stats.ErrorLines[key] = stats.ErrorLines.GetValueOrDefault(key) + 1;
        }
    }

    readonly record struct Target(string Name, Vector2 Pixel, Component Handler, bool Live);

    sealed class Player
    {
        readonly Stats stats;
        readonly int seed;
        readonly Random random;
        readonly MemoryPreferences prefs = new();
        readonly DeviceClock clock;
        readonly ErrorLog log;
        readonly List<string> trail = [];
        readonly List<decimal> owed = [];
        readonly Dictionary<string, List<int>> samples = [];
        World world = null!;
        HeadlessDevice device = null!;
        int rollsThisAction;
        int idleProbes;
        decimal rollStakes;
        decimal seenStakes;
        int launchedAt;
        int claimDay = -1;
        int claimsThisOpening;
        bool freeChipsAsked;
        int freeChipsCards;
        string? pendingFault;
        AdCard? lastCard;
        int lastSample;

        public Player(int seed, Stats stats)
        {
            this.seed = seed;
            this.stats = stats;
            random = new Random(seed);
            log = new ErrorLog(stats);
            clock = new DeviceClock(new DateTimeOffset(2026, 3, 2, 6, 0, 0, TimeSpan.Zero).AddHours(random.Next(24 * 300)));
        }

        public int Actions { get; private set; }

        /// <summary>The run's seed and the actions played before this player: the physics of earlier players' dice count.</summary>
        public (int Seed, int Before) Replay { get; init; }

        GameManager Game => GameManager.Instance!;

        RollReferee referee = null!;
        BettingController? Table { get; set; }

        decimal Pending => BalanceStore.Read(prefs, BalanceStore.PENDING_REWARD_KEY) ?? 0;

        decimal Money => Game.PlayerBalance + TableChecks.Stakes(Game) + Pending;

        bool AtTable => Game.CurrentGameState is GameState.PlacingBets or GameState.RollingDice or GameState.SettleBets or GameState.RoundEnd or GameState.AwaitingRoll;

        public int Play(int count)
        {
            Actions = 0;
            try
            {
                Launch(expectedBalance: null);
                while (Actions < count)
                {
                    if (Actions > 0 && Actions % ProbeEvery == 0 && !Probe())
                        return Fail("dead end: no roll within " + ProbeBudget + " actions of play towards one");
                    if (Step(Act) is { } fault)
                        return Fail(fault);
                }
            }
            catch (Exception e)
            {
                stats.Exceptions++;
                return Fail("exception: " + e);
            }
            finally
            {
                Quit();
            }

            return 0;
        }

        /// <summary>Runs one action and checks what it did; the fault found, if any.</summary>
        string? Step(Func<bool> action)
        {
            var before = Money;
            var stakes = TableChecks.Stakes(Game);
            var errors = log.Errors;
            rollsThisAction = 0;
            rollStakes = 0;
            seenStakes = 0;
            var judgedBefore = referee.Rolls;
            var relaunched = action();
            Actions++;
            stats.Rolls += rollsThisAction;
            // A relaunch during the action made a new referee, which has counted only the rolls after it.
            stats.Judged += relaunched ? referee.Rolls : referee.Rolls - judgedBefore;
            if (referee.TakeFault() is { } wrong)
                return wrong;
            if (AdCard.Showing(world) is { } card && card != lastCard)
            {
                stats.AdCards++;
                // Each card that GET CHIPS opened pays the store's free chips once, when watched to the end.
                freeChipsCards += card.IsRewarded && freeChipsAsked ? 1 : 0;
            }

            freeChipsAsked = false;
            lastCard = AdCard.Showing(world);
            if (pendingFault is { } pending)
            {
                pendingFault = null;
                return pending;
            }

            if (log.Errors > errors)
                return "an error was logged: " + log.Last;
            if (Game.PlayerBalance < 0)
                return $"negative balance {Game.PlayerBalance}";
            if (relaunched)
                return null;
            var moved = Money - before;
            if (rollsThisAction == 0)
            {
                if (moved != 0 && !Credit(moved))
                    return $"money moved by {moved} without a roll or a credit: {before} -> {Money}";
            }
            else
            {
                // Bets laid during the action (a rebet lays its chips a moment after the press) count from the roll on.
                // The table's own listeners may take bets off as a roll is heard (place bets on a seven-out), so what
                // lay on the table at the end of any frame counts too.
                stakes = Math.Max(stakes, Math.Max(rollStakes, seenStakes));
                // A credit may land in the same frames as a roll.
                if ((moved < -stakes || moved > 31 * stakes) &&
                    !owed.Any(c => moved - c >= -stakes && moved - c <= 31 * stakes && Credit(c)))
                    return $"a roll moved money out of bounds: {before} -> {Money}, staked {stakes}";
            }

            // An ad card over the table holds everything under it; the table is checked once it has closed.
            if (restFrames >= 2 && AdCard.Showing(world) is null && Table is { } table && TableChecks.AtRest(world, Game, table, table.betAreas) is { } fault)
                return fault;
            Sample();
            return null;
        }

        /// <summary>Takes an earned credit of exactly this amount (or all the owed ones together, landing in one frame).</summary>
        bool Credit(decimal amount)
        {
            var i = owed.FindIndex(c => c == amount);
            if (i >= 0)
            {
                owed.RemoveAt(i);
                return true;
            }

            if (owed.Count > 1 && owed.Sum() == amount)
            {
                owed.Clear();
                return true;
            }

            return false;
        }

        bool AtRest() =>
            Game.CurrentGameState == GameState.PlacingBets && !Game.IsRollInProgress && Dice is not { IsRolling: true } &&
            UIController.Instance is { } shell && shell.GameScreen is { ActiveInHierarchy: true } && !Fading;

        DiceController? Dice { get; set; }

        SceneObject? overlay;

        bool Fading => overlay is { ActiveInHierarchy: true };

        /// <summary>Frames in a row at rest: the table's buttons follow a change of state on the frame after it.</summary>
        int restFrames;

        // ---- launching ----

        void Launch(decimal? expectedBalance)
        {
            device = new HeadlessDevice { HasGraphicsDevice = true };
            world = new World(new WorldOptions
            {
                Log = log,
                Preferences = prefs,
                Clock = clock,
                Device = device,
                Seed = random.Next(),
                ThrowOnException = true,
            });
            world.LoadScene(GameScene.Build);
            Dice = world.FindFirst<DiceController>(includeInactive: true);
            Table = world.FindFirst<BettingController>(includeInactive: true);
            overlay = world.FindObject("TransitionOverlay", includeInactive: true);
            restFrames = 0;
            Frames(1);
            stats.Launches++;
            launchedAt = Actions;
            owed.Clear();
            claimDay = -1;
            claimsThisOpening = 0;
            freeChipsAsked = false;
            freeChipsCards = 0;
            samples.Clear();
            referee = new RollReferee(Game);
            Game.OnDiceRolled.AddListener(_ =>
            {
                // Heard before the roll settles anything: what it can lose is what lies on the table now.
                rollsThisAction++;
                rollStakes += TableChecks.Stakes(Game);
            });
            if (DailyRewardsManager.Instance is { } rewards)
                rewards.OnRewardClaimed += OnClaimed;
            if (world.FindFirst<AdManager>(includeInactive: true) is { } ads)
                ads.OnRewardEarned += OnAdReward;
            if (expectedBalance is { } saved && Game.PlayerBalance + Pending != saved)
                pendingFault = $"a launch found {Game.PlayerBalance} (and {Pending} held), {saved} was saved";
        }

        void Quit()
        {
            stats.Launch(samples, Actions - launchedAt);
            world.NotifyQuit();
            world.Dispose();
        }

        /// <summary>Quits the way the window's close does and launches again on the same saved data.</summary>
        void Relaunch()
        {
            // Stakes on the table are lost at quit; the balance is what was saved.
            var saved = Game.PlayerBalance + Pending;
            pendingFault ??= referee.TakeFault();
            Note("relaunch");
            Quit();
            Launch(saved);
        }

        void OnClaimed(int amount, bool doubled)
        {
            stats.DailyClaims++;
            var rewards = DailyRewardsManager.Instance!;
            if (claimDay < 0)
            {
                pendingFault = "a daily reward was claimed without being offered";
                return;
            }

            if (++claimsThisOpening > 1)
                pendingFault = "one offered daily reward was claimed twice";
            var due = rewards.rewardSchedule[claimDay] * (doubled ? 2 : 1);
            if (amount != due)
                pendingFault = $"the daily reward of day {claimDay + 1} paid {amount}, not {due}";
            owed.Add(due);
        }

        void OnAdReward()
        {
            if (freeChipsCards == 0)
                return;
            freeChipsCards--;
            stats.FreeChips++;
            owed.Add(world.FindFirst<StoreManager>(includeInactive: true)?.storeItems.FirstOrDefault(i => i.isFreeRewardAd)?.Chips ?? 0);
        }

        /// <summary>Remembers which day's reward the open panel offers, for the claim to be checked against.</summary>
        void WatchOffers()
        {
            if (DailyRewardsManager.Instance is not { } rewards)
                return;
            if (rewards.IsClaimOpen && claimDay < 0)
            {
                claimDay = rewards.CalendarDay;
                claimsThisOpening = 0;
            }
            else if (!rewards.IsClaimOpen && claimsThisOpening > 0)
            {
                claimDay = -1;
            }
        }

        // ---- actions ----

        /// <summary>One random action; true when it quit and launched again.</summary>
        bool Act()
        {
            WatchOffers();
            var roll = random.Next(1000);
            switch (roll)
            {
                case < 380:
                    ClickSomething();
                    break;
                case < 620:
                    TapSpot();
                    break;
                case < 650:
                    DragChip();
                    break;
                case < 790:
                    ForcedRoll();
                    break;
                case < 830:
                    Note("escape");
                    stats.Escapes++;
                    Press(Key.Back);
                    break;
                case < 950:
                    var frames = random.Next(1, 90);
                    Note($"wait {frames}");
                    Frames(frames);
                    break;
                case < 975:
                    Minimise();
                    break;
                case < 985:
                    MoveClock();
                    break;
                case 985:
                    Relaunch();
                    return true;
                default:
                    Note("wait long");
                    Frames(random.Next(90, 400));
                    break;
            }

            Frames(1);
            WatchOffers();
            if (device.QuitRequested)
            {
                Relaunch();
                return true;
            }

            return false;
        }

        void ClickSomething()
        {
            var targets = Targets();
            if (targets.Count == 0)
            {
                Note("click (nothing to click)");
                Frames(3);
                return;
            }

            var target = targets[random.Next(targets.Count)];
            // Quitting ends a long session: a player does it now and then, not at every tenth click on the menu.
            if (target.Name == "QuitButton" && random.Next(20) != 0)
                target = targets[random.Next(targets.Count)];
            if (target.Name == "QuitButton" && random.Next(20) != 0)
            {
                Note("click (thought better of quitting)");
                return;
            }

            Click(target);
        }

        void Click(Target target)
        {
            Note("click " + target.Name);
            stats.Clicks++;
            switch (target.Name)
            {
                case "FreeChipsButton":
                    freeChipsAsked = true;
                    break;
                case "StreakResetButton" when claimDay >= 0:
                    // The streak starts over: the offer is the first day's.
                    claimDay = 0;
                    break;
                case "GameStoreButton" or "StoreButton":
                    stats.StoreVisits++;
                    break;
                case "MainMenuButton":
                    stats.MenuReturns += AtTable ? 1 : 0;
                    break;
            }

            PointerClick(target.Pixel);
        }

        void TapSpot()
        {
            if (SpotTarget() is not { } spot)
            {
                ClickSomething();
                return;
            }

            Note("tap " + spot.Name);
            stats.Taps++;
            PointerClick(spot.Pixel);
        }

        /// <summary>Holds a chip in the strip, drags it over a spot and lets go there.</summary>
        void DragChip()
        {
            var chips = Targets().Where(t => t.Handler is ChipButtonHandler).ToList();
            if (chips.Count == 0 || SpotTarget() is not { } spot)
            {
                TapSpot();
                return;
            }

            var chip = chips[random.Next(chips.Count)];
            Note($"drag {chip.Name} to {spot.Name}");
            stats.Drags++;
            world.Input.Enqueue(InputEvent.Move(chip.Pixel.X, chip.Pixel.Y));
            world.Input.Enqueue(InputEvent.Down(chip.Pixel.X, chip.Pixel.Y));
            Frames(random.Next(1, 12));
            for (var i = 1; i <= 4; i++)
            {
                var p = Vector2.Lerp(chip.Pixel, spot.Pixel, i / 4f);
                world.Input.Enqueue(InputEvent.Move(p.X, p.Y));
                Frames(1);
            }

            world.Input.Enqueue(InputEvent.Up(spot.Pixel.X, spot.Pixel.Y));
            Frames(1);
        }

        void ForcedRoll()
        {
            var (a, b) = (random.Next(1, 7), random.Next(1, 7));
            Note($"forced {a}+{b}");
            // As the debug panel forces a roll: at the table, not while the dice fly or a popup is open, never undone.
            if (Table is not { } table || !AtTable || table.IsMovePlaceBetPopupOpen || Dice is { IsRolling: true } || Game.IsRollInProgress)
                return;
            table.ClearUndoHistory();
            Game.ForceRoll(a, b);
            Frames(random.Next(1, 40));
        }

        void Minimise()
        {
            Note("minimise");
            stats.Pauses++;
            world.NotifyPause(true);
            // A minimised window steps empty frames a tenth of a second apart: real time goes on, game time does not.
            for (var i = random.Next(1, 60); i > 0; i--)
            {
                world.Time.AddRealtime(0.1);
                clock.Now += TimeSpan.FromSeconds(0.1);
                world.Step(0);
                restFrames = 0;
            }

            world.NotifyPause(false);
        }

        void MoveClock()
        {
            var hours = random.Next(3) == 0 ? random.Next(1, 12) : random.Next(20, 60);
            Note($"clock +{hours} h");
            stats.DayJumps++;
            clock.Now += TimeSpan.FromHours(hours);
        }

        // ---- towards a roll ----

        /// <summary>
        /// Plays as a player who wants to roll: takes what is offered, closes what is in the way, goes to the table, lays
        /// a bet (getting free chips first when there is no money) and rolls. False when no roll came.
        /// </summary>
        bool Probe()
        {
            stats.Probes++;
            for (var used = 1; used <= ProbeBudget; used++)
            {
                var rolled = false;
                if (Step(() =>
                    {
                        WatchOffers();
                        rolled = TowardsRoll();
                        Frames(1);
                        WatchOffers();
                        return false;
                    }) is { } fault)
                {
                    pendingFault = fault;
                    return true;
                }

                if (rolled || rollsThisAction > 0)
                {
                    stats.ProbeMax = Math.Max(stats.ProbeMax, used);
                    return true;
                }
            }

            stats.DeadEnds++;
            return false;
        }

        bool TowardsRoll()
        {
            var targets = Targets().Where(t => t.Live).ToList();
            Target? Named(params string[] names)
            {
                foreach (var name in names)
                    foreach (var t in targets)
                        if (t.Name == name)
                            return t;
                return null;
            }

            var broke = Game.PlayerBalance < 5 && TableChecks.Stakes(Game) <= 0;
            if (Game.CurrentGameState == GameState.Store && broke && Named("FreeChipsButton") is { } free)
            {
                Click(free);
                return false;
            }

            if (AdCard.Showing(world) is { } card)
            {
                if (card.IsRewarded && !card.Earned)
                    Frames(15);
                else if (card.CloseButton is { } close && Named(close.Object.Name) is { } closeTarget)
                    Click(closeTarget);
                else
                    Frames(5);
                return false;
            }

            if (Named("StreakResetButton", "ClaimButton", "OkButton", "AgreeButton", "ReturnToBalanceButton", "CloseButton", "PlayButton") is { } next)
            {
                Click(next);
                return false;
            }

            if (!AtTable && targets.Where(t => t.Name is not ("QuitButton" or "FeedbackButton")).ToList() is { Count: > 0 } others)
            {
                // Nothing known is in the way: try what is there, as a player would.
                Click(others[random.Next(others.Count)]);
                return false;
            }

            if (Table is not { } table || Game.CurrentGameState != GameState.PlacingBets || !AtRest())
            {
                // Between screens, while the dice fly or the winnings dialogue counts down; with nothing to press for
                // long, the player tries the back key.
                if (targets.Count == 0 && ++idleProbes % 6 == 0)
                {
                    Note("probe escape");
                    Press(Key.Back);
                    return false;
                }

                Note("probe wait");
                Frames(10);
                return false;
            }

            if (broke)
            {
                if (Named("GameStoreButton") is { } store)
                    Click(store);
                else
                    Press(Key.Back);
                return false;
            }

            if (!table.HasActiveBets())
            {
                var cheapest = targets.Where(t => t.Handler is ChipButtonHandler).OrderBy(t => ((ChipButtonHandler)t.Handler).chipIndex).FirstOrDefault();
                if (cheapest.Handler is not null && table.chipTypes.IndexOf(table.selectedChipType!) != ((ChipButtonHandler)cheapest.Handler).chipIndex)
                    Click(cheapest);
                else if (SpotTarget(Game.IsPointOn ? BetType.Field : BetType.PassLine) is { } pass)
                    PointerClick(pass.Pixel);
                return false;
            }

            if (Named("RollButton") is { } rollButton)
            {
                Click(rollButton);
                stats.DiceRolls++;
                // The dice fly for a few seconds of game time.
                for (var i = 0; i < 600 && rollsThisAction == 0; i++)
                    Frames(1);
                return rollsThisAction > 0;
            }

            Note("probe wait (roll held)");
            Frames(10);
            return false;
        }

        // ---- what the pointer can reach ----

        /// <summary>Every clickable thing on screen whose middle the pointer reaches, topmost first.</summary>
        List<Target> Targets()
        {
            var ui = world.System<UiSystem>();
            ui.ForceLayout();
            var found = new List<Target>();
            foreach (var handler in world.FindAll<IPointerClickHandler>())
            {
                var component = (Component)handler;
                if (component.Object.GetComponent<UiRect>() is not { } rect)
                    continue;
                var centre = rect.CanvasBounds.Center;
                if (centre.X < 0 || centre.Y < 0 || centre.X > ui.CanvasSize.X || centre.Y > ui.CanvasSize.Y)
                    continue;
                if (ui.Raycast(centre) is not { } hit || !Within(hit.Object, component.Object))
                    continue;
                var live = component is not UiSelectable selectable || selectable.IsInteractable;
                found.Add(new Target(component.Object.Name, ui.CanvasToPixel(centre), component, live));
            }

            return found;
        }

        static bool Within(SceneObject hit, SceneObject owner)
        {
            for (var o = hit; o is not null; o = o.Parent)
                if (o == owner)
                    return true;
            return false;
        }

        /// <summary>A shown spot on the table (of this kind, when given) at a pixel the pointer reaches it through.</summary>
        Target? SpotTarget(BetType? kind = null)
        {
            if (Table is not { } table || !AtTable || MainCamera() is not { } camera)
                return null;
            var shown = table.betAreas.Where(s => s.Object.ActiveInHierarchy && (kind is null || s.betType == kind)).ToList();
            if (shown.Count == 0)
                return null;
            // A fifth of the taps go to boxes that hold a travelled bet, where they lay odds.
            var boxes = shown.Where(s => s.isTravelArea && s.chipsInArea.Count > 0).ToList();
            var spot = boxes.Count > 0 && random.Next(5) == 0 ? boxes[random.Next(boxes.Count)] : shown[random.Next(shown.Count)];
            var s = camera.WorldToScreenPoint(spot.Transform.Position);
            if (float.IsNaN(s.X) || s.Z <= 0)
                return null;
            return new Target(spot.Name, new Vector2(s.X, world.ScreenHeight - s.Y), spot, true);
        }

        Camera? MainCamera() => world.FindObject("Main Camera")?.GetComponent<Camera>();

        void PointerClick(Vector2 pixel)
        {
            world.Input.Enqueue(InputEvent.Move(pixel.X, pixel.Y));
            world.Input.Enqueue(InputEvent.Down(pixel.X, pixel.Y));
            Frames(1);
            world.Input.Enqueue(InputEvent.Up(pixel.X, pixel.Y));
        }

        void Press(Key key)
        {
            world.Input.Enqueue(InputEvent.Press(key));
            Frames(1);
            world.Input.Enqueue(InputEvent.Release(key));
        }

        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                clock.Now += TimeSpan.FromSeconds(Frame);
                seenStakes = Math.Max(seenStakes, TableChecks.Stakes(Game));
                world.Step(Frame);
                restFrames = AtRest() ? restFrames + 1 : 0;
            }
        }

        // ---- growth ----

        void Sample()
        {
            // Quiet: at the table at rest with nothing staked and nothing open over it, some time after the launch.
            if (Actions - launchedAt < 100 || Actions - lastSample < 50 || !AtRest() || TableChecks.Stakes(Game) > 0 ||
                Table is not { } table || table.IsMovePlaceBetPopupOpen || AdCard.Showing(world) is not null ||
                world.FindFirst<WinningDialogue>() is { isShowingDialogue: true })
                return;
            lastSample = Actions;
            Add("objects", CountObjects());
            Add("components", world.ComponentCount);
            Add("routines", world.Routines.Count);
            Add("listeners", CountListeners());
        }

        void Add(string name, int value) => (samples.TryGetValue(name, out var list) ? list : samples[name] = []).Add(value);

        int CountObjects()
        {
            var count = 0;
            void Walk(SceneObject o)
            {
                if (!o.IsAlive)
                    return;
                count++;
                foreach (var child in o.Children)
                    Walk(child);
            }

            foreach (var root in world.Roots.ToArray())
                Walk(root);
            return count;
        }

        /// <summary>Listeners on every component's events: the game's events, UI events and plain delegates.</summary>
        int CountListeners()
        {
            var count = 0;
            foreach (var component in world.FindAll<Component>(includeInactive: true))
            {
                for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
                {
                    foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        var value = field.GetValue(component);
                        count += value switch
                        {
                            Delegate d => d.GetInvocationList().Length,
                            UiEvent e => e.ListenerCount,
                            null => 0,
                            _ => value.GetType().GetProperty("ListenerCount")?.GetValue(value) as int? ?? 0,
                        };
                    }
                }
            }

            return count;
        }

        // ---- reporting ----

        void Note(string action)
        {
            trail.Add($"{Actions}: {action}");
            if (trail.Count > 40)
                trail.RemoveAt(0);
        }

        int Fail(string what)
        {
            Console.WriteLine($"violation (seed {seed}, action {Actions}): {what}");
            Console.WriteLine($"  replay: game {Replay.Before + Actions} --seed {Replay.Seed}");
            if (GameManager.Instance is { } game)
                Console.WriteLine("  state " + game.CurrentGameState + ", point " + game.Point + ", balance " +
                                  game.PlayerBalance.ToString(CultureInfo.InvariantCulture) + ", staked " +
                                  TableChecks.Stakes(game).ToString(CultureInfo.InvariantCulture));
            try
            {
                Console.WriteLine("  on screen: " + string.Join(", ", Targets().Select(t => t.Live ? t.Name : t.Name + " (off)")));
            }
            catch (Exception)
            {
                // The scene may be what failed.
            }

            // What is shown: each canvas with its shown children, for a dead end above all.
            foreach (var canvas in world.FindAll<UiCanvas>())
                Console.WriteLine($"  shown on {canvas.Object.Name}: " +
                                  string.Join(", ", canvas.Object.Children.Where(c => c.ActiveSelf).Select(c => c.Name)));
            foreach (var step in trail)
                Console.WriteLine("  " + step);
            return 1;
        }
    }
}
