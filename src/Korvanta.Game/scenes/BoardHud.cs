using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// What the board takes from the head-up display: the points the score and rotation stars fly to, the
/// rotation count it redraws and the get-more control's animation it plays.
/// </summary>
public sealed record BoardHud(Transform ScoreAnchor, Transform RotateAnchor, UiText RotateCount, Animator GetMoreRotate);
