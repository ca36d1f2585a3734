namespace Quillbay.Game.Services.Ads;

/// <summary>
/// What the ads tell the rest of the game, raised by whichever ad it concerns: a full-screen ad opened, closed or failed
/// to show, and a rewarded ad paid. The ad manager's events add to and remove from these.
/// </summary>
internal sealed class AdEvents
{
    public Action? Started;
    public Action? Finished;
    public Action? Failed;
    public Action? RewardEarned;

    /// <summary>How many listeners the four hold, so that a check for listeners left behind counts them as it counts an event's.</summary>
    public int ListenerCount => Count(Started) + Count(Finished) + Count(Failed) + Count(RewardEarned);

    static int Count(Action? listeners) => listeners?.GetInvocationList().Length ?? 0;
}
