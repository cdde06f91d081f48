using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// A clickable rectangle: a press that lands on it and a release over it make a click, which calls the
/// <see cref="OnClick"/> handlers. The host draws the graphics of its object tinted by <see cref="Tint"/>.
/// </summary>
public sealed class UiButton : Component, IUiPointerHandler
{
    private UiEvent _onClick = new();
    private bool _held;
    private bool _over;

    public bool Interactable { get; set; } = true;

    public UiEvent OnClick => _onClick;

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The tint under a hovering mouse: a cool light, clearly apart from the pressed grey.</summary>
    public Color HighlightedColor { get; set; } = new(0.86f, 0.92f, 1f, 1f);

    /// <summary>The mouse is over the button (set by the UI each frame).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Held down with the pointer still over it.</summary>
    public bool IsPressed => _held && _over;

    public ButtonState State => !Interactable ? ButtonState.Disabled
        : IsPressed ? ButtonState.Pressed
        : IsHovered ? ButtonState.Highlighted
        : ButtonState.Normal;

    public Color Tint => State switch
    {
        ButtonState.Disabled => DisabledColor,
        ButtonState.Pressed => PressedColor,
        ButtonState.Highlighted => HighlightedColor,
        _ => NormalColor,
    };

    public RectTransform? RectTransform => SceneObject.GetComponent<RectTransform>();

    /// <summary>Calls the click handlers as a pointer click would (nothing when not interactable or not active).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        _onClick.Invoke();
    }

    Component IUiPointerHandler.Component => this;

    void IUiPointerHandler.PointerDown(Vector2 screen)
    {
        _held = Interactable;
        _over = true;
    }

    void IUiPointerHandler.PointerDrag(Vector2 screen) => _over = IsOver(screen);

    void IUiPointerHandler.PointerUp(Vector2 screen)
    {
        bool click = _held && IsOver(screen);
        _held = false;
        _over = false;
        if (click) Click();
    }

    void IUiPointerHandler.PointerCancel()
    {
        _held = false;
        _over = false;
    }

    protected internal override void OnDeactivated()
    {
        _held = false;
        _over = false;
        IsHovered = false;
    }

    protected internal override void OnCloned()
    {
        _onClick = _onClick.Copy();
        _held = false;
        _over = false;
    }

    private bool IsOver(Vector2 screen) => RectTransform?.ContainsScreenPoint(screen) ?? false;
}
