using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Services.Ads;

/// <summary>
/// The ads' holds on the Roll button: one from a roll whose interstitial is about to show until it has shown or given
/// way, one while a full-screen ad of either kind is open. Each is announced under its reason as it begins and ends,
/// for the table's Roll gate; the table decides the rest of the button's state. A destroyed ad manager holds nothing,
/// whatever its routine or last callback left behind.
/// </summary>
internal sealed class AdRollHolds(Component host)
{
    public const string InterstitialDueReason = "interstitial due after a roll";
    public const string AdOpenReason = "full-screen ad open";

    readonly HashSet<string> announced = new(StringComparer.Ordinal);
    bool interstitialDue;

    public event Action<string, bool>? Changed;

    /// <summary>How many listeners <see cref="Changed"/> has, so that a check for listeners left behind counts them as it counts an event's.</summary>
    public int ListenerCount => Changed?.GetInvocationList().Length ?? 0;

    public IReadOnlyCollection<string> Announced => announced;

    /// <summary>A full-screen ad of either kind is open, from its show or opened callback to its closed or failed callback.</summary>
    public bool AdOpen { get; private set; }

    public bool Holds => interstitialDue || AdOpen;

    public void SetInterstitialDue(bool due)
    {
        interstitialDue = due;
        Announce();
    }

    public void SetAdOpen(bool open)
    {
        AdOpen = open;
        Announce();
    }

    public void Announce()
    {
        Announce(InterstitialDueReason, host.IsAlive && interstitialDue);
        Announce(AdOpenReason, host.IsAlive && AdOpen);
    }

    void Announce(string reason, bool held)
    {
        if (held ? announced.Add(reason) : announced.Remove(reason))
            Changed?.Invoke(reason, held);
    }
}
