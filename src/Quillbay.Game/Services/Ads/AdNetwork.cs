using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Services.Ads;

/// <summary>
/// The ad network behind every ad: the world's <see cref="IAdProvider"/> service, else the local one. Each of its
/// callbacks is handed to the main thread first, in the order received, and dropped once the ad manager is gone.
/// </summary>
internal sealed class AdNetwork(Component host, AdConsentGate gate)
{
    IAdProvider? provider;

    /// <summary>The network reported its start complete; it never goes off again.</summary>
    public bool Initialized { get; set; }

    public IAdProvider Provider => provider ??= host.World.GetService<IAdProvider>() ?? new LocalAdProvider(host.World);

    public bool GateHolds => gate.Holds;

    public float Now => (float)host.World.Time.Time;

    public void OnMainThread(Action action) => host.World.Post(() =>
    {
        if (host.IsAlive)
            action();
    });
}
