using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// What <see cref="GamePagesSceneBuilder"/> built: the anchors and controls the board, the timed layer,
/// the rotation meter and the sound panel take as their inputs.
/// </summary>
/// <param name="LoadingPanel">The loading overlay (Dev_GameUIManager.loadingPanel): its own canvas above every page.</param>
/// <param name="ScoreText">The head-up score text.</param>
/// <param name="ScoreAnchor">A world object kept under the score text: where the score stars fly (GameController._scoreUIText_DEV).</param>
/// <param name="RotateAnchor">A world object kept under the rotation button: where the rotation stars fly (GameController._rotateButtonTransform).</param>
/// <param name="TimerText">The countdown display (Dev_GameManager.timerText).</param>
/// <param name="RotateButton">The rotation button: carrier of the rotation meter.</param>
/// <param name="RotateProgressImage">The rotation button's gauge: a radial fill from the top, starting empty.</param>
/// <param name="RotateParticleRing">The rotation button's ring, shown while rotations are available (starts hidden).</param>
/// <param name="RotateCountText">The rotation count (GameController._txtNumberRotate; its transform bounces on a gain).</param>
/// <param name="GetMoreRotateButton">The get-more-rotations button (carrier of ButtonGetMoreRotate).</param>
/// <param name="GetMoreRotateAnimator">Its "Show" animation (GameController._getMoreRotateAnim).</param>
/// <param name="GetMoreRotate">What the button does: three rotations at once.</param>
/// <param name="SoundPanelButton">The pause popup's sound button, for Dev_GameUIManager.OpenSoundPanel.</param>
/// <param name="PlayButton">The home page's play button.</param>
/// <param name="ContinueButton">The pause popup's continue button; beside it its replay and menu buttons.</param>
public sealed record GamePages(
    Canvas Canvas, UiManager UiManager, HomePage HomePage, GamePage GamePage, PopupController Popup, PausePopup PausePopup,
    GameoverPopup GameoverPopup, SceneObject LoadingPanel, UiText ScoreText, Transform ScoreAnchor, Transform RotateAnchor,
    UiText TimerText, UiButton PauseButton, SceneObject RotateButton, UiImage RotateProgressImage,
    SceneObject RotateParticleRing, UiText RotateCountText, UiButton GetMoreRotateButton, Animator GetMoreRotateAnimator,
    ButtonGetMoreRotate GetMoreRotate, UiButton SoundPanelButton, UiButton SubmitButton, UiButton PlayButton,
    UiButton ContinueButton, UiButton ReplayButton, UiButton MenuButton)
{
    /// <summary>The anchors and controls of the head-up display that the board takes.</summary>
    public BoardHud Hud => new(ScoreAnchor, RotateAnchor, RotateCountText, GetMoreRotateAnimator);

    /// <summary>The parts of the rotation button that the effects' rotation meter drives.</summary>
    public RotationHud RotationHud => new(RotateAnchor, RotateProgressImage, RotateParticleRing, RotateCountText.Transform);
}
