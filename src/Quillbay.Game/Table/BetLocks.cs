using System.Numerics;
using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Table;

/// <summary>
/// Spots that refuse new chips and are left out of the total: place bets from a point made until the next point is set,
/// and a come box while its travelled bet is working. A locked spot shows a child "LockIcon", made once and reused.
/// </summary>
public sealed class BetLocks(Component owner)
{
    public const string IconName = "LockIcon";

    readonly List<BetArea> locked = [];

    public IReadOnlyList<BetArea> lockedBetAreas => locked;

    /// <summary>Template of the lock icon.</summary>
    public SceneTemplate? lockIconPrefab { get; set; }

    public bool IsLocked(BetArea spot) => locked.Contains(spot);

    public void Lock(BetArea spot)
    {
        if (!locked.Contains(spot))
            locked.Add(spot);
        ShowLockIcon(spot, true);
    }

    public void Unlock(BetArea spot)
    {
        locked.Remove(spot);
        ShowLockIcon(spot, false);
    }

    public void UnlockAll()
    {
        foreach (var spot in locked)
            ShowLockIcon(spot, false);
        locked.Clear();
    }

    public void ShowLockIcon(BetArea spot, bool show)
    {
        var icon = spot.Object.Find(IconName);
        if (!show)
        {
            icon?.SetActive(false);
            return;
        }

        if (icon is null)
        {
            if (lockIconPrefab is null)
            {
                TableLog.Warning("[BettingController] Lock icon prefab not assigned");
                return;
            }

            icon = lockIconPrefab.Instantiate(owner.World, spot.Object, IconName);
            icon.Transform.LocalPosition = IconOffset(spot);
        }

        icon.SetActive(true);
    }

    /// <summary>
    /// The icon sits inside its spot, in a far corner away from the chips. A number's box has the number across its
    /// inner edge, so there the icon takes the outer corner.
    /// </summary>
    static Vector3 IconOffset(BetArea spot)
    {
        if (spot.betAreaRect is not { } rect)
            return new Vector3(0, 0.002f, 0);
        var inset = MathF.Min(rect.Size.X, rect.Size.Y) * 0.22f;
        var side = spot.isTravelArea && !spot.isOddsBetArea ? -1 : 1;
        return new Vector3(rect.Center.X + side * (rect.Size.X / 2 - inset), 0.002f, rect.Center.Y + rect.Size.Y / 2 - inset);
    }
}
