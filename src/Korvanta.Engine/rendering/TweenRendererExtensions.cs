using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// Tween shortcuts for world renderers, on their world's tween runner. The renderer is the tween's
/// target, so killing the tweens on the renderer stops them.
/// </summary>
public static class TweenRendererExtensions
{
    public static Tween ColorTo(this SpriteRenderer renderer, Color to, float duration) =>
        renderer.World.Tweens.ColorTo(renderer, () => renderer.Color, c => renderer.Color = c, to, duration);

    /// <summary>Tweens only the alpha; the colour channels stay free for other changes meanwhile.</summary>
    public static Tween FadeTo(this SpriteRenderer renderer, float alpha, float duration) =>
        renderer.World.Tweens.To(renderer, () => new Vector4(renderer.Color.A, 0f, 0f, 0f),
            v => renderer.Color = renderer.Color.WithAlpha(v.X), new Vector4(alpha, 0f, 0f, 0f), duration);

    public static Tween ColorTo(this TextMesh text, Color to, float duration) =>
        text.World.Tweens.ColorTo(text, () => text.Color, c => text.Color = c, to, duration);

    public static Tween FadeTo(this TextMesh text, float alpha, float duration) =>
        text.World.Tweens.To(text, () => new Vector4(text.Color.A, 0f, 0f, 0f),
            v => text.Color = text.Color.WithAlpha(v.X), new Vector4(alpha, 0f, 0f, 0f), duration);
}
