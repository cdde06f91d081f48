using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// What <see cref="GamePagesSceneBuilder"/> built: the anchors and controls the board, the timed layer,
/// the rotation meter and the sound panel take as their inputs.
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

    /// <summary>The rotation button's gauge: a radial fill from the top, starting empty.</summary>
    public required UiImage RotateProgressImage { get; init; }

    /// <summary>The rotation button's ring, shown while rotations are available (starts hidden).</summary>
    public required SceneObject RotateParticleRing { get; init; }

    /// <summary>The rotation count (GameController._txtNumberRotate; its transform bounces on a gain).</summary>
    public required UiText RotateCountText { get; init; }

    /// <summary>The get-more-rotations button (carrier of ButtonGetMoreRotate).</summary>
    public required UiButton GetMoreRotateButton { get; init; }

    /// <summary>Its "Show" animation (GameController._getMoreRotateAnim).</summary>
    public required Animator GetMoreRotateAnimator { get; init; }

    /// <summary>What the button does: three rotations at once.</summary>
    public required ButtonGetMoreRotate GetMoreRotate { get; init; }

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

    /// <summary>The parts of the rotation button that the effects' rotation meter drives.</summary>
    public RotationHud RotationHud => new(RotateAnchor, RotateProgressImage, RotateParticleRing, RotateCountText.Transform);
}
