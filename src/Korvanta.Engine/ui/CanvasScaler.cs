namespace Korvanta.Engine;

/// <summary>
/// Sizes a canvas for the screen: the canvas is laid out at <see cref="ReferenceResolution"/> and scaled
/// by the screen's ratio to it, blending the width ratio (match weight 0) and the height ratio (1) in
/// log space, so halfway between a 2× wider and a 2× taller screen is 1×. Weights outside 0 to 1 are
/// taken as the nearest end.
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>The portrait screen every layout is drawn for, 1080 × 1920; a canvas's reference unless it says otherwise.</summary>
    public static readonly System.Numerics.Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public System.Numerics.Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 matches the reference width, 1 the reference height; stored as given.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Screen pixels per canvas unit on the main camera's screen.</summary>
    public float ScaleFactor
    {
        get
        {
            var camera = WorldOrNull?.MainCamera;
            return ComputeScaleFactor(camera?.ScreenWidth ?? ReferenceResolution.X, camera?.ScreenHeight ?? ReferenceResolution.Y);
        }
    }

    /// <summary>Screen pixels per canvas unit for a screen of this size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0f || screenHeight <= 0f || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
        float match = float.IsNaN(MatchWidthOrHeight) ? 0f : Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float logWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        float logHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
