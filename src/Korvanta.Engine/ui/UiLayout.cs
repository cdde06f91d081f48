using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// Where one UI object sits: its laid-out rectangle in canvas units and the scale-and-offset that its own
/// and its parents' transforms add on top (local scale about the pivot, local position as an offset).
/// The canvas's screen scale and height are read once at its root and carried down, so a walk over a
/// whole tree does not ask the canvas (and its scaler and the camera) again for every object.
/// </summary>
internal readonly struct UiLayout
{
    public readonly Canvas Canvas;
    public readonly UiRect Rect;
    public readonly Vector2 Pivot;
    public readonly Vector2 Scale;
    public readonly Vector2 Offset;

    /// <summary>The canvas's screen pixels per canvas unit (<see cref="Canvas.ScaleFactor"/>).</summary>
    public readonly float CanvasScale;

    private readonly float _screenHeight;

    private UiLayout(Canvas canvas, UiRect rect, Vector2 pivot, Vector2 scale, Vector2 offset, float canvasScale, float screenHeight)
    {
        Canvas = canvas;
        Rect = rect;
        Pivot = pivot;
        Scale = scale;
        Offset = offset;
        CanvasScale = canvasScale;
        _screenHeight = screenHeight;
    }

    /// <summary>A canvas point (y up) as a screen pixel (y down), as <see cref="Canvas.CanvasToScreen"/> gives it.</summary>
    public Vector2 ToScreen(Vector2 canvas) => new(canvas.X * CanvasScale, _screenHeight - canvas.Y * CanvasScale);

    /// <summary>A laid-out point as it is shown, in canvas units.</summary>
    public Vector2 ToDisplay(Vector2 p) => p * Scale + Offset;

    public UiRect DisplayRect => UiRect.FromCorners(ToDisplay(new Vector2(Rect.X, Rect.Y)), ToDisplay(new Vector2(Rect.XMax, Rect.YMax)));

    public UiRect ScreenRect
    {
        get
        {
            var d = DisplayRect;
            return UiRect.FromCorners(ToScreen(new Vector2(d.X, d.Y)), ToScreen(new Vector2(d.XMax, d.YMax)));
        }
    }

    public static UiLayout Root(Canvas canvas)
    {
        // The same sums as Canvas.Size and Canvas.CanvasToScreen, read once.
        float scale = canvas.ScaleFactor;
        float screenHeight = canvas.ScreenHeight;
        var size = new Vector2(canvas.ScreenWidth / scale, screenHeight / scale);
        var rect = new UiRect(0f, 0f, size.X, size.Y);
        return new UiLayout(canvas, rect, rect.Center, Vector2.One, Vector2.Zero, scale, screenHeight);
    }

    /// <summary>The layout of a child object under this one.</summary>
    public UiLayout Child(SceneObject obj)
    {
        if (obj.CanvasOrNull is { } nested) return Root(nested);
        UiRect rect;
        Vector2 pivotPoint;
        if (obj.RectTransformOrNull is { } rt)
        {
            var p = Rect;
            var min = new Vector2(p.X + rt.AnchorMin.X * p.Width, p.Y + rt.AnchorMin.Y * p.Height);
            var max = new Vector2(p.X + rt.AnchorMax.X * p.Width, p.Y + rt.AnchorMax.Y * p.Height);
            var size = max - min + rt.SizeDelta;
            var reference = min + (max - min) * rt.Pivot;
            pivotPoint = reference + rt.AnchoredPosition;
            rect = new UiRect(pivotPoint.X - rt.Pivot.X * size.X, pivotPoint.Y - rt.Pivot.Y * size.Y, size.X, size.Y);
        }
        else
        {
            rect = Rect;
            pivotPoint = rect.Center;
        }
        var local = obj.Transform.LocalPosition;
        var localScale = obj.Transform.LocalScale;
        var s = new Vector2(localScale.X, localScale.Y);
        // Own step: p -> (p - pivot) * s + pivot + local offset; then the parent's step.
        var ownOffset = pivotPoint * (Vector2.One - s) + new Vector2(local.X, local.Y);
        return new UiLayout(Canvas, rect, pivotPoint, s * Scale, ownOffset * Scale + Offset, CanvasScale, _screenHeight);
    }

    /// <summary>The layout of any object inside a canvas; false for one that is not.</summary>
    public static bool TryCompute(SceneObject obj, out UiLayout layout)
    {
        if (obj.CanvasOrNull is { } canvas)
        {
            layout = Root(canvas);
            return true;
        }
        if (obj.Parent == null || !TryCompute(obj.Parent, out var parent))
        {
            layout = default;
            return false;
        }
        layout = parent.Child(obj);
        return true;
    }
}
