using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// The rectangle of a UI object, laid out in its parent's rectangle as anchors, pivot, anchored position
/// and size delta describe it (canvas units, y up). The object's Transform adds to that: its local
/// scale scales about the pivot (children included) and its local position shifts it in canvas units.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle (fractions from its lower-left) that sits at the anchored position.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>How much bigger than the distance between the anchors the rectangle is, in canvas units.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The canvas this rectangle is laid out in, or null when it is under none.</summary>
    public Canvas? Canvas => UiLayout.TryCompute(SceneObject, out var l) ? l.Canvas : null;

    /// <summary>The laid-out rectangle in canvas units (before the transforms' scale and offset).</summary>
    public UiRect Rect => UiLayout.TryCompute(SceneObject, out var l) ? l.Rect : new UiRect(0f, 0f, SizeDelta.X, SizeDelta.Y);

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    /// <summary>The rectangle as shown, in canvas units.</summary>
    public UiRect DisplayRect => UiLayout.TryCompute(SceneObject, out var l) ? l.DisplayRect : default;

    /// <summary>The rectangle as shown, in screen pixels (y down); where it is drawn and hit.</summary>
    public UiRect ScreenRect => UiLayout.TryCompute(SceneObject, out var l) ? l.ScreenRect : default;

    /// <summary>Screen pixels per canvas unit here, the transforms' scales included (x and y).</summary>
    public Vector2 ScreenScale => UiLayout.TryCompute(SceneObject, out var l) ? l.Scale * l.CanvasScale : Vector2.One;

    /// <summary>The pivot as shown, in screen pixels.</summary>
    public Vector2 ScreenPivot =>
        UiLayout.TryCompute(SceneObject, out var l) ? l.ToScreen(l.ToDisplay(l.Pivot)) : Vector2.Zero;

    /// <summary>The world point under the pivot through the main camera (z = 0), for effects that fly to it.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            var camera = WorldOrNull?.MainCamera;
            if (camera == null) return Vector3.Zero;
            var p = camera.ScreenToWorld(ScreenPivot);
            return new Vector3(p.X, p.Y, 0f);
        }
    }

    /// <summary>True when the screen point (pixels, y down) falls on the rectangle as shown.</summary>
    public bool ContainsScreenPoint(Vector2 screen) =>
        UiLayout.TryCompute(SceneObject, out var l) && l.ScreenRect.Contains(screen);

    /// <summary>Fills the parent: anchors at its corners, no size delta, no offset.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Both anchors at one point of the parent, with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
        return this;
    }
}
