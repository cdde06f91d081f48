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
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            // Once attached, its object keeps count of what can catch the pointer (see SceneObject).
            SceneObject?.CountPointerTargets(value ? 1 : -1);
        }
    }

    private bool _raycastTarget;

    public RectTransform? RectTransform => SceneObject.GetComponent<RectTransform>();
}
