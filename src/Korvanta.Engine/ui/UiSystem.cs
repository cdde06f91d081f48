using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// The world's UI: the live canvases, in drawing order, and the pointer's way into them. A press goes to
/// the topmost object that catches the pointer (canvases by sorting order, then later in the hierarchy
/// over earlier); the nearest button or slider at or above that object then follows the pointer until
/// the release. Any press that lands on the UI is marked as taken, so world input can leave it alone.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = [];
    private IUiPointerHandler? _captured;

    internal UiSystem(World world) => World = world;

    public World World { get; }

    /// <summary>Live canvases from the lowest sorting order to the highest (equal orders in activation order).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>The control the pointer holds, if any.</summary>
    public Component? Captured => _captured?.Component;

    /// <summary>The button under the pointer that a press would reach (updated every frame), if any.</summary>
    public UiButton? Hovered { get; private set; }

    /// <summary>Where the keyboard's focus is, in screen pixels, for the host to outline; null draws none.</summary>
    public UiRect? FocusFrame { get; set; }

    /// <summary>The button or slider a press at this screen point would go to, or null.</summary>
    public Component? HandlerAt(Vector2 screen) => HitTest(screen) is { } hit ? HandlerAtOrAbove(hit)?.Component : null;

    /// <summary>The topmost object at a screen point that catches the pointer, or null.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        SortCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            if (TopmostIn(canvas.SceneObject, UiLayout.Root(canvas), screen) is { } hit) return hit;
        }
        return null;
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void DispatchPointer()
    {
        var input = World.Input;
        var pointer = input.PointerPosition;
        if (_captured != null && !_captured.Component.IsActiveAndEnabled)
        {
            _captured.PointerCancel();
            _captured = null;
        }
        if (input.Pressed)
        {
            _captured?.PointerCancel();
            _captured = null;
            var hit = HitTest(pointer);
            if (hit != null)
            {
                input.PressTakenByUi = true;
                _captured = HandlerAtOrAbove(hit);
                _captured?.PointerDown(pointer);
            }
        }
        else if (input.Held)
        {
            _captured?.PointerDrag(pointer);
        }
        if (input.Released && _captured != null)
        {
            var handler = _captured;
            _captured = null;
            handler.PointerUp(pointer);
        }
        UpdateHover(input);
    }

    private void UpdateHover(PointerInput input)
    {
        // Touch has no hover, and a held button shows pressed, not hovered.
        var hovered = input.TouchCount == 0 && _captured == null ? HandlerAt(input.PointerPosition) as UiButton : null;
        if (hovered == Hovered) return;
        if (Hovered != null) Hovered.IsHovered = false;
        Hovered = hovered;
        if (hovered != null) hovered.IsHovered = true;
    }

    /// <summary>
    /// The object drawn last (the hierarchy's order: a parent, then its children in turn) among those of
    /// this subtree that catch the pointer at the point. Walking the children from the last one back and
    /// the object itself after them finds it first, so the walk stops there.
    /// </summary>
    private static SceneObject? TopmostIn(SceneObject obj, in UiLayout layout, Vector2 screen)
    {
        if (obj.NoPointerTargetsInSubtree) return null;
        var children = obj.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || child.NoPointerTargetsInSubtree) continue;
            if (TopmostIn(child, layout.Child(child), screen) is { } hit) return hit;
        }
        return CatchesPointer(obj) && layout.ScreenRect.Contains(screen) ? obj : null;
    }

    private static bool CatchesPointer(SceneObject obj)
    {
        if (!obj.MayCatchPointer || obj.RectTransformOrNull == null) return false;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            if (c is IUiPointerHandler || c is UiGraphic { RaycastTarget: true }) return true;
        }
        return false;
    }

    private static IUiPointerHandler? HandlerAtOrAbove(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IUiPointerHandler h && components[i].IsActiveAndEnabled) return h;
            }
            if (o.CanvasOrNull != null) break;
        }
        return null;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, no allocation, and the list is nearly always sorted already.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortingOrder > c.SortingOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }
}
