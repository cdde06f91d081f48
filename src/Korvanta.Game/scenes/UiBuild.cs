using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Small helpers that keep the UI parts of scene data readable: rectangles, images, texts and buttons
/// under a parent, in canvas units of the 1080 × 1920 reference layout.
/// </summary>
internal static class UiBuild
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A root object with a canvas laid out at the reference resolution.</summary>
    public static SceneObject Canvas(Scene scene, string name, int sortingOrder, float matchWidthOrHeight = 0.5f)
    {
        var root = scene.Add(new SceneObject(name));
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = matchWidthOrHeight;
        root.AddComponent<RectTransform>();
        return root;
    }

    /// <summary>A child whose rectangle fills its parent.</summary>
    public static SceneObject Stretched(SceneObject parent, string name)
    {
        var obj = parent.Add(new SceneObject(name));
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    /// <summary>A child of fixed size whose pivot sits at a point of the parent plus an offset.</summary>
    public static SceneObject Placed(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.Add(new SceneObject(name));
        obj.AddComponent<RectTransform>().Place(anchor, position, size);
        return obj;
    }

    /// <summary>A full-screen tinted panel that catches every press, so nothing under it is touched.</summary>
    public static SceneObject Blocker(SceneObject parent, string name, Color tint)
    {
        var obj = Stretched(parent, name);
        var image = obj.AddComponent<UiImage>();
        image.Color = tint;
        image.RaycastTarget = true;
        return obj;
    }

    public static UiImage Image(SceneObject obj, Sprite? sprite, Color tint, bool catchesPointer = false)
    {
        var image = obj.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = tint;
        image.RaycastTarget = catchesPointer;
        if (sprite != null && sprite.Border != Vector4.Zero) image.Type = ImageType.Sliced;
        return image;
    }

    public static UiImage Image(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite, Color tint) =>
        Image(Placed(parent, name, anchor, position, size), sprite, tint);

    public static UiText Text(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string text, float fontSize, Color colour, bool bold = false)
    {
        var obj = Placed(parent, name, anchor, position, size);
        var label = obj.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = colour;
        label.Bold = bold;
        return label;
    }

    /// <summary>A button with a face and an optional centred label or icon; the handler is bound as scene data.</summary>
    public static UiButton Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Sprite? face, Color tint, string? label = null, Sprite? icon = null, Action? onClick = null)
    {
        var obj = Placed(parent, name, anchor, position, size);
        Image(obj, face, tint, catchesPointer: true);
        var button = obj.AddComponent<UiButton>();
        var ink = Contrast.InkFor(face, tint);
        if (icon != null)
        {
            float side = MathF.Min(size.X, size.Y) * 0.6f;
            Image(obj, "Icon", Centre, Vector2.Zero, new Vector2(side, side), icon, ink);
        }
        if (label != null) Text(obj, "Label", Centre, Vector2.Zero, size, label, size.Y * 0.42f, ink, bold: true);
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }
}
