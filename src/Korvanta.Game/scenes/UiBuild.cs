using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The one UI kit of the scene data: canvases, rectangles, images, texts and buttons under a parent, in
/// canvas units of the reference layout (<see cref="CanvasScaler.DefaultReferenceResolution"/>). Every
/// maker takes the placement first (parent, name, anchor, position, size), then what is shown.
/// </summary>
internal static class UiBuild
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A canvas weight that scales with the screen's height only: canvas units keep step with the camera's world units.</summary>
    public const float MatchHeight = 1f;

    /// <summary>A root with a canvas laid out at the reference resolution, not yet in a scene.</summary>
    public static SceneObject Canvas(string name, int sortingOrder, float matchWidthOrHeight)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = matchWidthOrHeight;
        root.AddComponent<RectTransform>();
        return root;
    }

    /// <summary>The same canvas, added to the scene at once.</summary>
    public static SceneObject Canvas(Scene scene, string name, int sortingOrder, float matchWidthOrHeight = 0.5f) =>
        scene.Add(Canvas(name, sortingOrder, matchWidthOrHeight));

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
    public static UiImage Blocker(SceneObject parent, string name, Sprite? sprite, Color tint) =>
        Image(Stretched(parent, name), sprite, tint, catchesPointer: true);

    /// <summary>
    /// A full-screen panel that dims and blocks everything under it, with a card (a panel face) of the
    /// given size in its centre; the panel is made before the card, so the card draws over the shade.
    /// </summary>
    public static (SceneObject Panel, SceneObject Card) Dialog(SceneObject parent, string name, string blockerName, Color shade,
        Vector2 cardSize, Sprite? face)
    {
        var panel = Stretched(parent, name);
        Blocker(panel, blockerName, null, shade);
        var card = Placed(panel, "Card", Centre, Vector2.Zero, cardSize);
        Image(card, face, Color.White);
        return (panel, card);
    }

    /// <summary>An image on an object that already has its rectangle; a sprite with a border is drawn sliced.</summary>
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

    /// <summary>A picture drawn whole, untinted and with its aspect kept inside the rectangle (a word banner, a title).</summary>
    public static SceneObject Picture(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite)
    {
        var image = Image(parent, name, anchor, position, size, sprite, Color.White);
        image.Type = ImageType.Simple;
        image.PreserveAspect = true;
        return image.SceneObject;
    }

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

    /// <summary>
    /// A button with a face, and an icon, a label or both (the icon then stands left of the label); the
    /// handler is bound as scene data. The style sets the icon's and the label's size.
    /// </summary>
    public static UiButton Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Sprite? face, Color tint, string? label = null, Sprite? icon = null, Action? onClick = null, ButtonStyle? style = null)
    {
        var look = style ?? ButtonStyle.Menu;
        var obj = Placed(parent, name, anchor, position, size);
        Image(obj, face, tint, catchesPointer: true);
        var button = obj.AddComponent<UiButton>();
        var ink = Contrast.InkFor(face, tint);
        float iconSize = MathF.Min(size.X, size.Y) * look.IconShare;
        if (label == null)
        {
            if (icon != null) Image(obj, SceneNames.Icon, Centre, Vector2.Zero, new Vector2(iconSize, iconSize), icon, ink);
        }
        else
        {
            bool hasIcon = icon != null;
            float textWidth = size.X - look.LabelInset - (hasIcon ? iconSize : 0f);
            float textX = hasIcon ? (iconSize + 10f) * 0.5f : 0f;
            if (hasIcon)
                Image(obj, SceneNames.Icon, Centre, new Vector2(textX - textWidth * 0.5f - iconSize * 0.5f + 10f, 0f), new Vector2(iconSize, iconSize), icon, ink);
            Text(obj, SceneNames.Label, Centre, new Vector2(textX, 0f), new Vector2(textWidth, size.Y * look.LabelHeight), label, size.Y * look.LabelShare, ink, bold: true);
        }
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }
}

/// <summary>
/// How large a button's icon and label are drawn, as shares of its size: the menu's buttons carry one
/// large label or icon; the game's head-up and popup buttons an icon beside a label inside a margin.
/// </summary>
/// <param name="IconShare">The icon's side, of the button's shorter side.</param>
/// <param name="LabelShare">The label's font size, of the button's height.</param>
/// <param name="LabelHeight">The label's rectangle height, of the button's height.</param>
/// <param name="LabelInset">Canvas units of the button's width the label leaves free (besides the icon).</param>
internal sealed record ButtonStyle(float IconShare, float LabelShare, float LabelHeight, float LabelInset)
{
    public static readonly ButtonStyle Menu = new(0.6f, 0.42f, 1f, 0f);

    public static readonly ButtonStyle Hud = new(0.55f, 0.38f, 0.6f, 40f);
}
