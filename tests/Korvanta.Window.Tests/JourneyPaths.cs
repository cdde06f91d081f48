namespace Korvanta.Window.Tests;

/// <summary>
/// The objects of the app's scenes that the journey presses or looks at, by their paths of names: the
/// first object of the scene with the first name, then child by child.
/// </summary>
public static class JourneyPaths
{
    public const string PlayButton = "Home/PlayButton";
    public const string TutorialButton = "Home/TutorialButton";
    public const string StartingCard = "StartingScreen/Card";
    public const string TutorialCard = "TutorialPanel/Card";
    public const string TutorialClose = "TutorialPanel/Card/CloseButton";
    public const string HomePlay = "HomePage/ButtonPlay";
    public const string PauseButton = "GamePage/ButtonPause";
    public const string Continue = "PausePopup/ButtonContinue";
    public const string BackToMenu = "PausePopup/ButtonMenu";
    public const string OpenSoundPanel = "PausePopup/ButtonSoundPanel";
    public const string SoundCard = "SoundPanel/Card";
    public const string SoundClose = "SoundPanel/Card/CloseButton";
    public const string GameoverPanel = "GameoverPopup/Face";
    public const string Submit = "GameoverPopup/ButtonSubmitScore";
    public const string ResultCard = "ResultScreen/Card";
    public const string ResultClose = "ResultScreen/Card/CloseButton";
    public const string ResultWatch = "ResultScreen/Card/WatchButton";
    public const string GetMoreRotations = "ButtonGetMoreRotate";

    /// <summary>Every path with the scene it belongs to and whether the journey checks its face's colour.</summary>
    public static readonly (string Scene, string Path, bool Face)[] All =
    [
        ("MenuScene", PlayButton, true),
        ("MenuScene", TutorialButton, true),
        ("MenuScene", StartingCard, true),
        ("GameScene", TutorialCard, true),
        ("GameScene", TutorialClose, true),
        ("GameScene", HomePlay, true),
        ("GameScene", PauseButton, true),
        ("GameScene", Continue, true),
        ("GameScene", BackToMenu, true),
        ("GameScene", OpenSoundPanel, false),
        ("GameScene", SoundCard, true),
        ("GameScene", SoundClose, true),
        ("GameScene", GameoverPanel, true),
        ("GameScene", Submit, true),
        ("GameScene", ResultCard, true),
        ("GameScene", ResultClose, true),
        ("GameScene", ResultWatch, true),
        ("GameScene", GetMoreRotations, false),
    ];
}
