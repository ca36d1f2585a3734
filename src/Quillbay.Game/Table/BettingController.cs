using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// The betting table: the one component that the rest of the game calls. It holds the spots and hands the work to small
/// classes that own their own state: <see cref="Chips"/> (the chips and where they lie), <see cref="Placement"/>,
/// <see cref="Sync"/> (totals and the bet book), <see cref="Locks"/>, <see cref="Undo"/>, <see cref="Clearing"/>,
/// <see cref="QuickBets"/>, <see cref="Input"/> (pointer and drags), <see cref="Buttons"/> and <see cref="Refusals"/>.
/// There is no static instance: the table's other components find it as the first of its kind in the scene.
/// </summary>
public sealed class BettingController : Component, IUndoHistory, ITableSettlementHooks, IMovePlaceBetPopup, IFeltPicture
{
    public Vector3? chipSpawnPoint;

    /// <summary>The chip denominations, in strip order.</summary>
    public List<ChipData> chipTypes = [];

    /// <summary>Every spot of the table, in scene order.</summary>
    public readonly List<BetArea> betAreas = [];

    public ChipData? selectedChipType;

    /// <summary>Template of the lock icon shown on a locked spot.</summary>
    public SceneTemplate? lockIconPrefab;

    /// <summary>Length in seconds of each fade of the refusal panel, and how long it holds.</summary>
    public float errorMessageFadeSpeed = 2f;
    public float errorMessageDuration = 3f;
    public Camera? mainCamera;

    public readonly Dictionary<int, BetArea> comeTravelAreas = [];
    public readonly Dictionary<int, BetArea> comeOddsTravelAreas = [];
    public readonly Dictionary<int, BetArea> dontComeTravelAreas = [];
    public readonly Dictionary<int, BetArea> dontComeOddsTravelAreas = [];

    /// <summary>Bets of the last round, by point state; the rebet store fills them.</summary>
    public readonly Dictionary<BetType, decimal> previousPointOnBets = [];
    public readonly Dictionary<BetType, decimal> previousPointOffBets = [];

    // The table's widgets, set by the scene.
    public UiText? balanceText;
    public UiText? currentBetText;
    public UiButton? rollButton;
    public UiButton? clearButton;
    public UiButton? undoButton;
    public UiButton? rebetButton;
    public UiButton? infoButton;
    public SceneObject? bettingMenu;
    public SceneObject? betInfoPanel;
    public UiText? betInfoText;
    public SceneObject? chipButtonsContainer;
    public float chipButtonSpacing = 10;
    public SceneTemplate? chipButtonPrefab;

    /// <summary>Template of the floating amount shown while the info button is held.</summary>
    public SceneTemplate? betInfoTextPrefab;
    public SceneObject? errorMessagePanel;
    public UiText? errorMessageText;

    /// <summary>Lays odds on a come or don't-come box that holds a bet.</summary>
    public ITravelBoxOdds? travelBoxOdds;

    // The move-place-bet popup, set by the scene: the panel, its two texts, the row of number buttons with the model of
    // one button (a button and a text among its children), and the button that gives the bet back.
    public SceneObject? movePlaceBetPopup;
    public UiText? pointNumberText;
    public UiText? betAmountText;
    public SceneObject? placeBetButtonsContainer;
    public SceneTemplate? placeBetButtonPrefab;
    public UiButton? returnToBalanceButton;

    /// <summary>The last-roll panel and its total, coloured by the roll's outcome.</summary>
    public SceneObject? previousRollPanel;
    public UiText? previousRollTotalText;

    /// <summary>The last-roll panel's two die pictures, each drawn by its own close-up camera into its texture.</summary>
    public UiRawImage? previousRollDie1Display;
    public UiRawImage? previousRollDie2Display;
    public Camera? die1Camera;
    public Camera? die2Camera;

    /// <summary>How far above and behind its die a close-up camera sits, and how it is pitched (Euler degrees).</summary>
    public float cameraDistance = 0.5f;
    public Vector3 cameraRotation = new(45, 0, 0);

    /// <summary>Shows what a roll won; it holds betting off while open and lets go as it closes.</summary>
    public IWinningDialogue? winningDialogue;

