using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// Tween shortcuts for UI objects, on their world's tween runner; the component is the tween's target.
/// </summary>
public static class TweenUiExtensions
{
    /// <summary>Tweens the x of the anchored position (canvas units); y is left alone.</summary>
    public static Tween AnchorPosXTo(this RectTransform rect, float x, float duration) =>
        rect.World.Tweens.To(rect, () => new Vector4(rect.AnchoredPosition.X, 0f, 0f, 0f),
            v => rect.AnchoredPosition = new Vector2(v.X, rect.AnchoredPosition.Y), new Vector4(x, 0f, 0f, 0f), duration);

    public static Tween AnchorPosTo(this RectTransform rect, Vector2 to, float duration) =>
        rect.World.Tweens.To(rect, () => new Vector4(rect.AnchoredPosition, 0f, 0f),
            v => rect.AnchoredPosition = new Vector2(v.X, v.Y), new Vector4(to, 0f, 0f), duration);

    public static Tween FillTo(this UiImage image, float amount, float duration) =>
        image.World.Tweens.To(image, () => new Vector4(image.FillAmount, 0f, 0f, 0f),
            v => image.FillAmount = v.X, new Vector4(amount, 0f, 0f, 0f), duration);
}
