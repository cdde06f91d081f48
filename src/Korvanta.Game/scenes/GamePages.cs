using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// What <see cref="GamePagesSceneBuilder"/> built, for the game-scene builder to wire into the match
/// controller, the timed-match manager, the rotation meter and the sound panel.
/// </summary>
public sealed class GamePages
{
    public required Canvas Canvas { get; init; }
    public required UiManager UiManager { get; init; }
    public required HomePage HomePage { get; init; }
    public required GamePage GamePage { get; init; }
    public required PopupController Popup { get; init; }
    public required PausePopup PausePopup { get; init; }
    public required GameoverPopup GameoverPopup { get; init; }

    /// <summary>The loading overlay (Dev_GameUIManager.loadingPanel): its own canvas above every page.</summary>
    public required SceneObject LoadingPanel { get; init; }

    /// <summary>The head-up score text.</summary>
    public required UiText ScoreText { get; init; }

    /// <summary>A world object kept under the score text: where the score stars fly (GameController._scoreUIText_DEV).</summary>
    public required Transform ScoreAnchor { get; init; }

    /// <summary>A world object kept under the rotation button: where the rotation stars fly (GameController._rotateButtonTransform).</summary>
    public required Transform RotateAnchor { get; init; }

    /// <summary>The countdown display (Dev_GameManager.timerText).</summary>
    public required UiText TimerText { get; init; }

    public required UiButton PauseButton { get; init; }

    /// <summary>The rotation button: carrier of the rotation meter.</summary>
    public required SceneObject RotateButton { get; init; }

    /// <summary>A gauge of the pages' own (a radial fill starting empty), only when built with one.</summary>
    public UiImage? RotateProgressImage { get; init; }

    /// <summary>A ring for while rotations are available, only when built with a gauge.</summary>
    public SceneObject? RotateParticleRing { get; init; }

    /// <summary>The rotation count (GameController._txtNumberRotate; its transform bounces on a gain).</summary>
    public required UiText RotateCountText { get; init; }

    /// <summary>The get-more-rotations button (carrier of ButtonGetMoreRotate).</summary>
    public required UiButton GetMoreRotateButton { get; init; }

    /// <summary>Its "Show" animation (GameController._getMoreRotateAnim).</summary>
    public required Animator GetMoreRotateAnimator { get; init; }

    /// <summary>The pause popup's sound button, for Dev_GameUIManager.OpenSoundPanel.</summary>
    public required UiButton SoundPanelButton { get; init; }

    public required UiButton SubmitButton { get; init; }

    /// <summary>The home page's play button.</summary>
    public required UiButton PlayButton { get; init; }

    /// <summary>The buttons of the pause popup.</summary>
    public required UiButton ContinueButton { get; init; }
    public required UiButton ReplayButton { get; init; }
    public required UiButton MenuButton { get; init; }

    /// <summary>The anchors and controls of the head-up display that the board takes.</summary>
    public BoardHud Hud => new(ScoreAnchor, RotateAnchor, RotateCountText, GetMoreRotateAnimator);
}
