using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The menu's parts that the game scene carries too: the tutorial that opens by itself on the first
/// visit, the sound panel (opened from the pause popup, with the sound switches on it) and the notice,
/// on a canvas above the pages and below the loading overlay.
/// </summary>
public static class MenuPartsSceneBuilder
{
    /// <summary>Above the pages (10), below the loading overlay (50).</summary>
    public const int SortingOrder = 40;

    /// <summary>
    /// Adds the parts. Call it after the timed-match manager's object has been added: the manager's
    /// time-scale reset must run before a first-visit tutorial stops the clock.
    /// </summary>
    /// <param name="loadingPanel">The game scene's loading overlay, shown by the score submission.</param>
    /// <param name="soundPanelButton">The button that opens the sound panel (the pause popup's), if any.</param>
    /// <param name="submitButton">The game-over popup's submit button, if any: the sound panel's manager reports the score.</param>
    public static (Dev_UIManager Tutorial, Dev_GameUIManager SoundPanel, NotifyController Notice) Build(
        Scene scene, GameArt art, SceneObject loadingPanel, UiButton? soundPanelButton, UiButton? submitButton = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(loadingPanel);
        // Height-matched like the pages, so both canvases keep the same units.
        var canvas = UiBuild.Canvas(scene, "MenuPartsCanvas", SortingOrder, matchWidthOrHeight: 1f);
        var managers = scene.Add(new SceneObject("UIManager"));
        var soundUi = managers.AddComponent<Dev_GameUIManager>();
        soundUi.loadingPanel = loadingPanel;
        MenuSceneBuilder.AddSoundPanel(canvas, art, soundUi);
        soundPanelButton?.OnClick.AddListener(soundUi.OpenSoundPanel);
        submitButton?.OnClick.AddListener(soundUi.SubmitScore);

        // Below the head-up display, over the upper board.
        var notice = MenuSceneBuilder.AddNotice(canvas, art, 0.72f);

        var menu = managers.AddComponent<Dev_UIManager>();
        menu.loadingPanel = loadingPanel;
        // The last page's play button lets the waiting match go on.
        MenuSceneBuilder.AddTutorial(canvas, art, menu, menu.CloseTutorialPanel);
        return (menu, soundUi, notice);
    }
}
