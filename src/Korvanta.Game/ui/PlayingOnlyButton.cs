using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Keeps a button usable only while the scene's match is running. On the pause button this closes the
/// gap between the end of a match and its game-over popup: a replay from pause there would restart a
/// match whose countdown has already run out. Without a match controller the button is left alone.
/// </summary>
public sealed class PlayingOnlyButton : Behaviour
{
    private UiButton? _button;

    protected override void OnCreated() => _button = SceneObject.GetComponent<UiButton>();

    protected override void OnUpdate()
    {
        if (_button == null) return;
        var controller = World.FindLive<GameController>();
        _button.Interactable = controller == null || controller.IsPlaying;
    }
}
