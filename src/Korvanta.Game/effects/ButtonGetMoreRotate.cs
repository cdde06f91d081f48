/*
 * Subscribes to its own object's button on start; a click adds rotations, then shows the notice.
 */
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>The get-more-rotations button: three rotations at once.</summary>
public sealed class ButtonGetMoreRotate : Behaviour
{
    public const string Notice = "You got 3 rotate!";

    protected override void OnStart() => SceneObject.GetComponent<UiButton>()?.OnClick.AddListener(OnClick);

    public void OnClick()
    {
        // Keep this amount equal to the 3 written in Notice.
        World.FindLive<GameController>()?.AddMoreRotate(3);
        World.FindLive<NotifyController>()?.ShowNotify(Notice);
    }
}
