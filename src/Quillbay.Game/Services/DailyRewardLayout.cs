/*
 * Builds the daily-reward UI in code and wires it to the components that run it. Build assembles
 * the panel, its burst and the streak-broken prompt, then gives the parts to a new
 * DailyRewardsManager, together with a popup on a canvas of its own. Calendar cells are not made
 * here: BuildCell goes along as a template, which the panel instantiates whenever it refreshes.
 * The panel, its burst and the prompt start inactive and wait for the manager to open them.
 */
using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;
using Quillbay.Game.Screens;
using Quillbay.Game.Table;

namespace Quillbay.Game.Services;

/// <summary>The daily-reward panel, its streak-broken prompt, its calendar cell and the reward popup, as laid out in the scene.</summary>
public static class DailyRewardLayout
{
    public const int PanelSortOrder = 60;
    public const int PopupSortOrder = 70;
    static readonly Vector2 PanelSize = new(780, 384);
    /// <summary>
    /// Seven cells take 672 of the panel's 780, which leaves 108 for six gaps and both margins; a
    /// Theme.Gap above 18 would make the row wider than the panel.
    /// </summary>
    static readonly Vector2 CellSize = new(96, 132);

    public static DailyRewardsManager Build(World world)
    {
        var panel = ServicePanel.Build(world, "DailyRewardCanvas", PanelSortOrder, PanelSize, "Daily Reward", withClose: true);
        var frame = panel.Frame;
        var burst = Starburst(panel.Root, 620);
        // The burst is created after the frame and would draw over it. Taking the frame's sibling
        // index moves the frame one place later, so the burst ends up behind.
        burst.Object.SetSiblingIndex(frame.SiblingIndex);

        var streak = panel.Body("StreakText", "Streak: 1 day", 68, 28, Theme.Gold);
        streak.FontSize = Theme.ButtonSize;
        var hint = panel.Body("Hint", "Claim once a day. Come back tomorrow to keep your streak going.", 98, 24, Theme.Muted);
        hint.FontSize = Theme.SmallSize;

        // Seven cells need only six gaps between them. The seven matches the fixed loop in
        // DailyRewardPanel.RebuildCalendar, so both must change together.
        var days = frame.CreateUi("DaysContainer", new Vector2(7 * CellSize.X + 6 * Theme.Gap, CellSize.Y));
        days.Rect().Place(new Vector2(0.5f, 1), days.Rect().SizeDelta, new Vector2(0, -134));
        days.AddComponent(new UiHorizontalLayoutGroup { Spacing = Theme.Gap, ChildAlignment = TextAnchor.MiddleCenter });

        var claim = frame.CreateButton("ClaimButton", "CLAIM", Theme.ButtonSizeWide, Theme.Gold, Theme.OnGold, Theme.ButtonSize);
        Theme.StylePrimary(claim);
        claim.Object.Rect().Place(new Vector2(0.5f, 0), Theme.ButtonSizeWide, new Vector2(-124, 36));
        // Starts with the caption that ShowDoubleReady uses while no ad is loaded; the manager's
        // half-second routine then switches caption and indicator.
        var doubleButton = frame.CreateButton("DoubleClaimButton", "LOADING...", Theme.ButtonSizeWide, Theme.ButtonFace, Theme.Print, Theme.ButtonSize);
        Theme.StyleSecondary(doubleButton);
        doubleButton.Object.Rect().Place(new Vector2(0.5f, 0), Theme.ButtonSizeWide, new Vector2(124, 36));
        var doubleGroup = doubleButton.Object.AddComponent(new UiCanvasGroup());
        var loading = doubleButton.Object.CreateUi("LoadingIndicator", new Vector2(18, 18));
        loading.Rect().Place(new Vector2(0, 0.5f), new Vector2(18, 18), new Vector2(14, 0));
        loading.AddImage(Theme.Gold.WithAlpha(0.8f), 9);
        var doubleCaption = panel.Body("DoubleCaption", "Watch a short card for twice the chips", 0, 20, Theme.Muted);
        doubleCaption.FontSize = Theme.SmallSize;
        doubleCaption.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(300, 20), new Vector2(124, 12));

