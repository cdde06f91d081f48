using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Keeps its object at the world point under a UI element, so effects that fly to a world position
/// (the score stars, the rotation stars) land on the element whatever the screen's size.
/// </summary>
public sealed class UiWorldAnchor : Behaviour
{
    public RectTransform? Target;

    protected override void OnStart() => Follow();

    protected override void OnLateUpdate() => Follow();

    private void Follow()
    {
        if (Target != null) Transform.Position = Target.WorldPosition;
    }
}
