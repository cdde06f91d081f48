using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The menu component: the four-page tutorial, the launch of a match through the match service and the
/// more-games link. In the game scene (position 1) it also opens the tutorial by itself on the first
/// visit, holding scaled time at 0 while it is open.
/// </summary>
public sealed class Dev_UIManager : Behaviour
{
    /// <summary>Position of the game scene in the scene list; the tutorial pauses only there.</summary>
    public const int GameSceneIndex = 1;

    public const int LastPanelIndex = 3;

    /// <summary>The tutorial page on display, 0 to 3.</summary>
    public int currentPanelIndex;

    /// <summary>The more-games web page; only http and https addresses are opened.</summary>
    public string moreGamesURL = "";

    public SceneObject nextButton = null!;

    public SceneObject previousButton = null!;

    /// <summary>Optional: shown on the last page only.</summary>
    public SceneObject? playButton;

    public SceneObject tutorialPanel = null!;

    public SceneObject loadingPanel = null!;

    /// <summary>Exactly four pages.</summary>
    public List<SceneObject> listOfTutorialPanels = [];

    private bool InGameScene => World.Scenes.ActiveSceneIndex == GameSceneIndex;

    protected override void OnActivated()
    {
        if (!InGameScene) return;
        ResetPages();
        var store = World.Settings;
        if (store.GetInt(PrefKeys.KorvantaTutorial) == 0)
        {
            OpenTutorialPanel();
            store.SetInt(PrefKeys.KorvantaTutorial, 1);
        }
    }

    /// <summary>
    /// Shows the tutorial overlay on its first page; in the game scene scaled time stops until it closes.
    /// </summary>
    public void OpenTutorialPanel()
    {
        tutorialPanel.SetActive(true);
        // Every opening starts on page 0, in either scene: the close leaves the index at 0, so the pages
        // must agree with it.
        ResetPages();
        if (InGameScene) World.Time.TimeScale = 0f;
    }

    public void CloseTutorialPanel()
    {
        if (InGameScene) World.Time.TimeScale = 1f;
        currentPanelIndex = 0;
        tutorialPanel.SetActive(false);
    }

    /// <summary>Turns the page: 0 is next, any other value previous. Nothing moves past either end.</summary>
    public void NextPreviousButtons(int bIndex)
    {
        int i = currentPanelIndex;
        if (bIndex != 0)
        {
            if (i > 0)
            {
                listOfTutorialPanels[i].SetActive(false);
                currentPanelIndex = i - 1;
                listOfTutorialPanels[currentPanelIndex].SetActive(true);
                i = currentPanelIndex;
            }
        }
        else if (i <= LastPanelIndex - 1)
        {
            listOfTutorialPanels[i].SetActive(false);
            currentPanelIndex = i + 1;
            listOfTutorialPanels[currentPanelIndex].SetActive(true);
            i = currentPanelIndex;
        }
        nextButton.SetActive(i != LastPanelIndex);
        previousButton.SetActive(currentPanelIndex != 0);
        playButton?.SetActive(currentPanelIndex == LastPanelIndex);
    }

    /// <summary>
    /// Shows the loading overlay and launches the match service with a new delegate. Nothing follows
    /// here: the service's match-begin callback loads the game scene.
    /// </summary>
    public void LoadGameScene()
    {
        loadingPanel.SetActive(true);
        var matchDelegate = new Dev_GameController(World);
        World.MatchService?.Launch(matchDelegate);
    }

    /// <summary>Opens <see cref="moreGamesURL"/> in the desktop's browser; anything but http or https is refused.</summary>
    public void MoreGamesButton() => World.Device.OpenExternalLink(moreGamesURL);

    private void ResetPages()
    {
        previousButton.SetActive(false);
        nextButton.SetActive(true);
        for (int p = 0; p < listOfTutorialPanels.Count; p++) listOfTutorialPanels[p].SetActive(p == 0);
    }
}
