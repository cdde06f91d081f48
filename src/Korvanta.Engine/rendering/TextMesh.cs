namespace Korvanta.Engine;

/// <summary>
/// Text drawn in the world at its object's position, anchored by <see cref="Anchor"/>; lines are
/// separated by '\n' and each line is aligned within the block by <see cref="Alignment"/>.
/// </summary>
public sealed class TextMesh : Component, ITinted
{
    /// <summary>What is shown: a string, or a prefix and a number that changes without building strings.</summary>
    public ComposedText Content { get; private set; } = new();

    public string Text
    {
        get => Content.Text;
        set => Content.Text = value;
    }

    protected internal override void OnCloned() => Content = Content.Copy();

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of one line in world units at scale 1 (the object's lossy scale multiplies it).</summary>
    public float CharacterSize { get; set; } = 0.5f;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    public int SortingOrder { get; set; }
}
