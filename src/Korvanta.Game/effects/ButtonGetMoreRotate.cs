using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>The get-more-rotations button: three rotations at once.</summary>
public sealed class ButtonGetMoreRotate : Behaviour
{
    public const string Notice = "You got 3 rotate!";

    /// <summary>The match controller's budget and the notice.</summary>
    public IEffectHooks Hooks = NoEffectHooks.Instance;

    protected override void OnStart() => SceneObject.GetComponent<UiButton>()?.OnClick.AddListener(OnClick);

    public void OnClick()
    {
        Hooks.AddMoreRotate(3);
        Hooks.ShowNotify(Notice);
    }
}
