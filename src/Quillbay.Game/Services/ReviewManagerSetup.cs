/*
 * Sees to it that a ReviewManager exists when this component is created. With no instance
 * registered, it creates an object, adds the manager, copies five of the public fields onto it
 * through Set and has the world keep the object alive. The copy happens once, so changing a field
 * here afterwards does not reach the manager.
 */
using System.Globalization;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Services;

/// <summary>Creates the kept-alive <see cref="ReviewManager"/> with the scene's settings, unless one exists already.</summary>
public sealed class ReviewManagerSetup : Component
{
    public int minSessionsBeforeFirstRequest = 3;
    public int minDaysBetweenRequests = 30;
    public int minGamesPlayedBeforeRequest = 5;

    /// <summary>Kept for scenes that set it; the prompt has no balance gate, so it changes nothing.</summary>
    public float minBalanceForRequest = 1000f;

    public float chanceAfterWinning = 0.3f;
    public int consecutiveWinsForRequest = 3;

    protected override void OnCreate()
    {
        // An existing manager keeps the settings it has; this scene's values are then not applied.
        if (ReviewManager.Instance is not null)
        {
            DebugManager.Log("[ReviewManagerSetup] ReviewManager already exists");
            return;
        }

        DebugManager.Log("[ReviewManagerSetup] Creating ReviewManager");
        var obj = World.CreateObject(nameof(ReviewManager));
        var manager = obj.AddComponent<ReviewManager>();
        // The manager comes before its settings: code that runs inside AddComponent still sees the
        // manager's own defaults.
        Set("minSessionsBeforeFirstRequest", minSessionsBeforeFirstRequest, v => manager.minSessionsBeforeFirstRequest = v);
        Set("minDaysBetweenRequests", minDaysBetweenRequests, v => manager.minDaysBetweenRequests = v);
        Set("minGamesPlayedBeforeRequest", minGamesPlayedBeforeRequest, v => manager.minGamesPlayedBeforeRequest = v);
        Set("chanceAfterWinning", chanceAfterWinning, v => manager.chanceAfterWinning = v);
        Set("consecutiveWinsForRequest", consecutiveWinsForRequest, v => manager.consecutiveWinsForRequest = v);
        World.KeepAlive(obj);
        DebugManager.Log("[ReviewManagerSetup] ReviewManager configured successfully");
    }

    /// <summary>
    /// The setter comes in as a delegate so that one helper serves int and float fields; the
    /// invariant culture logs 0.3 as "0.3" whatever the device's language.
    /// </summary>
    static void Set<T>(string name, T value, Action<T> apply) where T : IFormattable
    {
        apply(value);
        DebugManager.Log("[ReviewManagerSetup] Set " + name + " = " + value.ToString(null, CultureInfo.InvariantCulture));
    }
}
