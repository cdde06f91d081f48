using System.Numerics;

namespace Korvanta.Engine.Tests;

/// <summary>A canvas on a 1080×1920 screen (one canvas unit per pixel) and helpers to put rectangles on it.</summary>
internal sealed class UiFixture
{
    public UiFixture(params SceneObject[] canvasChildren) : this(0, canvasChildren)
    {
    }

    public UiFixture(int sortingOrder, params SceneObject[] canvasChildren)
    {
        CanvasObject = new SceneObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Canvas.SortingOrder = sortingOrder;
        foreach (var child in canvasChildren) CanvasObject.Add(child);
    }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    /// <summary>An object with a rectangle placed by its lower-left corner, in canvas units.</summary>
    public static SceneObject Box(string name, float x, float y, float width, float height)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        rect.Pivot = Vector2.Zero;
        return obj;
    }

    /// <summary>The screen pixel (y down) of a canvas point (y up) on the unscaled 1080×1920 canvas.</summary>
    public static Vector2 Screen(float x, float y) => new(x, 1920f - y);
}
