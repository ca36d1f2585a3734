using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// One place on the table where chips can lie. It shows the amount and the chips of one bet; the bet book holds the money.
/// Its role (main spot, line odds, come or don't-come box, odds box, quick bet) is set by the scene through its flags.
/// </summary>
public sealed class BetArea : Component, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler
{
    public string betAreaName = "";
    public BetType betType;

    /// <summary>The spot's rectangle on the felt, in world units around its position; a dropped chip is matched against it.</summary>
    public FeltRect? betAreaRect;

    /// <summary>The amount label's text: "${0:N0}" of the amount, empty while the spot holds nothing.</summary>
    public string betAmountText = "";

    /// <summary>The label that shows <see cref="betAmountText"/> beside the chips.</summary>
    public WorldText? amountLabel;

    /// <summary>Where the chips stack, from the spot's position: clear of the print they would hide.</summary>
    public Vector3 stackOffset;

    /// <summary>The foot of the spot's stack, in the world.</summary>
    public Vector3 StackBase => Transform.Position + stackOffset;

    public decimal currentBetAmount;
    public string betDescription = "";
    public float payoutMultiplier;

    /// <summary>Chips lying here in stacking order, the bottom one first.</summary>
    public List<SceneObject> chipsInArea = [];

    public bool isOddsBetArea;
    public BetType linkedMainBetType;
    public bool isTravelArea;
    public int travelPointNumber;
    public TravelAreaType travelAreaType;
    public BetArea? linkedMainBetArea;
    public bool isQuickBetArea;
    public QuickBetType quickBetType;

    /// <summary>Size of the spot's hit area on the felt (x, z) in world units, as its collider has it.</summary>
    public Vector2 colliderSize;

    /// <summary>The table the spot belongs to, given when the spot is built: taps and hovers go to it.</summary>
    public BettingController? table;

    Material? originalMaterial;
    Vector4 originalColor;
    bool isHighlighted;
    bool isUnderPointer;

    public float payout
    {
        get => payoutMultiplier;
        set => payoutMultiplier = value;
    }

    /// <summary>The pointer is over the spot while bets may be laid; the felt lights the spot up.</summary>
    public bool IsHighlighted => isHighlighted;

    protected override void OnStart()
    {
        if (betAreaRect is null)
        {
            if (colliderSize.X > 0 && colliderSize.Y > 0)
                betAreaRect = new FeltRect(Vector2.Zero, colliderSize);
            else
                TableLog.Warning($"[BetArea] {Name} has neither a rectangle nor a collider size");
        }

        if (GetComponent<MeshRenderer>() is { Material: { } material })
        {
            originalMaterial = material;
            originalColor = material.Color;
        }

        if (isQuickBetArea)
            SetQuickBetDescription();
    }

    /// <summary>Whether a point on the felt (world x, z) lies on this spot.</summary>
    public bool ContainsFeltPoint(Vector2 feltPoint)
    {
        if (betAreaRect is not { } rect)
            return false;
        var p = Transform.Position;
        return rect.Contains(feltPoint - new Vector2(p.X, p.Z));
    }

    public void SetAsAcrossBet() => SetQuickBet(QuickBetType.Across);

    public void SetAsInsideBet() => SetQuickBet(QuickBetType.Inside);

    public void SetAsOutsideBet() => SetQuickBet(QuickBetType.Outside);

    void SetQuickBet(QuickBetType kind)
    {
        isQuickBetArea = true;
        quickBetType = kind;
        SetQuickBetDescription();
    }

    public void SetQuickBetDescription()
    {
        switch (quickBetType)
        {
            case QuickBetType.Across:
                betAreaName = "Across";
                betDescription = "Places bets on all six place numbers (4, 5, 6, 8, 9, 10) using the currently selected chip.";
                break;
            case QuickBetType.Inside:
                betAreaName = "Inside";
                betDescription = "Places bets on the inside numbers (5, 6, 8, 9) using the currently selected chip.";
                break;
            case QuickBetType.Outside:
                betAreaName = "Outside";
                betDescription = "Places bets on the outside numbers (4, 10) using the currently selected chip.";
                break;
        }
    }

    public void OnPointerEnter(PointerEventData e)
    {
        isUnderPointer = true;
        if (!isOddsBetArea)
            table?.OnBetAreaMouseEnter(this);
        if (GameManager.Instance is not { CurrentGameState: GameState.PlacingBets } || originalMaterial is null)
            return;
        originalMaterial.Color = originalColor + new Vector4(0.2f, 0.2f, 0.2f, 0);
        isHighlighted = true;
    }

    public void OnPointerExit(PointerEventData e)
    {
        isUnderPointer = false;
        if (!isOddsBetArea)
            table?.OnBetAreaMouseExit();
        Unlight();
    }

    // A spot hidden under the pointer (the table put away for the store or a menu) hears no exit: it lets go of its
    // light and panel itself, or both would still be on when the table comes back with the pointer elsewhere.
    protected override void OnDisable()
    {
        if (isUnderPointer)
            OnPointerExit(new PointerEventData());
    }

    void Unlight()
    {
        if (!isHighlighted)
            return;
        if (originalMaterial is not null)
            originalMaterial.Color = originalColor;
        isHighlighted = false;
    }

    /// <summary>A tap on the spot: the one way a tap lays a chip, with every table check.</summary>
    public void OnPointerDown(PointerEventData e)
    {
        if (e.Button != 0)
            return;
        if (table is null)
        {
            TableLog.Error($"[BetArea] {Name} belongs to no table");
            return;
        }

        table.TapSpot(this, table.selectedChipType);
    }
}

/// <summary>A rectangle on the felt around a spot's position: centre offset and size in world units (x, z).</summary>
public readonly record struct FeltRect(Vector2 Center, Vector2 Size)
{
    public bool Contains(Vector2 local) =>
        MathF.Abs(local.X - Center.X) <= Size.X / 2 && MathF.Abs(local.Y - Center.Y) <= Size.Y / 2;
}
