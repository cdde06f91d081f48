namespace Korvanta.Engine;

/// <summary>Text laid out inside its object's rectangle; lines break at '\n'.</summary>
public sealed class UiText : UiGraphic
{
    /// <summary>What is shown: a string, or a prefix and a number that changes without building strings.</summary>
    public ComposedText Content { get; private set; } = new();

    public string Text
    {
        get => Content.Text;
        set => Content.Text = value;
    }

    protected internal override void OnCloned() => Content = Content.Copy();

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }
}
