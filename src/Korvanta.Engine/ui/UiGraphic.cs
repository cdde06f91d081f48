namespace Korvanta.Engine;

/// <summary>
/// Something a canvas draws in its object's rectangle. With <see cref="RaycastTarget"/> it also catches
/// the pointer: a press on it belongs to the UI, and goes to the nearest button or slider at or above it.
/// </summary>
public abstract class UiGraphic : Component, ITinted
{
    /// <summary>Tint, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Off by default: only controls and panels that should block the pointer turn it on.</summary>
    public bool RaycastTarget { get; set; }

    public RectTransform? RectTransform => SceneObject.GetComponent<RectTransform>();
}
