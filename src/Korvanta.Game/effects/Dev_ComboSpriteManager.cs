using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>Tints a combo banner with the streak colour that the cleared tiles left behind.</summary>
public sealed class Dev_ComboSpriteManager : Behaviour
{
    /// <summary>The timed-match manager's streak colour.</summary>
    public IEffectHooks Hooks = NoEffectHooks.Instance;

    private SpriteRenderer? _renderer;
    private TextMesh? _text;

    protected override void OnCreated()
    {
        _renderer = SceneObject.GetComponent<SpriteRenderer>();
        _text = SceneObject.GetComponent<TextMesh>();
    }

    protected override void OnUpdate()
    {
        var hooks = Hooks;
        if (!hooks.HasTimedMatch) return;
        var c = hooks.streakSpriteColor;
        if (_renderer != null && _renderer.Color != c) _renderer.Color = c;
        if (_text != null) _text.Color = c;
    }
}
