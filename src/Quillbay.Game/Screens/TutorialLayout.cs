/*
 * Builds the tutorial screen's objects in code and hands them to a new TutorialManager, which adds
 * the listeners and fills in the pages when it starts. Positions are offsets from an anchor on the
 * panel, so the sizes and offsets here have to agree with one another. Title, text and picture
 * stay blank until the manager shows its first page.
 */
using System.Globalization;
using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;
using Quillbay.Game.Core;

namespace Quillbay.Game.Screens;

/// <summary>
/// The tutorial in the shared frame: the page's title, its text beside its picture, previous and next, and one numbered
/// button per page that also shows which page is open.
/// </summary>
public static class TutorialLayout
{
    public static TutorialManager Build(SceneObject canvas, AudioManager? sounds)
    {
        var size = new Vector2(920, 600);
        var frame = PanelFrame.Build(canvas, "TutorialScreen", "HOW TO PLAY", size);
        var panel = frame.Panel;

        var title = panel.CreateUi("PageTitle", new Vector2(840, 34));
        title.Rect().Place(new Vector2(0.5f, 1), new Vector2(840, 34), new Vector2(0, -86));
        var titleText = title.AddText("", Theme.AmountSize, Theme.Gold, FontWeight.Bold, TextAnchor.MiddleLeft);

        // The text on the left, the page's picture of the felt beside it.
        var body = panel.CreateUi("PageText", new Vector2(430, 390));
        body.Rect().Place(new Vector2(0, 1), new Vector2(430, 390), new Vector2(40, -126));
        var bodyText = body.AddText("", Theme.BodySize, Theme.Print, FontWeight.Regular, TextAnchor.UpperLeft);
        bodyText.LineSpacing = 1.15f;
        // Pages differ much in length, so the text size may give way, with SmallSize as its floor.
        bodyText.BestFit = true;
        bodyText.MinFontSize = Theme.SmallSize;

        var picture = panel.CreateUi("PagePicture", new Vector2(390, 320));
        picture.Rect().Place(new Vector2(1, 1), new Vector2(390, 320), new Vector2(-40, -130));
        var pictureImage = picture.AddImage(UiColor.White);
        pictureImage.RaycastTarget = false;

        var previous = Nav(panel, "PreviousButton", "\u2190 BACK", new Vector2(0, 0), new Vector2(24, 22));
        var next = Nav(panel, "NextButton", "NEXT \u2192", new Vector2(1, 0), new Vector2(-24, 22));
        var play = panel.CreateButton("TutorialPlayButton", "PLAY NOW", new Vector2(150, 44), Theme.Gold, Theme.OnGold, Theme.ButtonSize);
        // Same corner and offset as the next button: ShowPage keeps just one of the two active,
        // play on the last page and next on the others.
        play.Object.Rect().Place(new Vector2(1, 0), new Vector2(150, 44), new Vector2(-24, 22));
        Theme.StylePrimary(play);
        play.Object.SetActive(false);

        var row = panel.CreateUi("QuickAccess", new Vector2(440, 40));
        row.Rect().Place(new Vector2(0.5f, 0), new Vector2(440, 40), new Vector2(0, 26));
        var quick = new List<UiButton>();
        // One button for each of the ten built-in pages; ShowPage hides those beyond the page
        // count.
        for (var i = 0; i < 10; i++)
        {
            var b = row.CreateButton("Page" + (i + 1).ToString(CultureInfo.InvariantCulture), (i + 1).ToString(CultureInfo.InvariantCulture),
                new Vector2(38, 38), Theme.Gold, Theme.OnGold, Theme.SmallSize);
            // A step of 44 leaves 6 between buttons 38 wide. The tenth starts at 9 * 44 + 1 = 397
            // and ends at 435, inside the row's 440.
            b.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(38, 38), new Vector2(i * 44 + 1, 0));
            var image = b.Object.GetComponent<UiImage>()!;
            // Half of 38, which makes the button a circle.
            image.CornerRadius = 19;
            b.Label()!.Weight = FontWeight.Bold;
            quick.Add(b);
        }

        // The quick-access buttons double as page indicators: ShowPage sets their image alpha to 1
        // for the open page and 0.5 for the rest.
        return frame.Screen.AddComponent(new TutorialManager
        {
            sounds = sounds,
            tutorialTitleText = titleText,
            tutorialContentText = bodyText,
            tutorialImage = pictureImage,
            nextButton = next,
            previousButton = previous,
            closeButton = frame.Close,
            playButton = play,
            quickAccessButtons = quick,
            pageIndicators = [.. quick.Select(b => b.Object)],
        });
    }

    static UiButton Nav(SceneObject panel, string name, string label, Vector2 anchor, Vector2 offset)
    {
        var button = PanelFrame.TextButton(panel, name, label, new Vector2(130, 44), anchor, offset, Theme.ButtonSize - 2);
        // SetUsable looks for this group to fade the whole button to half when there is no page
        // that way.
        button.Object.AddComponent(new UiCanvasGroup());
        return button;
    }
}