    LastRollWidgets LastRollWidgets() => new(previousRollPanel, previousRollTotalText, die1Camera, previousRollDie1Display,
        die2Camera, previousRollDie2Display, winningDialogue);

    /// <summary>Where the chips' clicks are played; the scene gives it, a table built without sound stays silent.</summary>
    public AudioManager? sounds;

    /// <summary>Makes the table's parts, each after the parts it is handed.</summary>
    public BettingController()
    {
        Refusals = new RefusalPanel(this);
        Chips = new ChipLedger(this);
        Locks = new BetLocks(this);
        var boxes = new TravelAreaMaps(comeTravelAreas, comeOddsTravelAreas, dontComeTravelAreas, dontComeOddsTravelAreas);
        TravelBoxes = new TravelBoxes(this, Mode, betAreas, chipTypes, boxes, Chips, Locks, PlayChipSound, RefreshTotal);
        TravelSync = TravelBoxes;
        Picture = new BookPicture(Chips, Locks, chipTypes, SpotFor, TravelBoxes.LockComeLineWhenPointEstablished);
        TravelCleanup = TravelBoxes;
        Sync = new BetSync(betAreas, Locks, TravelBoxes);
        Undo = new UndoStack(Mode, betAreas, Chips, Picture, RefreshTotal, SyncBetAreasWithGameManager, UpdateUndoButtonState);
        Popup = new MovePlaceBetPopup(RollGate, betAreas, Chips, Locks, Picture, Refusals.Show, RefreshTotal,
            DisableBettingOnly, ReEnableBetting);
        Clearing = new TableClearing(betAreas, Locks, Mode, Picture, TravelBoxes, Sync, () => Popup.IsOpen, ClearUndoHistory);
        Buttons = new TableButtons(Mode, RollGate, betAreas, Undo, Clearing, Popup, Refusals, () => cachedRebetManager,
            previousPointOnBets, previousPointOffBets);
        RollGate.AskTable(Buttons.TableAllowsRoll);
        var boxOdds = new TravelOdds(boxes, Chips, Undo, Refusals.Show, PlayChipSound, RefreshTotal);
        travelBoxOdds = boxOdds;
        Placement = new ChipPlacement(Mode, betAreas, Chips, Locks, Undo, boxOdds, PlaceQuickBet, Refusals.Show, PlayChipSound,
            RefreshTotal, NotifyRebetStore);
        QuickBets = new QuickBets(Mode, betAreas, Refusals.Show, Placement.PlaceChip, Buttons.UpdateUI);
        Strip = new ChipStrip(chipTypes, chip => selectedChipType = chip);
        Input = new PointerInput(this, Mode, betAreas, chipTypes, Strip, Chips, Placement, () => selectedChipType, () => mainCamera,
            () => chipSpawnPoint, OnBetAreaMouseExit, PlayChipSound);
        PointLocks = new PointLocks(betAreas, Locks, Popup, RefreshTotal);
        BetInfo = new BetInfoLabels(betAreas, comeOddsTravelAreas, TravelBoxes);
        Round = new RoundHandlers(new RoundParts(betAreas, comeTravelAreas, dontComeTravelAreas, Chips, Locks, PointLocks,
            TravelBoxes, Mode, Picture, Sync,
            new RebetRound(previousPointOnBets, previousPointOffBets, () => StoreBetsForRebet, UpdateRebetButtonState),
            new LastRollPanel(LastRollWidgets, PositionCameraForDie, () => FindFirst<DiceController>()), ClearUndoHistory,
            routine => StartRoutine(routine)));
        Rebets = new RebetChips(Mode, chipTypes, previousPointOnBets, previousPointOffBets, Buttons, Refusals, Placement, Chips,
            () => cachedRebetManager, PlayChipSound, UpdateCurrentBetText);
        StoreBetsForRebet = Rebets.StoreBetsForRebet;
    }

    public ChipLedger Chips { get; }
    public BetLocks Locks { get; }

    /// <summary>Shows on the felt what each operation on the bet book changed.</summary>
    public BookPicture Picture { get; }
    public PointLocks PointLocks { get; }
    public TravelBoxes TravelBoxes { get; }
    public MovePlaceBetPopup Popup { get; }

