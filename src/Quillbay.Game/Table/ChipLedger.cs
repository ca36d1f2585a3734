using System.Numerics;
using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Table;

/// <summary>
/// The chips the table made and still holds, and which spot each lies on. Chips are made and destroyed here alone; a chip
/// leaves every collection that holds it before it is destroyed.
/// </summary>
public sealed class ChipLedger
{
    /// <summary>Height of one chip in a stack, in world units.</summary>
    public const float StackStep = 0.0085f;

    /// <summary>Chips lie flat: their model's face points along z, so they are turned up onto the felt.</summary>
    public static readonly Vector3 FlatRotation = new(90, 0, 0);

    readonly Component owner;

    public ChipLedger(Component owner) => this.owner = owner;

    World world => owner.World;

    public List<SceneObject> activeChips { get; } = [];

    public Dictionary<SceneObject, BetArea> chipBetAreaMap { get; } = [];

    /// <summary>The object that holds the chips on the table: the spots' holder, which the scene gives.</summary>
    public SceneObject? ChipParent { get; set; }

    /// <summary>
    /// Makes chips worth <paramref name="amount"/> for <paramref name="spot"/>, the largest chip that fits first, each
    /// where <paramref name="at"/> puts the chip with that many made before it. A chip type without a template is passed
    /// over for the next smaller one. <paramref name="rest"/> is what no chip could cover.
    /// </summary>
    public List<SceneObject> MakeChipsWorth(IReadOnlyList<ChipData> chipTypes, decimal amount, BetArea spot, Func<int, Vector3> at,
        out decimal rest)
    {
        var made = new List<SceneObject>();
        rest = amount;
        foreach (var type in chipTypes.Where(c => c.chipValue > 0).OrderByDescending(c => c.chipValue))
        {
            while (rest >= type.chipValue - 0.001m && CreateChip(type, at(made.Count)) is { } chip)
            {
                chipBetAreaMap[chip] = spot;
                spot.chipsInArea.Add(chip);
                made.Add(chip);
                rest -= type.chipValue;
            }
        }

        return made;
    }

    /// <summary>A chip of <paramref name="chipData"/> at <paramref name="position"/>, or none (logged) without a template.</summary>
    public SceneObject? CreateChip(ChipData? chipData, Vector3 position, SceneObject? parent = null)
    {
        if (chipData?.chipPrefab is not { } template)
        {
            TableLog.Error("[BettingController] Cannot create chip: no chip type or template");
            return null;
        }

        parent ??= ChipParent;
        if (parent is null)
        {
            TableLog.Error("[BettingController] Cannot create chip: no BettingAreas object");
            return null;
        }

        var chip = template.Instantiate(world, parent);
        chip.Transform.Position = position;
        chip.Transform.EulerAngles = FlatRotation;
        chip.AddComponent<ChipValue>().Value = chipData.chipValue;
        chip.SetActive(true);
        activeChips.Add(chip);
        return chip;
    }

    public static decimal ValueOf(SceneObject chip) => chip.GetComponent<ChipValue>()?.Value ?? 0m;

    /// <summary>Takes the chip out of every collection and destroys it.</summary>
    public void Destroy(SceneObject chip)
    {
        activeChips.Remove(chip);
        chipBetAreaMap.Remove(chip);
        if (chip.IsAlive)
            chip.Destroy();
    }

    /// <summary>Puts the chip onto its spot's stack, by its place in the spot's chips.</summary>
    public void PositionChipInBetArea(SceneObject? chip, BetArea? spot)
    {
        if (chip is null || spot is null)
        {
            TableLog.Error("[BettingController] Cannot position chip: chip or bet area missing");
            return;
        }

        if (ChipParent is { } parent && chip.Parent != parent)
            chip.SetParent(parent, keepWorldPosition: true);
        var index = Math.Max(0, spot.chipsInArea.IndexOf(chip));
        chip.Transform.Position = spot.StackBase + new Vector3(0, StackStep * index, 0);
        chip.Transform.EulerAngles = FlatRotation;
    }

    /// <summary>Restacks every chip of the spot in list order.</summary>
    public void Restack(BetArea spot)
    {
        foreach (var chip in spot.chipsInArea)
            if (chip.IsAlive)
                PositionChipInBetArea(chip, spot);
    }

    /// <summary>Destroys every chip on the spot and shows it empty.</summary>
    public void DestroyChipsOn(BetArea spot)
    {
        foreach (var chip in spot.chipsInArea.ToArray())
            Destroy(chip);
        spot.chipsInArea.Clear();
        SetAmount(spot, 0);
    }

    /// <summary>Empties the spot without destroying its chips: they stay registered until a clean-up walks the ledger.</summary>
    public static void ForgetChipsOn(BetArea spot)
    {
        spot.chipsInArea.Clear();
        SetAmount(spot, 0);
    }

    public static void SetAmount(BetArea spot, decimal amount)
    {
        spot.currentBetAmount = amount;
        UpdateBetAreaText(spot);
    }

    /// <summary>The spot's amount label: "${0:N0}", and nothing at all while the spot is empty.</summary>
    public static void UpdateBetAreaText(BetArea spot)
    {
        spot.betAmountText = spot.currentBetAmount > 0.005m ? TableText.Whole(spot.currentBetAmount) : "";
        if (spot.amountLabel is { } label)
            label.Text = spot.betAmountText;
    }
}
