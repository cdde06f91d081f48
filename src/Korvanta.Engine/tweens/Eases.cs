namespace Korvanta.Engine;

/// <summary>The ease curves of <see cref="Ease"/>.</summary>
public static class Eases
{
    private const float BackOvershoot = 1.70158f;

    /// <summary>
    /// Value progress for time progress <paramref name="t"/> (clamped to 0..1). Every curve gives exactly 0
    /// at 0 and exactly 1 at 1, so tweens land on their end values; <see cref="Ease.OutBack"/> exceeds 1
    /// in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.InOutQuad:
                if (t < 0.5f) return 2f * t * t;
                float u = -2f * t + 2f;
                return 1f - u * u * 0.5f;
            case Ease.OutCubic:
                float c = 1f - t;
                return 1f - c * c * c;
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.OutBack:
                float b = t - 1f;
                return 1f + (BackOvershoot + 1f) * b * b * b + BackOvershoot * b * b;
            case Ease.Default:
            case Ease.OutQuad:
            default:
                return t * (2f - t);
        }
    }
}
