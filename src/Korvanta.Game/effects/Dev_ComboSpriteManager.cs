using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Tints a combo banner with the streak colour that the cleared tiles left behind. It keeps nothing of its
/// own: the renderer and the text mesh are looked up on its object each frame (a short scan of a few
/// components), so a banner that gains or loses a text mesh is tinted as it is now.
/// </summary>
public sealed class Dev_ComboSpriteManager : Behaviour
{
    protected override void OnUpdate()
    {
        // The live timed-match manager's streak colour; without one the banner keeps its own.
        if (World.FindLive<Dev_GameManager>() is not { } timed) return;
        var c = timed.streakSpriteColor;
        if (SceneObject.GetComponent<SpriteRenderer>() is { } renderer && renderer.Color != c) renderer.Color = c;
        if (SceneObject.GetComponent<TextMesh>() is { } text) text.Color = c;
    }
}