    /// <summary>Whether Roll can be pressed: the table's refresh, the popup and the ads hold and release it.</summary>
    public RollGate RollGate { get; } = new();

    /// <summary>Whether the player may bet now, and which of the table's own operations is running.</summary>
    public TableMode Mode { get; } = new();
    public RoundHandlers Round { get; }
    public ChipPlacement Placement { get; }
    public BetSync Sync { get; }
    public UndoStack Undo { get; }
    public TableClearing Clearing { get; }
    public QuickBets QuickBets { get; }
    public PointerInput Input { get; }
    public TableButtons Buttons { get; }
    public RefusalPanel Refusals { get; }
    public ChipStrip Strip { get; }
    public BetInfoLabels BetInfo { get; }
    public RebetChips Rebets { get; }

    /// <summary>Empties boxes whose bets have been settled.</summary>
    public ITravelBoxCleanup? TravelCleanup { get; set; }

    /// <summary>Keeps the come and don't-come boxes in step with the bet book.</summary>
    public ITravelBoxSync? TravelSync { get; set; }

    /// <summary>Snapshots the bets on the table for the Rebet button, as a roll starts and as a round ends.</summary>
    public Action? StoreBetsForRebet { get; set; }

    /// <summary>
    /// The scene's rebet store, once it has made itself known: it replays the Rebet button, is told each chip booked by
    /// hand and each line bet about to be settled, and says whether there is something to lay again.
    /// </summary>
    public RebetManager? cachedRebetManager { get; private set; }

    public void AttachRebetStore(RebetManager store) => cachedRebetManager = store;

    public IReadOnlyList<SceneObject> activeChips => Chips.activeChips;
    public IReadOnlyDictionary<SceneObject, BetArea> chipBetAreaMap => Chips.chipBetAreaMap;
    public IReadOnlyList<BetArea> lockedBetAreas => Locks.lockedBetAreas;
    public bool IsBettingEnabled => Mode.MayBet;

    protected override void OnStart()
    {
        Locks.lockIconPrefab = lockIconPrefab;
        Refusals.errorMessageFadeSpeed = errorMessageFadeSpeed;
        Refusals.errorMessageDuration = errorMessageDuration;
        mainCamera = Camera.Main;
        if (mainCamera is null)
            TableLog.Error("[BettingController] No main camera found");
        InitializeBetAreas();
        SetupOddsBetAreas();
        SetupTravelAreas();
        if (chipTypes.Count == 0)
            TableLog.Error("[BettingController] No chip types defined");
        if (GameManager.Instance is { } game)
            Round.Subscribe(game);
        else
            TableLog.Error("[BettingController] GameManager not found; the table hears no game events");
        BindWidgets();
        ChipStripView.Build(chipButtonsContainer, chipTypes, chipButtonSpacing, Strip, Input, PlayChipSound);
        if (chipTypes.Count > 0)
            Strip.SelectChipType(0);
        Refusals.Hide();
        Buttons.UpdateUI();
        previousRollPanel?.SetActive(false);
    }

    protected override void OnFrame()
    {
        Input.HandleInput();
        Buttons.UpdateUI();
    }

    /// <summary>Joins the widgets the scene gave the table to the parts that drive them.</summary>
    void BindWidgets()
    {
        if (rollButton is null)
            TableLog.Error("[BettingController] Roll button not assigned");
        TableView.Listen(rollButton, OnRollButtonClicked, "Roll");
        TableView.Listen(clearButton, ClearBets, "Clear");
        TableView.Listen(undoButton, UndoLastBet, "Undo");
        TableView.Listen(rebetButton, RebetPreviousRound, "Rebet");
        RollGate.Bind(on => TableView.SetRollEnabled(rollButton, on));
        TableView.BindButtons(Buttons, undoButton, rebetButton, clearButton, bettingMenu);
        // A balance display that shows the same text owns it: it counts credits up where this would jump.
        if (balanceText is { } balance && BalanceManager.Instance?.balanceText != balance)
            Buttons.balanceText = text => balance.Text = text;
        if (currentBetText is { } total)
            Sync.currentBetText = text => total.Text = text;
        TableView.HoldToShow(infoButton, ShowBetInfo);
        BetInfo.betInfoTextPrefab = betInfoTextPrefab;
        TableView.BindRefusals(Refusals, errorMessagePanel, errorMessageText);
        Popup.Widgets = new MovePlaceBetPopup.Parts(movePlaceBetPopup, pointNumberText, betAmountText, placeBetButtonsContainer,
            placeBetButtonPrefab, returnToBalanceButton);
        betInfoPanel?.SetActive(false);
    }

