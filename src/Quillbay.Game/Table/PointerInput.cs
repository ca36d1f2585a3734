using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// The table's own pointer handling: a chip button held past the drag threshold makes a chip that follows the pointer
/// over the felt, and releasing it lays it through the same checks as a tap on the spot below. Taps on spots arrive
/// through the spots' own pointer handlers, not here, so one tap never lays two chips. The selected chip, the camera and
/// the spawn point are the table's as they stand at each event, asked through <paramref name="selectedChip"/>,
/// <paramref name="camera"/> and <paramref name="spawnPoint"/>.
/// </summary>
public sealed class PointerInput(Component owner, TableMode mode, IReadOnlyList<BetArea> spots, IReadOnlyList<ChipData> chipTypes,
    ChipStrip strip, ChipLedger ledger, ChipPlacement placement, Func<ChipData?> selectedChip, Func<Camera?> camera,
    Func<Vector3?> spawnPoint, Action hideHover, Action chipSound)
{
    public const float DRAG_THRESHOLD_TIME = 0.2f;

    /// <summary>Height at which a dragged chip hovers over the felt.</summary>
    public const float DragHeight = 0.1f;

    public SceneObject? draggingChip;
    public Vector3 draggingOffset;
    public bool isDragging;
    public float chipButtonPressStartTime;
    public bool isChipButtonPressed;
    public int pressedChipIndex = -1;
    ChipData? draggingChipType;

    World World => owner.World;

    public void HandleInput()
    {
        if (!mode.MayBet || GameManager.Instance is not { CurrentGameState: GameState.PlacingBets } game)
        {
            // A chip held while the table is left or closed to bets goes back to the strip, laid nowhere: let go on
            // the way back, it would lay a chip the player no longer meant.
            CancelDrag();
            return;
        }

        var input = World.Input;
        if (isChipButtonPressed)
        {
            var held = (float)World.Time.Time - chipButtonPressStartTime;
            if (!input.GetMouseButton(0))
            {
                isChipButtonPressed = false;
                if (held <= DRAG_THRESHOLD_TIME)
                    strip.SelectChipType(pressedChipIndex);
            }
            else if (!isDragging && held > DRAG_THRESHOLD_TIME)
            {
                isChipButtonPressed = false;
                var chipType = chipTypes[pressedChipIndex];
                if (game.PlayerBalance >= chipType.chipValue)
                {
                    var spawn = spawnPoint() ?? PointerOnFelt() ?? Vector3.Zero;
                    if (ledger.CreateChip(chipType, spawn) is { } chip)
                    {
                        draggingChipType = chipType;
                        StartDragging(chip, spawn);
                        chipSound();
                    }
                }
                else
                {
                    TableLog.Warning("[BettingController] Not enough balance to drag a chip of " + TableText.General(chipType.chipValue));
                }
            }
        }

        if (!isDragging)
            return;
        if (input.GetMouseButtonUp(0))
            StopDragging();
        else
            DragChip();
    }

    /// <summary>A chip button reports a long press.</summary>
    public void OnChipButtonDown(int chipIndex)
    {
        if (chipIndex < 0 || chipIndex >= chipTypes.Count)
        {
            TableLog.Error($"[BettingController] Chip index {chipIndex} out of range");
            return;
        }

        pressedChipIndex = chipIndex;
        isChipButtonPressed = true;
        chipButtonPressStartTime = (float)World.Time.Time;
        if (selectedChip() is not { } selected || selected.chipValue != chipTypes[chipIndex].chipValue)
            strip.SelectChipType(chipIndex);
    }

    void CancelDrag()
    {
        isChipButtonPressed = false;
        if (draggingChip is { } chip)
            ledger.Destroy(chip);
        isDragging = false;
        draggingChip = null;
        draggingChipType = null;
    }

    public void StartDragging(SceneObject chip, Vector3 clickPoint)
    {
        draggingChip = chip;
        isDragging = true;
        draggingOffset = chip.Transform.Position - clickPoint;
        hideHover();
        chip.Transform.Position += new Vector3(0, DragHeight, 0);
    }

    public void DragChip()
    {
        if (draggingChip is not { IsAlive: true } chip || PointerOnFelt() is not { } hit)
            return;
        chip.Transform.Position = new Vector3(hit.X + draggingOffset.X, DragHeight, hit.Z + draggingOffset.Z);
    }

    /// <summary>
    /// The chip is let go: it lands on the shown spot beneath it exactly as a tap of that chip there would, and is gone
    /// otherwise. The dragged chip itself is only a token; the placement makes the chip that stays.
    /// </summary>
    public void StopDragging()
    {
        var chip = draggingChip;
        var chipType = draggingChipType;
        isDragging = false;
        draggingChip = null;
        draggingChipType = null;
        if (chip is null)
            return;
        var p = chip.Transform.Position;
        ledger.Destroy(chip);
        if (SpotUnder(new Vector2(p.X, p.Z)) is { } spot && chipType is not null)
            placement.TapSpot(spot, chipType);
    }

    /// <summary>The first shown spot, in scene order, whose rectangle holds this felt point.</summary>
    public BetArea? SpotUnder(Vector2 feltPoint)
    {
        foreach (var spot in spots)
            if (spot.Object.ActiveInHierarchy && spot.ContainsFeltPoint(feltPoint))
                return spot;
        return null;
    }

    /// <summary>Where the pointer's ray meets the felt (y = 0), or none when it misses.</summary>
    Vector3? PointerOnFelt()
    {
        if (camera() is not { } view)
            return null;
        var pointer = World.Input.PointerPosition;
        var ray = view.ScreenPointToRay(new Vector2(pointer.X, World.ScreenHeight - pointer.Y));
        if (MathF.Abs(ray.Direction.Y) < 1e-6f)
            return null;
        var t = -ray.Origin.Y / ray.Direction.Y;
        return t < 0 ? null : ray.GetPoint(t);
    }
}
