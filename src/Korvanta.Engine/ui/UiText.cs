namespace Korvanta.Engine;

/// <summary>Text laid out inside its object's rectangle; lines break at '\n'.</summary>
public sealed class UiText : UiGraphic
{
    private ComposedText _text = new();

    public string Text
    {
        get => _text.Text;
        set => _text.Text = value;
    }

    /// <summary>The text as characters, read without building a string (what drawing uses).</summary>
    public ReadOnlySpan<char> TextSpan => _text.Span;

    /// <summary>Shows a whole number after an optional fixed prefix; a changing number builds no string.</summary>
    public void SetNumber(int value, string prefix = "") => _text.SetNumber(prefix, value);

    protected internal override void OnCloned() => _text.Unshare();

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }
}
