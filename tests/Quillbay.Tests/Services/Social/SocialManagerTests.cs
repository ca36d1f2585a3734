/*
 * Tests the player's social record, the sign-in and the leaderboard scores in a small world with
 * just dice, a game manager and a social manager. Rounds are bet through the game and ended by
 * landing the dice, after which the social data is read. The preferences hold the record between
 * launches, so tests plant stored text before a launch or start a second world on the same
 * preferences.
 */
using System.Globalization;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Services;
using Quillbay.Game.Services.Social;
using Quillbay.Tests.Child;
using Quillbay.Tests.Core;

namespace Quillbay.Tests.Services.Social;

public class SocialManagerTests
{
    /// <summary>
    /// The caller disposes the returned world. The balance is written before the game manager
    /// exists, replacing any stored one, and the services are registered before the social manager
    /// that uses them is created.
    /// </summary>
    static (World World, GameManager Game, TestDice Dice, SocialManager Social, LocalGameServices Services) Launch(MemoryPreferences prefs, float balance = 1000)
    {
        prefs.SetFloat(BalanceStore.BALANCE_KEY, balance);
        var world = new World(new WorldOptions { ThrowOnException = true, Log = new MemoryLog(), Preferences = prefs, Seed = 4 });
        var services = new LocalGameServices(prefs);
        world.SetService<IGameServices>(services);
        world.MakeCurrent();
        var dice = world.CreateObject("Dice").AddComponent<TestDice>();
        var game = world.CreateObject("GameManager").AddComponent<GameManager>();
        var social = world.CreateObject("SocialManager").AddComponent<SocialManager>();
        return (world, game, dice, social, services);
    }

    /// <summary>
    /// Halves of a cent go to the even neighbour: 0.125 is 12.5 cents and becomes 12, while
    /// 999999999999.995 is 99999999999999.5 cents and goes up, since the 9 before the half is odd.
    /// The last case also needs decimal arithmetic to come out exactly.
    /// </summary>
    [Theory]
    [InlineData("2.5", 250L)]
    [InlineData("0.125", 12L)]
    [InlineData("0.025", 2L)]
    [InlineData("10.005", 1000L)]
    [InlineData("999999999999.995", 100_000_000_000_000L)]
    public void The_best_balance_goes_out_in_cents_halves_to_even(string balance, long cents) =>
        Assert.Equal(cents, SocialManager.Cents(decimal.Parse(balance, CultureInfo.InvariantCulture)));

