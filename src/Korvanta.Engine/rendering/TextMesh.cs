namespace Korvanta.Engine;

/// <summary>
/// Text drawn in the world at its object's position, anchored by <see cref="Anchor"/>; lines are
/// separated by '\n' and each line is aligned within the block by <see cref="Alignment"/>.
/// </summary>
public sealed class TextMesh : Component, ITinted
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

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of one line in world units at scale 1 (the object's lossy scale multiplies it).</summary>
    public float CharacterSize { get; set; } = 0.5f;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    public int SortingOrder { get; set; }
}