    // ---- set-up ----

    public void InitializeBetAreas()
    {
        foreach (var spot in betAreas)
        {
            spot.chipsInArea.Clear();
            ChipLedger.SetAmount(spot, 0);
            if (spot.betDescription.Length == 0)
                SetDefaultBetDescription(spot);
            if (spot.isOddsBetArea)
                spot.Object.SetActive(false);
        }

        foreach (var odds in betAreas)
        {
            if (!odds.isOddsBetArea || odds.isTravelArea)
                continue;
            odds.linkedMainBetArea = betAreas.FirstOrDefault(s => !s.isOddsBetArea && s.betType == odds.linkedMainBetType);
            if (odds.linkedMainBetArea is null)
                TableLog.Warning($"[BettingController] No main bet area for odds area {odds.betAreaName}");
        }
    }

    /// <summary>
    /// Replaces the spots and sets them up again (not the odds or the boxes). The list itself stays: the table's parts
    /// hold it from the start.
    /// </summary>
    public void SetBetAreas(List<BetArea> newBetAreas)
    {
        if (newBetAreas != betAreas)
        {
            betAreas.Clear();
            betAreas.AddRange(newBetAreas);
        }

        InitializeBetAreas();
    }

    public void SetupOddsBetAreas()
    {
        (BetType Main, BetType Odds)[] pairs =
        [
            (BetType.PassLine, BetType.PassLineOdds), (BetType.DontPass, BetType.DontPassOdds),
            (BetType.Come, BetType.ComeOdds), (BetType.DontCome, BetType.DontComeOdds),
        ];
        foreach (var (main, odds) in pairs)
        {
            var mainSpot = betAreas.LastOrDefault(s => s.betType == main);
            var oddsSpot = betAreas.LastOrDefault(s => s.betType == odds);
            if (mainSpot is not null && oddsSpot is not null)
                oddsSpot.linkedMainBetArea = mainSpot;
        }
    }

    public void SetupTravelAreas()
    {
        comeTravelAreas.Clear();
        comeOddsTravelAreas.Clear();
        dontComeTravelAreas.Clear();
        dontComeOddsTravelAreas.Clear();
        foreach (var spot in betAreas)
        {
            if (!spot.isTravelArea)
                continue;
            if (TableKinds.PlaceOf(spot.travelPointNumber) is null)
            {
                TableLog.Warning($"[BettingController] Travel area {spot.betAreaName} has an invalid point {spot.travelPointNumber}");
                continue;
            }

            var come = spot.travelAreaType == TravelAreaType.Come;
            var map = spot.isOddsBetArea
                ? come ? comeOddsTravelAreas : dontComeOddsTravelAreas
                : come ? comeTravelAreas : dontComeTravelAreas;
            map[spot.travelPointNumber] = spot;
            spot.Object.SetActive(!spot.isOddsBetArea);
        }
    }

    public static void SetDefaultBetDescription(BetArea spot) =>
        (spot.betDescription, spot.payoutMultiplier) = BetDescriptions.For(spot.betType);

    // ---- look-ups ----

    /// <summary>The first odds area of this kind in scene order, or none.</summary>
    public BetArea? FindOddsBetArea(BetType betType) => betAreas.FirstOddsOfKind(betType);

    /// <summary>The first spot of this kind in scene order, or none.</summary>
    public BetArea? FindBetAreaForBetType(BetType betType) => betAreas.FirstOfKind(betType);

    void IFeltPicture.Show(BookReport report) => Picture.Show(report);

