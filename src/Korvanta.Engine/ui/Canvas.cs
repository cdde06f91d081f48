using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// The root of a UI tree, drawn over the world across the whole screen of the main camera. Layout runs
/// in canvas units, y up from the bottom-left corner; a <see cref="CanvasScaler"/> on the same object
/// sets how many screen pixels one canvas unit covers. Canvases with higher sorting orders draw and take
/// the pointer above lower ones.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit (1 without a scaler).</summary>
    public float ScaleFactor => SceneObject.CanvasScalerOrNull?.ScaleFactor ?? 1f;

    public float ScreenWidth => WorldOrNull?.MainCamera?.ScreenWidth ?? CanvasScaler.DefaultReferenceResolution.X;

    public float ScreenHeight => WorldOrNull?.MainCamera?.ScreenHeight ?? CanvasScaler.DefaultReferenceResolution.Y;

    /// <summary>The canvas's own size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            float scale = ScaleFactor;
            return new Vector2(ScreenWidth / scale, ScreenHeight / scale);
        }
    }

    /// <summary>A canvas point (y up) as a screen pixel (y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        float scale = ScaleFactor;
        return new Vector2(canvas.X * scale, ScreenHeight - canvas.Y * scale);
    }

    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float scale = ScaleFactor;
        return new Vector2(screen.X / scale, (ScreenHeight - screen.Y) / scale);
    }

    protected internal override void OnActivated() => World.Ui.Register(this);

    protected internal override void OnDeactivated() => WorldOrNull?.Ui.Unregister(this);
}
