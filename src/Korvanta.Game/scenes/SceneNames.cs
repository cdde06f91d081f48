namespace Korvanta.Game;

/// <summary>
/// Names of the scene objects that code outside the scene data finds by name: the keyboard controls, the
/// quick start and the screen watch press or watch them, and a few components find a child the scene
/// data made. The scene data names the objects with these same constants, so renaming one cannot leave a
/// lookup behind. The texts themselves are the objects' names as the logs and the tests show them; a
/// name only the file that makes it uses stays a literal there.
/// </summary>
public static class SceneNames
{
    // ---- the game scene's pages and popups ----

    public const string GamePage = "GamePage";
    public const string ButtonPause = "ButtonPause";
    public const string HomePage = "HomePage";
    public const string ButtonPlay = "ButtonPlay";
    public const string PausePopup = "PausePopup";
    public const string ButtonContinue = "ButtonContinue";
    public const string GameoverPopup = "GameoverPopup";
    public const string ButtonSubmitScore = "ButtonSubmitScore";

    /// <summary>The loading overlay, in both scenes.</summary>
    public const string LoadingPanel = "LoadingPanel";

    // ---- the menu and the panels it shares with the game scene ----

    /// <summary>The menu's home screen.</summary>
    public const string Home = "Home";

    /// <summary>PLAY on the menu's home screen and on the tutorial's last page.</summary>
    public const string PlayButton = "PlayButton";

    public const string QuitButton = "QuitButton";
    public const string QuitPanel = "QuitPanel";
    public const string ConfirmQuitButton = "ConfirmQuitButton";
    public const string CancelButton = "CancelButton";
    public const string TutorialPanel = "TutorialPanel";
    public const string NextButton = "NextButton";
    public const string SoundPanel = "SoundPanel";

    /// <summary>The button that closes a panel or screen: the tutorial, the settings, the match result.</summary>
    public const string CloseButton = "CloseButton";

    // ---- the match service's screens ----

    public const string StartingScreen = "StartingScreen";
    public const string ResultScreen = "ResultScreen";

    // ---- parts other components find under an object ----

    /// <summary>A button's icon, as <see cref="UiBuild.Button"/> makes it.</summary>
    public const string Icon = "Icon";

    /// <summary>A button's label, as <see cref="UiBuild.Button"/> makes it.</summary>
    public const string Label = "Label";

    /// <summary>A piece's tile container.</summary>
    public const string Items = "Items";

    /// <summary>Where the match controller keeps its line checkers.</summary>
    public const string RaycastContainer = "RaycastContainer";
}