    /// <summary>The spot that shows an entry of the bet book: a box for a bet on a point, else the first spot of its kind.</summary>
    public BetArea? SpotFor(BetSlot slot)
    {
        if (!slot.OnPoint)
            return FindBetAreaForBetType(slot.Kind);
        var boxes = slot.Kind switch
        {
            BetType.Come => comeTravelAreas,
            BetType.DontCome => dontComeTravelAreas,
            BetType.ComeOdds => comeOddsTravelAreas,
            _ => dontComeOddsTravelAreas,
        };
        return boxes.GetValueOrDefault(slot.Point);
    }

    /// <summary>Some spot shows an amount: there is something to roll for.</summary>
    public bool HasActiveBets() => betAreas.AnyHolding();

    // ---- operations others call ----

    public void TapSpot(BetArea spot, ChipData? chip) => Placement.TapSpot(spot, chip);

    public void PlaceSelectedChip(BetArea spot) => Placement.PlaceChip(spot, selectedChipType);

    public void PlaceChipInBetArea(SceneObject chip, BetArea spot) => Placement.PlaceChipInBetArea(chip, spot);

    public SceneObject? CreateChip(ChipData chipData, Vector3 position, SceneObject? parent = null) =>
        Chips.CreateChip(chipData, position, parent);

    public void PositionChipInBetArea(SceneObject chip, BetArea spot) => Chips.PositionChipInBetArea(chip, spot);

    public static void UpdateBetAreaText(BetArea spot) => ChipLedger.UpdateBetAreaText(spot);

    public void ShowBetErrorMessage(string message) => Refusals.Show(message);

    /// <summary>Lays a stored amount on a spot as chips, largest first; whether at least one was booked.</summary>
    public bool ApplyRebetToBetArea(BetArea betArea, decimal amount) => Rebets.ApplyRebetToBetArea(betArea, amount);

    public void ShowLockIcon(BetArea spot, bool show) => Locks.ShowLockIcon(spot, show);

    /// <summary>Sets the total to be rewritten and re-syncs the table with the bet book.</summary>
    public void RefreshTotal() => Sync.Refresh();

    public void UpdateCurrentBetText() => Sync.UpdateCurrentBetText();

    public void SyncBetAreasWithGameManager(bool preserveLocked) => Sync.SyncBetAreasWithGameManager(preserveLocked);

    public void ClearBets() => Clearing.ClearBets();

    public void RebetPreviousRound() => Rebets.RebetPreviousRound();

    public void UndoLastBet() => Undo.UndoLastBet();

    public void ClearUndoHistory() => Undo.Clear();

    public void SelectChipType(int chipIndex) => Strip.SelectChipType(chipIndex);

    public void OnChipButtonDown(int chipIndex) => Input.OnChipButtonDown(chipIndex);

    public void PlaceAcrossBet() => QuickBets.Place(QuickBetType.Across, selectedChipType);

    public void PlaceInsideBet() => QuickBets.Place(QuickBetType.Inside, selectedChipType);

    public void PlaceOutsideBet() => QuickBets.Place(QuickBetType.Outside, selectedChipType);

    void PlaceQuickBet(QuickBetType kind, ChipData? chip) => QuickBets.Place(kind, chip);

    public void UpdateUI() => Buttons.UpdateUI();

    public void UpdateUndoButtonState() => Buttons.UpdateUndoButtonState();

    public void UpdateRebetButtonState() => Buttons.UpdateRebetButtonState();

    public void OnRollButtonClicked() => Buttons.OnRollButtonClicked();

    /// <summary>The Roll button, for the components that switch it off while an ad is due or showing.</summary>
    public UiButton? GetRollButton() => rollButton;

    /// <summary>Holds chip placement, undo, rebet and quick bets off, under this reason, while a popup or the winnings have the player.</summary>
    public void DisableBettingOnly(string reason)
    {
        Mode.HoldBetting(reason);
        UpdateUndoButtonState();
        UpdateRebetButtonState();
    }

    /// <summary>Releases this reason's hold; betting comes back only once nothing else holds it.</summary>
    public void ReEnableBetting(string reason)
    {
        if (!Mode.ReleaseBetting(reason))
            return;

        GameManager.Instance?.EnableBetPlacement();
        UpdateUndoButtonState();
        UpdateRebetButtonState();
    }

