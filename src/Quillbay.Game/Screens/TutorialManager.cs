using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;

namespace Quillbay.Game.Screens;

/// <summary>
/// The ten-page guide to craps: one page at a time with its picture, next and previous, page indicators and quick
/// access.
/// </summary>
public sealed class TutorialManager : Component
{
    /// <summary>A page: its title, its text and, where it has one, its picture.</summary>
    public sealed record TutorialPage(string title, string content, ShapeDrawer? image = null);

    public UiText? tutorialTitleText, tutorialContentText;

    /// <summary>Shows the page's picture; hidden on a page without one.</summary>
    public UiImage? tutorialImage;
    public UiButton? nextButton, previousButton, closeButton;

    /// <summary>Takes the place of next on the last page: closes the tutorial and plays, as the menu's Play does.</summary>
    public UiButton? playButton;
    public List<SceneObject> pageIndicators = [];
    public List<UiButton> quickAccessButtons = [];
    public List<TutorialPage> tutorialPages = [];
    public int currentPageIndex;

    /// <summary>Where the page turns and clicks sound; the scene gives it.</summary>
    public AudioManager? sounds;

    protected override void OnStart()
    {
        if (tutorialPages.Count == 0)
            tutorialPages.AddRange(TutorialPages.BuiltIn.Select((page, i) => page with { image = TutorialPictures.ForPage(i) }));
        nextButton?.OnClick.AddListener(OnNextButtonClicked);
        previousButton?.OnClick.AddListener(OnPreviousButtonClicked);
        closeButton?.OnClick.AddListener(OnCloseButtonClicked);
        playButton?.OnClick.AddListener(OnPlayButtonClicked);
        for (var i = 0; i < quickAccessButtons.Count && i < tutorialPages.Count; i++)
        {
            var page = i;
            quickAccessButtons[i].OnClick.AddListener(() => GoToPage(page));
        }

        if (tutorialPages.Count > 0)
            ShowPage(0);
    }

    internal void ShowPage(int pageIndex)
    {
        if (pageIndex < 0 || pageIndex >= tutorialPages.Count)
            return;
        currentPageIndex = pageIndex;
        if (tutorialTitleText is not null)
            tutorialTitleText.Text = tutorialPages[pageIndex].title;
        if (tutorialContentText is not null)
            tutorialContentText.Text = tutorialPages[pageIndex].content;
        if (tutorialImage is not null)
        {
            tutorialImage.Shape = tutorialPages[pageIndex].image;
            tutorialImage.Object.SetActive(tutorialImage.Shape is not null);
        }

        for (var i = 0; i < pageIndicators.Count; i++)
        {
            pageIndicators[i].SetActive(i < tutorialPages.Count);
            if (pageIndicators[i].GetComponent<UiImage>() is { } image)
                image.Color = image.Color.WithAlpha(i == pageIndex ? 1 : 0.5f);
        }

        SetUsable(previousButton, pageIndex > 0);
        SetUsable(nextButton, pageIndex < tutorialPages.Count - 1);
        if (playButton is not null)
        {
            var last = pageIndex == tutorialPages.Count - 1;
            playButton.Object.SetActive(last);
            nextButton?.Object.SetActive(!last);
        }
    }

    static void SetUsable(UiButton? button, bool usable)
    {
        if (button is null)
            return;
        button.Interactable = usable;
        if (button.Object.GetComponent<UiCanvasGroup>() is { } group)
            group.Alpha = usable ? 1 : 0.5f;
    }

    internal void GoToPage(int pageIndex)
    {
        if (pageIndex == currentPageIndex)
            return;
        sounds?.PlayPageTurnSound();
        ShowPage(pageIndex);
    }

    void Click() => sounds?.PlayButtonClickSound();

    void OnNextButtonClicked()
    {
        Click();
        GoToPage(currentPageIndex + 1);
    }

    void OnPreviousButtonClicked()
    {
        Click();
        GoToPage(currentPageIndex - 1);
    }

    /// <summary>Closes the tutorial the way its close button does, then presses the menu's Play.</summary>
    void OnPlayButtonClicked()
    {
        closeButton?.OnClick.Invoke();
        UIController.Instance?.playButton?.OnClick.Invoke();
    }

    /// <summary>Closes the tutorial itself, every time, and leaves the player on the main menu.</summary>
    void OnCloseButtonClicked()
    {
        Click();
        if (GameManager.Instance is { CurrentGameState: GameState.MainMenu or GameState.SplashScreen } game)
            game.SetMainMenuState();
        Object.SetActive(false);
    }
}
