using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// Tween shortcuts for the tint of anything drawn (sprites, world text, UI graphics), on their world's
/// tween runner. The component is the tween's target, so killing the tweens on it stops them.
/// </summary>
public static class TweenTintExtensions
{
    public static Tween ColorTo<T>(this T tinted, Color to, float duration) where T : Component, ITinted =>
        tinted.World.Tweens.ColorTo(tinted, () => tinted.Color, c => tinted.Color = c, to, duration);

    /// <summary>Tweens only the alpha; the colour channels stay free for other changes meanwhile.</summary>
    public static Tween FadeTo<T>(this T tinted, float alpha, float duration) where T : Component, ITinted =>
        tinted.World.Tweens.To(tinted, () => new Vector4(tinted.Color.A, 0f, 0f, 0f),
            v => tinted.Color = tinted.Color.WithAlpha(v.X), new Vector4(alpha, 0f, 0f, 0f), duration);
}