    // A record that does not read is replaced by a new one; one that lost its id or name keeps its stats under new ones.
    [Theory]
    [InlineData("", 0)]
    [InlineData("null", 0)]
    [InlineData("""{"playerId":"ab""", 0)]
    [InlineData("""{"gamesPlayed":3,"wins":2,"losses":1,"bestBalance":4000}""", 3)]
    [InlineData("""{"playerId":"","playerName":"Ann","gamesPlayed":3,"wins":2,"losses":1,"bestBalance":4000}""", 3)]
    [InlineData("""{"playerId":"0badf00d","playerName":"","gamesPlayed":3,"wins":2,"losses":1,"bestBalance":4000}""", 3)]
    public void A_record_without_an_id_gets_one_saved_at_once_and_keeps_what_it_read(string stored, int games)
    {
        var prefs = new MemoryPreferences();
        prefs.SetString(SocialManager.DATA_KEY, stored);
        var (world, _, _, social, _) = Launch(prefs);
        using (world)
        {
            Assert.Matches("^[0-9a-f]{8}$", social.GetPlayerId());
            Assert.NotEqual("", social.Data.playerName);
            Assert.Equal(games, social.Data.gamesPlayed);
            // A record that was read keeps its three figures whatever was missing from it; a new
            // one gets a made-up name with a four-digit number.
            if (games > 0)
                Assert.Equal((2, 1, 4000m), (social.Data.wins, social.Data.losses, social.Data.bestBalance));
            else
                Assert.InRange(int.Parse(social.Data.playerName["Player_".Length..], CultureInfo.InvariantCulture), 1000, 9998);
            // The world has not been stepped or quit, so finding the id in the store shows that it
            // was saved while the manager was being created.
            Assert.Contains(social.GetPlayerId(), prefs.GetString(SocialManager.DATA_KEY), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_first_round_of_a_launch_is_measured_from_the_balance_at_the_tables_opening()
    {
        var (world, game, dice, social, _) = Launch(new MemoryPreferences(), balance: 1000);
        using (world)
        {
            world.RunFor(0.1);
            game.StartNewGame();
            Assert.Equal("", game.PlaceBet(BetType.PassLine, 100));
            game.RollDice();
            // 1 + 1 = 2 loses the 100 bet, leaving 900. Against the opening 1000 that is a loss;
            // measured from after the bet was taken, 900 against 900 would look like no change.
            dice.Land(1, 1);
            Assert.Equal((1, 0, 1), (social.Data.gamesPlayed, social.Data.wins, social.Data.losses));
        }
    }

    [Fact]
    public void Signed_in_after_a_few_seconds_rounds_count_wins_and_the_leaderboards_keep_the_best()
    {
        var prefs = new MemoryPreferences();
        var (world, game, dice, social, services) = Launch(prefs, balance: 1000);
        using (world)
        {
            // Sign-in is still pending at 2.9 s and done by 3.9 s, so rounds played from here on
            // can reach the leaderboards.
            world.RunFor(2.9);
            Assert.False(social.IsSignedIn());
            world.RunFor(1);
            Assert.True(social.IsSignedIn());
            Assert.Equal("local", social.GetPlatformId());

            game.StartNewGame();
            // 7 wins, 2 loses and 11 wins. With bets of 100 the balance goes 1100, 1000, 1100, so
            // there are two wins, one loss and a best of 1100.
            foreach (var (a, b) in new[] { (3, 4), (1, 1), (5, 6) })
            {
                Assert.Equal("", game.PlaceBet(BetType.PassLine, 100));
                game.RollDice();
                dice.Land(a, b);
            }

            Assert.Equal(3, social.Data.gamesPlayed);
            Assert.Equal(2, social.Data.wins);
            Assert.Equal(1, social.Data.losses);
            Assert.Equal(1100m, social.Data.bestBalance);
            world.RunFor(61);
            Assert.Equal("", game.PlaceBet(BetType.PassLine, 100));
            game.RollDice();
            dice.Land(3, 4);
            // The fourth round wins another 100 after the wait, which makes 1200, sent as 1200 ×
            // 100 = 120000 cents. The games board gets the plain count.
            Assert.Equal(120000L, services.BestScore(GPGSIds.leaderboard_highest_balance));
            Assert.Equal(4L, services.BestScore(GPGSIds.leaderboard_most_games_played));
            // Quitting before the world is disposed gives the manager its last chance to store the
            // record that the next launch reads.
            world.NotifyQuit();
        }

        var (again, _, _, reloaded, _) = Launch(prefs, balance: 1200);
        using (again)
            Assert.Equal(4, reloaded.Data.gamesPlayed);
    }

    /// <summary>Game services that cannot be started.</summary>
    sealed class MissingServices : IGameServices
    {
        /// <summary>
        /// Starting the services throws, while the queries below give signed-out answers, so the
        /// manager has to carry on offline.
        /// </summary>
        public void Activate() => throw new InvalidOperationException("no game services here");
        public bool IsAuthenticated => false;
        public void Authenticate(Action<SignInStatus> done) => done(SignInStatus.NotConfigured);
        public string UserId => "";
        public string DisplayName => "";
        public void ReportScore(long score, string leaderboardId, Action<bool> done) => done(false);
        public bool ShowLeaderboardUI() => throw new InvalidOperationException("no screen");
        public long BestScore(string leaderboardId) => 0;
    }

    [Fact]
    public void Offline_the_leaderboard_button_opens_the_games_own_panel_and_the_best_can_be_set_lower()
    {
        var prefs = new MemoryPreferences();
        // The current balance of 800 lies below the stored best of 2500, so the checks below can
        // tell which of the two is used.
        prefs.SetFloat(BalanceStore.BALANCE_KEY, 800);
        prefs.SetString(SocialManager.DATA_KEY, """{"playerId":"ab12cd34","playerName":"Ann","bestBalance":2500}""");
        using var world = new World(new WorldOptions { ThrowOnException = true, Log = new MemoryLog(), Preferences = prefs, Seed = 4 });
        world.SetService<IGameServices>(new MissingServices());
        world.MakeCurrent();
        world.CreateObject("Dice").AddComponent<TestDice>();
        world.CreateObject("GameManager").AddComponent<GameManager>();
        var social = world.CreateObject("SocialManager").AddComponent<SocialManager>();
        var panel = world.CreateObject("LeaderboardPanel");
        panel.SetActive(false);
        social.leaderboardPanel = panel;

        social.ShowLeaderboard();
        Assert.True(panel.ActiveSelf);
        world.RunFor(4); // the sign-in finds no services and goes offline, which puts the panel away
        Assert.False(social.IsSignedIn());
        Assert.False(panel.ActiveSelf);
        social.ShowLeaderboard();
        world.RunFor(0.6);
        Assert.True(panel.ActiveSelf);
        // The player and twenty others. The player's row shows the stored best of 2500, although
        // the balance is 800.
        Assert.Equal(21, social.LeaderboardEntries.Count);
        Assert.Equal(2500m, social.LeaderboardEntries.Single(e => e.playerId == "ab12cd34").balance);

        // Lowers the best from 2500 to 800, which ordinary play would not do, and stores it at
        // once: the text is checked with no step or quit in between.
        social.ResetBestBalanceToCurrent();
        Assert.Equal(800m, social.Data.bestBalance);
        Assert.Contains("\"bestBalance\":800", prefs.GetString(SocialManager.DATA_KEY), StringComparison.Ordinal);
    }
}
