namespace Quillbay.Game.Services.Review;

/// <summary>
/// The platform's in-app review: a world service (<c>World.GetService&lt;IReviewFlow&gt;()</c>). <see cref="Request"/>
/// throws when the flow cannot be started, and the game then opens the store page; failures reported later only log.
/// </summary>
public interface IReviewFlow
{
    void Request(Action launched, Action<string> failed, Action completed);
}

/// <summary>A computer has no shop to rate the game in: the flow completes at once and shows nothing.</summary>
public sealed class LocalReviewFlow : IReviewFlow
{
    public int Requests { get; private set; }

    public void Request(Action launched, Action<string> failed, Action completed)
    {
        Requests++;
        launched();
        completed();
    }
}
