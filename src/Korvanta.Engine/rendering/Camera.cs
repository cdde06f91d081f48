using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// The orthographic main camera. <see cref="OrthographicSize"/> is half the visible height in world
/// units; the screen is the game's play area in pixels (origin top-left, y down), set by the host.
/// </summary>
public sealed class Camera
{
    public Vector3 Position { get; set; } = new(0f, 0f, -10f);

    public float OrthographicSize { get; set; } = 5f;

    public Color Background { get; set; } = new(0.1f, 0.1f, 0.15f, 1f);

    public float ScreenWidth { get; set; } = CanvasScaler.DefaultReferenceResolution.X;

    public float ScreenHeight { get; set; } = CanvasScaler.DefaultReferenceResolution.Y;

    public float Aspect => ScreenWidth / ScreenHeight;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / ScreenHeight;

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        float u = UnitsPerPixel;
        return new Vector3(
            Position.X + (screen.X - ScreenWidth * 0.5f) * u,
            Position.Y - (screen.Y - ScreenHeight * 0.5f) * u,
            Position.Z);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        float u = UnitsPerPixel;
        return new Vector2(
            (world.X - Position.X) / u + ScreenWidth * 0.5f,
            -(world.Y - Position.Y) / u + ScreenHeight * 0.5f);
    }
}
