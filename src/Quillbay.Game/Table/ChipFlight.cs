using System.Numerics;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Table;

/// <summary>
/// Chips flying from one spot to another along a low arc, eased at both ends, spinning as they go; at the end they lie
/// stacked on the target as chips laid by hand do. Chips destroyed or moved on while they fly are simply skipped.
/// </summary>
public static class ChipFlight
{
    /// <summary>Degrees per second that a flying chip turns about its own face.</summary>
    const float SpinRate = 360f;

    /// <summary>Flies <paramref name="chips"/> to <paramref name="to"/>; those that <paramref name="ledger"/> moves elsewhere meanwhile stay.</summary>
    public static IEnumerator<Wait?> Fly(ChipLedger ledger, IReadOnlyList<SceneObject> chips, BetArea to)
    {
        if (chips.Count == 0)
        {
            TableLog.Warning("[BettingController] AnimateChipMovement called with no chips to animate");
            yield break;
        }

        var clock = to.World.Time;
        var started = clock.Time;
        var starts = new Vector3[chips.Count];
        for (var i = 0; i < chips.Count; i++)
            starts[i] = chips[i].IsAlive ? chips[i].Transform.Position : Vector3.Zero;
        var target = to.StackBase + new Vector3(0, 0.01f * chips.Count, 0);

        while (true)
        {
            var t = (float)((clock.Time - started) / TravelBoxes.FlightSeconds);
            var e = Math.Clamp(t, 0, 1);
            e = e * e * (3 - 2 * e);
            var lift = 4 * t * (1 - t) * TravelBoxes.FlightLift;
            for (var i = 0; i < chips.Count; i++)
            {
                var chip = chips[i];
                if (!chip.IsAlive || ledger.chipBetAreaMap.GetValueOrDefault(chip) != to)
                    continue;
                chip.Transform.Position = Vector3.Lerp(starts[i], target, e) + new Vector3(0, lift, 0);
                chip.Transform.Rotate(new Vector3(0, 0, SpinRate * clock.DeltaTime));
            }

            yield return null;
            if (clock.Time - started >= TravelBoxes.FlightSeconds)
                break;
        }

        foreach (var chip in chips)
        {
            if (!chip.IsAlive || ledger.chipBetAreaMap.GetValueOrDefault(chip) != to)
                continue;
            if (!to.chipsInArea.Contains(chip))
                to.chipsInArea.Add(chip);
        }

        ledger.Restack(to);
    }
}
