/*
 * Decides after each finished round whether to ask for a rating, from counts held in one
 * ReviewData record and stored as JSON in the preferences. OnCreate claims the world's slot and
 * loads the record, then OnStart listens for round ends and counts the session. OnRoundEnd updates
 * the counts before it tests them, and calls RequestReview on a win streak or a lucky draw.
 * RequestReview resets the counts, saves, and starts the platform's review flow, with the store
 * page as fallback if that throws.
 */
using System.Globalization;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Services.Review;

namespace Quillbay.Game.Services;

/// <summary>
/// Asks the player to rate the game after a round end once enough launches, rounds and days have passed and the player
/// has won several rounds in a row, or just won and a draw allows it. Counts are kept under "ReviewManagerData".
/// </summary>
public sealed class ReviewManager : Component
{
    public const string DATA_KEY = "ReviewManagerData";

    public int minSessionsBeforeFirstRequest = 3;
    public int minDaysBetweenRequests = 30;
    public int minGamesPlayedBeforeRequest = 5;
    /// <summary>
    /// Compared with a draw from 0 up to but not including 1: 0.3 passes about three times in ten,
    /// 0 never and 1 always.
    /// </summary>
    public float chanceAfterWinning = 0.3f;
    public int consecutiveWinsForRequest = 3;

    ReviewData reviewData = new();
    bool hasSessionBeenCounted;
    /// <summary>
    /// The manager whose event was joined, kept so that OnDestroy leaves that same one, whatever
    /// GameManager.Instance returns by then.
    /// </summary>
    GameManager? subscribed;

    public static ReviewManager? Instance => InstanceSlot<ReviewManager>.Current;

    public ReviewData Data => reviewData;

    DateTime LocalNow => World.Clock.GetLocalNow().DateTime;

    protected override void OnCreate()
    {
        if (!InstanceSlot<ReviewManager>.Of(World).Claim(this))
            return;
        World.KeepAlive(Object);
        var text = World.Preferences.GetString(DATA_KEY);
        if (text.Length == 0)
        {
            DebugManager.Log("[ReviewManager] No existing review data found, initialized new data");
            return;
        }

        if (!JsonRecord.TryRead<ReviewData>(text, out var read, out var error))
        {
            DebugManager.LogWarning("[ReviewManager] Error loading review data: " + error);
            // The fresh record stays in use, and the next save replaces the unreadable text.
            return;
        }

        reviewData = read;
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture,
            "[ReviewManager] Loaded review data: Sessions={0}, LastRequest={1}, HasRated={2}, NeverAsk={3}", reviewData.sessionCount,
            reviewData.lastReviewRequest.ToString("O", CultureInfo.InvariantCulture), reviewData.hasRatedApp, reviewData.hasSelectedNever));
    }

    protected override void OnStart()
    {
        if (GameManager.Instance is { } game)
        {
            game.OnRoundEnd.AddListener(OnRoundEnd);
            subscribed = game;
        }

        if (hasSessionBeenCounted)
            return;
        hasSessionBeenCounted = true;
        // Relies on OnCreate having loaded the record first; saving earlier would overwrite the
        // stored counts with new ones.
        reviewData.sessionCount++;
        SaveReviewData();
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[ReviewManager] Session count incremented to {0}", reviewData.sessionCount));
    }

    protected override void OnDestroy()
    {
        subscribed?.OnRoundEnd.RemoveListener(OnRoundEnd);
        InstanceSlot<ReviewManager>.Of(World).Release(this);
    }

    bool Declined => reviewData.hasRatedApp || reviewData.hasSelectedNever;

    /// <summary>
    /// Counts fractions of days: with a minimum of 30, a request 29 days and 12 hours ago gives
    /// 29.5 and fails. A player never asked has the minimum date, which passes.
    /// </summary>
    bool EnoughTimePassed => (LocalNow - reviewData.lastReviewRequest).TotalDays >= minDaysBetweenRequests;

    bool CommonGates => !Declined && reviewData.sessionCount >= minSessionsBeforeFirstRequest &&
                        reviewData.gamesPlayedSinceLastRequest >= minGamesPlayedBeforeRequest && EnoughTimePassed;

    void OnRoundEnd()
    {
        if (Declined)
            return;
        // Without a GameManager the round counts as not won and ends the streak.
        var won = GameManager.Instance is { LastRoundWasWin: true };
        if (won)
        {
            reviewData.consecutiveWins++;
            DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[ReviewManager] Player won! Consecutive wins: {0}", reviewData.consecutiveWins));
        }
        else
        {
            reviewData.consecutiveWins = 0;
        }

        // Raised before the gates are read, so the round just ended counts: with 4 stored and a
        // minimum of 5, this round is enough.
        reviewData.gamesPlayedSinceLastRequest++;
        // Stored without a save of its own: a round ends only inside a settled roll, whose balance save writes it too,
        // and a second write to disk would come out of the same frame.
        SaveReviewData(durable: false);
        // With the gates open and a streak of 3 required, the third win asks without a draw, while
        // a first or second win asks only if the draw succeeds. The draw comes last in its
        // condition, so no random number is used up while a gate is closed.
        if (CommonGates && reviewData.consecutiveWins >= consecutiveWinsForRequest)
        {
            DebugManager.Log("[ReviewManager] Review request triggered by win streak");
            RequestReview();
        }
        else if (won && CommonGates && World.Random.NextSingle() < chanceAfterWinning)
        {
            DebugManager.Log("[ReviewManager] Review request triggered by win + random chance");
            RequestReview();
        }
    }

    /// <summary>
    /// Checks only the refusal marks and the days since the last request; the session and round
    /// minimums are tested in OnRoundEnd, so a direct call passes them by.
    /// </summary>
    public void RequestReview()
    {
        if (Declined || !EnoughTimePassed)
            return;
        reviewData.consecutiveWins = 0;
        reviewData.gamesPlayedSinceLastRequest = 0;
        reviewData.lastReviewRequest = LocalNow;
        // Saved before the flow starts, so a flow that fails still counts as a request and the
        // waiting days begin anew.
        SaveReviewData();
        RequestInAppReview();
    }

    void RequestInAppReview()
    {
        DebugManager.Log("[ReviewManager] Requesting in-app review");
        try
        {
            // With no service registered, the local flow reports launched and completed at once,
            // so the store page is not opened.
            var flow = World.GetService<IReviewFlow>() ?? new LocalReviewFlow();
            flow.Request(
                () => DebugManager.Log("[ReviewManager] Successfully launched in-app review flow"),
                message => DebugManager.LogWarning("[ReviewManager] Failed to request review flow: " + message),
                () => DebugManager.Log("[ReviewManager] Review flow completed"));
        }
        catch (Exception e)
        {
            DebugManager.LogWarning("[ReviewManager] Error initializing in-app review: " + e.Message);
            OpenStorePage();
        }
    }

    void OpenStorePage()
    {
        DebugManager.Log("[ReviewManager] Opening app store page for review");
        World.Device.OpenUrl("market://details?id=" + World.Device.ApplicationId + "&showAllReviews=true");
    }

    /// <summary>
    /// With durable false the text is only set in the preferences and waits for a later Save. A
    /// failure is logged and not passed on, so the round end continues with the counts in memory.
    /// </summary>
    void SaveReviewData(bool durable = true)
    {
        try
        {
            World.Preferences.SetString(DATA_KEY, JsonRecord.Write(reviewData));
            if (durable)
                World.Preferences.Save();
        }
        catch (Exception e)
        {
            DebugManager.LogError("[ReviewManager] Error saving review data: " + e.Message);
        }
    }
}
