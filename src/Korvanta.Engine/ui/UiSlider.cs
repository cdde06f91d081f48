using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> that the pointer sets by pressing
/// and dragging along the slider's rectangle. Any change of the value, from the pointer or from code,
/// calls the <see cref="OnValueChanged"/> handlers; setting the value it already has calls nothing.
/// </summary>
public sealed class UiSlider : Component, IUiPointerHandler
{
    private UiValueEvent _onValueChanged = new();
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private bool _dragging;

    public float MinValue
    {
        get => _min;
        set => Refit(ref _min, value);
    }

    public float MaxValue
    {
        get => _max;
        set => Refit(ref _max, value);
    }

    /// <summary>Rounds every value to an integer.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set => Refit(ref _wholeNumbers, value);
    }

    /// <summary>Clamped to the range (and rounded with whole numbers).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public bool Interactable { get; set; } = true;

    public UiValueEvent OnValueChanged => _onValueChanged;

    /// <summary>Optional: an image whose fill amount follows the normalized value.</summary>
    public UiImage? FillImage { get; set; }

    /// <summary>Optional: a handle whose anchors move along the slider with the value.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>Held by the pointer.</summary>
    public bool IsDragging => _dragging;

    public RectTransform? RectTransform => SceneObject.GetComponent<RectTransform>();

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    Component IUiPointerHandler.Component => this;

    void IUiPointerHandler.PointerDown(Vector2 screen)
    {
        _dragging = Interactable;
        if (_dragging) SetFromPointer(screen);
    }

    void IUiPointerHandler.PointerDrag(Vector2 screen)
    {
        if (_dragging) SetFromPointer(screen);
    }

    void IUiPointerHandler.PointerUp(Vector2 screen)
    {
        if (_dragging) SetFromPointer(screen);
        _dragging = false;
    }

    void IUiPointerHandler.PointerCancel() => _dragging = false;

    protected internal override void OnActivated() => UpdateVisuals();

    protected internal override void OnDeactivated() => _dragging = false;

    protected internal override void OnCloned()
    {
        _onValueChanged = _onValueChanged.Copy();
        _dragging = false;
    }

    private void SetFromPointer(Vector2 screen)
    {
        if (RectTransform is not { } rt) return;
        var r = rt.ScreenRect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0f ? (screen.X - r.X) / r.Width : 0f,
            SliderDirection.RightToLeft => r.Width > 0f ? (r.XMax - screen.X) / r.Width : 0f,
            // Screen y grows downwards.
            SliderDirection.BottomToTop => r.Height > 0f ? (r.YMax - screen.Y) / r.Height : 0f,
            _ => r.Height > 0f ? (screen.Y - r.Y) / r.Height : 0f,
        };
        NormalizedValue = t;
    }

    /// <summary>A changed range or rounding rule applies to the value at once (and tells the listeners if it moved).</summary>
    private void Refit<T>(ref T rule, T value)
    {
        rule = value;
        Set(_value, notify: true);
    }

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max);
        float hi = MathF.Max(_min, _max);
        float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (_wholeNumbers) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Floor(hi));
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) _onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillImage != null) FillImage.FillAmount = n;
        if (Handle != null)
        {
            bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
            bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
            float at = reversed ? 1f - n : n;
            var min = Handle.AnchorMin;
            var max = Handle.AnchorMax;
            Handle.AnchorMin = horizontal ? new Vector2(at, min.Y) : new Vector2(min.X, at);
            Handle.AnchorMax = horizontal ? new Vector2(at, max.Y) : new Vector2(max.X, at);
        }
    }
}
