/*
 * Checks when the game asks for a review, by playing one-roll rounds in small worlds that stand
 * for launches of the app. Launches given the same preferences share the stored record, so a test
 * builds one, plays rounds, disposes it and builds the next, moving the clock between them when
 * days must pass. Flow stands in for the review service and counts the requests.
 */
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Services;
using Quillbay.Game.Services.Review;
using Quillbay.Tests.Child;
using Quillbay.Tests.Core;

namespace Quillbay.Tests.Services;

public class ReviewTests
{
    sealed class Clock : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2026, 12, 20, 12, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
        /// <summary>
        /// Fixed to UTC so that local times do not depend on the machine that runs the tests.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    sealed class Flow : IReviewFlow
    {
        public int Requests;
        public bool Throw;

        /// <summary>
        /// Counts the request before it may throw, so Requests holds attempts. On success it
        /// completes within the call, and launched and failed are not invoked.
        /// </summary>
        public void Request(Action launched, Action<string> failed, Action completed)
        {
            Requests++;
            if (Throw)
                throw new InvalidOperationException("no review service");
            completed();
        }
    }

    sealed class Launch : IDisposable
    {
        public World World { get; }
        public MemoryLog Log { get; } = new();
        public Flow Flow { get; } = new();
        public HeadlessDevice Device { get; } = new();
        public ReviewManager Manager { get; }
        GameManager Game { get; }
        TestDice Dice { get; }

        public Launch(MemoryPreferences prefs, Clock clock, float chance = 0.3f)
        {
            World = new World(new WorldOptions { ThrowOnException = true, Log = Log, Preferences = prefs, Clock = clock, Device = Device, Seed = 3 });
            // The service is registered and the world made current before the components are
            // created, so they find both from their first moment. The fixed seed keeps random
            // choices the same on each run.
            World.SetService<IReviewFlow>(Flow);
            World.MakeCurrent();
            Dice = World.CreateObject("Dice").AddComponent<TestDice>();
            Game = World.CreateObject("GameManager").AddComponent<GameManager>();
            World.CreateObject("Setup").AddComponent<ReviewManagerSetup>().chanceAfterWinning = chance;
            Manager = ReviewManager.Instance!;
            // Set on the setup component and again on the manager, before the first step, so the
            // test's chance applies whichever value the manager would have taken.
            Manager.chanceAfterWinning = chance;
            World.Run(1);
            Game.StartNewGame();
        }

        /// <summary>Plays one-roll rounds on the pass line: a natural 7 wins, craps 2 loses.</summary>
        public Launch Rounds(params bool[] wins)
        {
            foreach (var won in wins)
            {
                // Each round needs a new bet, because both a 7 and a 2 on the first roll settle
                // the pass line.
                Assert.Equal("", Game.PlaceBet(BetType.PassLine, 5));
                Game.RollDice();
                if (won)
                    Dice.Land(3, 4);
                else
                    Dice.Land(1, 1);
            }

            return this;
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void A_win_streak_on_the_third_launch_asks_once_and_the_date_holds_across_launches()
    {
        var prefs = new MemoryPreferences();
        var clock = new Clock();
        // A chance of 0 leaves the win streak as the way to a request. These two launches are
        // there to raise the session count to two.
        new Launch(prefs, clock, chance: 0).Rounds(true, true, true, true, true).Dispose();
        new Launch(prefs, clock, chance: 0).Dispose();

        using (var third = new Launch(prefs, clock, chance: 0))
        {
            // Two losses clear the streak carried over from the first launch. Two wins are then
            // not enough, the third asks, and six more the same day do not ask again.
            third.Rounds(false, false, true, true);
            Assert.Equal(0, third.Flow.Requests);
            third.Rounds(true);
            Assert.Equal(1, third.Flow.Requests);
            third.Rounds(true, true, true, true, true, true);
            Assert.Equal(1, third.Flow.Requests);
        }

        Assert.Contains("\"lastReviewRequest\":\"2026-12-20T12:00:00", prefs.GetString(ReviewManager.DATA_KEY), StringComparison.Ordinal);
        // 29 days after the request is still too early, even after five wins. One more day makes
        // 30, and a single win then suffices because the streak is kept in the record.
        clock.Now = clock.Now.AddDays(29);
        using (var fourth = new Launch(prefs, clock, chance: 0))
        {
            fourth.Rounds(true, true, true, true, true);
            Assert.Equal(0, fourth.Flow.Requests);
        }

        clock.Now = clock.Now.AddDays(1);
        using var fifth = new Launch(prefs, clock, chance: 0);
        fifth.Rounds(true);
        Assert.Equal(1, fifth.Flow.Requests);
        Assert.False(fifth.Log.Contains("", LogLevel.Error));
    }

    [Fact]
    public void A_rounds_count_is_written_with_the_rolls_own_save()
    {
        var prefs = new MemoryPreferences();
        using var launch = new Launch(prefs, new Clock(), chance: 0);
        // Read after the launch so that its own saves do not count. Two rounds with two saves each
        // give 4; a separate save for the review record would give 6.
        var saves = prefs.SaveCount;

        launch.Rounds(false, true);

        Assert.Contains("\"gamesPlayedSinceLastRequest\":2", prefs.GetString(ReviewManager.DATA_KEY), StringComparison.Ordinal);
        Assert.Equal(saves + 4, prefs.SaveCount); // each round: its bet's and its roll's
    }

    /// <summary>
    /// A chance of 1 lets one win ask if the record allows it. An empty date object counts as no
    /// earlier request, a rated app is not asked again, unreadable text starts a new record, and a
    /// high session count alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("""{"sessionCount":5,"lastReviewRequest":{},"hasRatedApp":false,"hasSelectedNever":false,"consecutiveWins":0,"gamesPlayedSinceLastRequest":9}""", 1)]
    [InlineData("""{"sessionCount":5,"lastReviewRequest":{},"hasRatedApp":true,"hasSelectedNever":false,"consecutiveWins":0,"gamesPlayedSinceLastRequest":9}""", 0)]
    [InlineData("null", 0)]
    [InlineData("""{"sessionCount":5,"lastRev""", 0)]
    [InlineData("""{"sessionCount":9}""", 0)]
    public void Stored_records_old_rated_or_broken_never_crash(string stored, int requests)
    {
        var prefs = new MemoryPreferences();
        prefs.SetString(ReviewManager.DATA_KEY, stored);
        using var launch = new Launch(prefs, new Clock(), chance: 1);

        launch.Rounds(true);

        Assert.Equal(requests, launch.Flow.Requests);
    }

    [Fact]
    public void A_review_service_that_fails_to_start_opens_the_store_page_and_a_loss_ends_the_streak()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString(ReviewManager.DATA_KEY, """{"sessionCount":5,"consecutiveWins":2,"gamesPlayedSinceLastRequest":9}""");
        using var launch = new Launch(prefs, new Clock(), chance: 0);
        launch.Flow.Throw = true;

        // The stored streak is 2. If the loss did not clear it, the next win would make 3 and open
        // the page; instead the two wins reach 2, and the one after them makes 3.
        launch.Rounds(false, true, true);
        Assert.Empty(launch.Device.OpenedUrls);
        launch.Rounds(true);

        Assert.Equal(["market://details?id=com.quillbay.craps&showAllReviews=true"], launch.Device.OpenedUrls);
        Assert.False(launch.Log.Contains("minBalanceForRequest", LogLevel.Error));
    }
}
