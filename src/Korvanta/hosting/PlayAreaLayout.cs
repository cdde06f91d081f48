using System.Numerics;

namespace Korvanta;

/// <summary>
/// Where the game's portrait play area sits inside the window. The play area's long-over-short aspect
/// follows the window's height over width, clamped to the range the game's layout supports, and it is
/// centred with bars on the remaining sides. One play-area pixel is one window pixel (raylib's screen
/// coordinates), so the same offset serves drawing and mapping the pointer back. Free of raylib, so tests
/// can check it without a window.
/// </summary>
public sealed class PlayAreaLayout
{
    /// <summary>Squattest play area allowed: 4:3 (height over width).</summary>
    public const float MinAspect = 4f / 3f;

    /// <summary>Tallest play area allowed: 19.5:9.</summary>
    public const float MaxAspect = 19.5f / 9f;

    public float WindowWidth { get; private set; }

    public float WindowHeight { get; private set; }

    /// <summary>Left edge of the play area in window pixels.</summary>
    public float OffsetX { get; private set; }

    /// <summary>Top edge of the play area in window pixels.</summary>
    public float OffsetY { get; private set; }

    /// <summary>Play-area width in pixels (whole pixels, at least 1).</summary>
    public int Width { get; private set; } = 1;

    /// <summary>Play-area height in pixels (whole pixels, at least 1).</summary>
    public int Height { get; private set; } = 1;

    /// <summary>Height over width of the play area as laid out.</summary>
    public float Aspect => (float)Height / Width;

    /// <summary>Lays the play area out for a window of this size (window pixels); returns true if it changed.</summary>
    public bool Update(float windowWidth, float windowHeight)
    {
        windowWidth = MathF.Max(1f, windowWidth);
        windowHeight = MathF.Max(1f, windowHeight);
        if (windowWidth == WindowWidth && windowHeight == WindowHeight) return false;
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        float aspect = Math.Clamp(windowHeight / windowWidth, MinAspect, MaxAspect);
        float width = MathF.Min(windowWidth, windowHeight / aspect);
        Width = Math.Max(1, (int)MathF.Floor(width));
        Height = Math.Max(1, Math.Min((int)windowHeight, (int)MathF.Round(Width * aspect)));
        // Whole-pixel offsets keep texels on the pixel grid.
        OffsetX = MathF.Floor((windowWidth - Width) * 0.5f);
        OffsetY = MathF.Floor((windowHeight - Height) * 0.5f);
        return true;
    }

    /// <summary>A window point (pixels, y down) as a play-area point (pixels, y down).</summary>
    public Vector2 WindowToPlayArea(Vector2 window) => new(window.X - OffsetX, window.Y - OffsetY);

    /// <summary>A play-area point as a window point: the inverse of <see cref="WindowToPlayArea"/>.</summary>
    public Vector2 PlayAreaToWindow(Vector2 playArea) => new(playArea.X + OffsetX, playArea.Y + OffsetY);

    /// <summary>True when the window point falls inside the play area.</summary>
    public bool Contains(Vector2 window) =>
        window.X >= OffsetX && window.Y >= OffsetY && window.X < OffsetX + Width && window.Y < OffsetY + Height;
}