        var (overlay, prompt, reset) = StreakBrokenPrompt(panel.Root);

        // The manager gets an object of its own, so switching the panel canvas off does not switch
        // it off too. Its OnStart hooks the buttons and skips null ones without an error, so the
        // references must be set before that.
        var manager = world.CreateObject("DailyRewardsManager").AddComponent<DailyRewardsManager>();
        manager.dailyRewardModal = panel.Canvas.Object;
        manager.starburstObject = burst.Object;
        manager.streakBrokenPrompt = prompt;
        manager.modalOverlay = overlay;
        manager.daysContainer = days;
        manager.dayItemPrefab = new SceneTemplate("DayItem", BuildCell);
        manager.streakCountText = streak;
        manager.claimButton = claim;
        manager.doubleClaimButton = doubleButton;
        manager.doubleClaimButtonCanvasGroup = doubleGroup;
        manager.doubleRewardLoadingIndicator = loading;
        manager.doubleRewardButtonText = doubleButton.Label();
        manager.streakResetButton = reset;
        manager.rewardPopup = BuildPopup(world);
        // Close exists because the panel was built with withClose. HidePanel leaves the reward
        // unclaimed and marks it as put aside.
        panel.Close!.OnClick.AddListener(() => manager.HidePanel());
        panel.Canvas.Object.SetActive(false);
        return manager;
    }

    static StarburstEffect Starburst(SceneObject parent, float size)
    {
        var obj = parent.CreateUi("Starburst");
        obj.Rect().Place(new Vector2(0.5f), new Vector2(size), Vector2.Zero);
        var burst = obj.AddComponent(Rays(size));
        obj.SetActive(false);
        return burst;
    }

    /// <summary>
    /// Makes a new component for each burst, as one component belongs to one object. The rays are
    /// 0.45 of the size long, 279 for 620 and 216 for 480, just under half the square.
    /// </summary>
    static StarburstEffect Rays(float size) => new()
    {
        rayLength = size * 0.45f,
        rayBaseWidth = 34,
        rayColor = Theme.GoldLight.WithAlpha(0.45f),
        glowColor = Theme.Gold.WithAlpha(0.25f),
    };

    /// <summary>One calendar cell: day, amount, a check mark once claimed, and a "Tomorrow" flag.</summary>
    static void BuildCell(SceneObject cell)
    {
        cell.Rect().SizeDelta = CellSize;
        var background = cell.AddImage(Theme.Inset, Theme.SmallRadius);
        background.BorderColor = Theme.PanelEdge;
        background.BorderWidth = 1;
        var group = cell.AddComponent(new UiCanvasGroup());

        var face = cell.CreateUi("Face");
        // Inset by 4 on each side, the face leaves a rim of the background visible; the background
        // is the image DayItem gets along with the three state colours.
        face.Rect().Stretch(4, 4, 4, 4);
        face.AddImage(Theme.Panel, Theme.SmallRadius - 2).RaycastTarget = false;

        var day = cell.CreateUi("DayNumber", new Vector2(CellSize.X, 24));
        day.Rect().Place(new Vector2(0.5f, 1), new Vector2(CellSize.X, 24), new Vector2(0, -10));
        var dayText = day.AddText("Day 1", Theme.SmallSize, Theme.Print, FontWeight.SemiBold);

        var amount = cell.CreateUi("RewardAmount", new Vector2(CellSize.X - 8, 28));
        amount.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(CellSize.X - 8, 28), new Vector2(0, -2));
        var amountText = amount.AddText("5,000", Theme.BodySize + 1, Theme.Gold, FontWeight.Bold);
        amountText.BestFit = true;

        var check = cell.CreateUi("Checkmark", new Vector2(26, 26));
        check.Rect().Place(new Vector2(0.5f, 0), new Vector2(26, 26), new Vector2(0, 12));
        var checkImage = check.AddImage(Theme.Positive, 13);
        check.CreateUi("Tick").AddText("\u2713", Theme.BodySize, Theme.OnGold, FontWeight.Bold).Object.Rect().Stretch();

        // Shares the check mark's place at the bottom. They do not meet, since RebuildCalendar
        // checks the days before today and flags only the day after: with today at index 2, cells
        // 0 and 1 are checked and cell 3 is flagged.
        var flag = cell.CreateUi("TomorrowFlag", new Vector2(CellSize.X - 10, 22));
        flag.Rect().Place(new Vector2(0.5f, 0), new Vector2(CellSize.X - 10, 22), new Vector2(0, 12));
        flag.AddImage(Theme.ButtonFace, 11);
        flag.CreateUi("Text").AddText("Tomorrow", Theme.SmallSize - 2, Theme.Print, FontWeight.SemiBold).Object.Rect().Stretch();

        var item = cell.AddComponent<DayItem>();
        item.dayNumberText = dayText;
        item.rewardAmountText = amountText;
        item.backgroundImage = background;
        item.checkmarkImage = checkImage;
        item.tomorrowFlag = flag;
        item.canvasGroup = group;
        item.previousDayColor = Theme.PanelEdge;
        item.currentDayColor = Theme.Gold;
        item.futureDayColor = Theme.Inset;
    }

    static (SceneObject Overlay, SceneObject Prompt, UiButton Reset) StreakBrokenPrompt(SceneObject root)
    {
        // The overlay is made before the prompt under the same root, so it dims the panel but not
        // the prompt. Both stay inactive until DailyRewardPanel.Open is told that the streak is
        // broken.
        var overlay = root.CreateUi("ModalOverlay");
        overlay.Rect().Stretch();
        Theme.AddDim(overlay);
        overlay.SetActive(false);

        var prompt = PanelFrame.Framed(root, "StreakBrokenPrompt", new Vector2(440, 220));
        PanelFrame.Heading(prompt, "Streak broken");
        var size = prompt.Rect().SizeDelta;
        var body = prompt.CreateUi("StreakBrokenMessage", new Vector2(size.X - 40, 64));
        body.Rect().Place(new Vector2(0.5f, 1), new Vector2(size.X - 40, 64), new Vector2(0, -72));
        Theme.StyleBody(body.AddText("A day went by without a claim, so your streak starts over from day 1.")).Wrap = true;
        var reset = prompt.CreateButton("StreakResetButton", "Start over", Theme.ButtonSizeWide, Theme.Gold, Theme.OnGold, Theme.ButtonSize);
        Theme.StylePrimary(reset);
        reset.Object.Rect().Place(new Vector2(0.5f, 0), Theme.ButtonSizeWide, new Vector2(0, Theme.Padding));
        prompt.SetActive(false);
        return (overlay, prompt, reset);
    }

    /// <summary>
    /// The component sits on the root, where DailyRewardPopup looks for the "Background" child that
    /// its digits need. canvasGroup is left unset; the popup finds or adds one at its first full
    /// show.
    /// </summary>
    static DailyRewardPopup BuildPopup(World world)
    {
        var canvas = world.CreateCanvas("DailyRewardPopupCanvas", PopupSortOrder);
        var parts = PanelFrame.Celebration(canvas.Object, "DailyRewardPopup", new Vector2(380, 236), Vector2.Zero, "DAILY REWARD!",
            "Heading", "RewardAmount", 480, Rays(480), dimTakesClicks: true);
        var root = parts.Root;
        var popup = root.AddComponent<DailyRewardPopup>();
        popup.popupPanel = parts.Panel;
        popup.rewardAmountText = parts.Amount;
        popup.okButton = parts.Ok;
        popup.countdownReference = parts.CountdownReference;
        popup.starburst = parts.Starburst;
        return popup;
    }
}
