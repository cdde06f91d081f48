using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>Tints a combo banner with the streak colour that the cleared tiles left behind.</summary>
public sealed class Dev_ComboSpriteManager : Behaviour
{
    private SpriteRenderer? _renderer;
    private TextMesh? _text;

    protected override void OnCreated()
    {
        _renderer = SceneObject.GetComponent<SpriteRenderer>();
        _text = SceneObject.GetComponent<TextMesh>();
    }

    protected override void OnUpdate()
    {
        // The live timed-match manager's streak colour; without one the banner keeps its own.
        if (World.FindLive<Dev_GameManager>() is not { } timed) return;
        var c = timed.streakSpriteColor;
        if (_renderer != null && _renderer.Color != c) _renderer.Color = c;
        if (_text != null) _text.Color = c;
    }
}