    /// <summary>The pointer came onto a spot: the hover panel tells what it is.</summary>
    public void OnBetAreaMouseEnter(BetArea spot)
    {
        // While a chip is carried over the felt the panel would only hide where it is going.
        if (!Input.isDragging)
            TableView.ShowHover(betInfoPanel, betInfoText, mainCamera, spot);
    }

    public void OnBetAreaMouseExit() => betInfoPanel?.SetActive(false);

    /// <summary>The info button held (true) or let go (false): floating amounts over every live bet.</summary>
    public void ShowBetInfo(bool show) => BetInfo.ShowBetInfo(show);

    // ---- the rules' side of settlement ----

    public void StorePassLineBetForRebet(BetType betType, decimal amount) => cachedRebetManager?.StorePassLineBetForRebet(betType, amount);

    public void RemoveLockIconFromBetType(BetType betType) => PointLocks.RemoveLockIconFromBetType(betType);

    /// <summary>
    /// The settlement's word that a new come or don't-come bet travelled: the felt shows it as the book's change, the
    /// chips flying from the spot to the box of the number. Any other kind is refused, with its warning, by the boxes.
    /// </summary>
    public void LockComeLineWhenPointEstablished(BetType betType, int pointValue)
    {
        if (betType is BetType.Come or BetType.DontCome && GameManager.Instance is { } game &&
            (betType == BetType.Come ? game.ComePoints : game.DontComePoints).TryGetValue(pointValue, out var stake))
            Picture.Show(BookReport.Travelled(betType, pointValue, stake));
        else
            TravelBoxes.LockComeLineWhenPointEstablished(betType, pointValue);
    }

    // ---- the move-place-bet popup ----

    public bool IsMovePlaceBetPopupOpen => Popup.IsOpen;

    public void ShowMovePlaceBetUI(int pointNumber, decimal betAmount, BetArea affectedBetArea) =>
        Popup.ShowMovePlaceBetUI(pointNumber, betAmount, affectedBetArea);

    // ---- the round ----

    public void OnDiceRolled(int[] diceValues) => Round.OnDiceRolled(diceValues);

    public void OnSpecificBetSettled(BetType betType, bool isWin) => Round.OnSpecificBetSettled(betType, isWin);

    public void OnRoundEnd() => Round.OnRoundEnd();

    public void OnWinningsCollected(decimal amount) => Round.OnWinningsCollected(amount);

    /// <summary>
    /// Aims a close-up camera at a die lying at <paramref name="diePosition"/>: narrow, above and behind it, and turned
    /// about the upright with the die, so that its top face is filmed square instead of as a tilted diamond.
    /// </summary>
    public void PositionCameraForDie(Camera cam, Vector3 diePosition, Quaternion dieRotation)
    {
        cam.FieldOfView = 15;
        var turn = cameraRotation with { Y = cameraRotation.Y + SquaringYaw(dieRotation) };
        cam.Transform.EulerAngles = turn;
        // On the line of sight through the die, as far from it as a camera cameraDistance above and behind it.
        var forward = Vector3.Transform(Vector3.UnitZ, Transform.FromEuler(turn));
        cam.Transform.Position = diePosition - forward * (cameraDistance * MathF.Sqrt(2));
    }

    /// <summary>The least turn about the upright, in degrees, that lines a view up with the die's upright faces.</summary>
    static float SquaringYaw(Quaternion dieRotation)
    {
        // A die at rest has two axes lying flat, each along a pair of upright faces; either one will do.
        foreach (var axis in (Vector3[])[Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ])
        {
            var flat = Vector3.Transform(axis, dieRotation);
            if (MathF.Abs(flat.Y) < 0.5f)
            {
                var yaw = MathF.Atan2(flat.X, flat.Z) * 180 / MathF.PI;
                return yaw - 90 * MathF.Round(yaw / 90);
            }
        }

        return 0;
    }

    public static BetType GetComeOddsBetTypeForPoint(int point) => TravelOdds.GetComeOddsBetTypeForPoint(point);

    public static BetType GetDontComeOddsBetTypeForPoint(int point) => TravelOdds.GetDontComeOddsBetTypeForPoint(point);

    internal void PlayChipSound() => sounds?.PlayChipSound();

    internal void NotifyRebetStore(BetType kind, decimal total) => cachedRebetManager?.UpdateStoredBetAmount(kind, total);
}
