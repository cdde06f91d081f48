namespace Korvanta.Engine;

/// <summary>How a tween's progress (0 to 1 in time) maps to progress in value.</summary>
public enum Ease
{
    /// <summary>The runner's default curve, <see cref="OutQuad"/>.</summary>
    Default,
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    InOutSine,

    /// <summary>Overshoots the end value by about 10% before settling (overshoot 1.70158).</summary>
    OutBack,
}
