using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// One board cell: whether a tile has landed on it, which tile is on it or previewed on it, and whether
/// the landed tile carries a star. Pieces find cells only through probes against the cells' colliders.
/// </summary>
public sealed class BgItemIngame : Behaviour
{
    public bool HasItem;

    /// <summary>The landed tile, or the tile of a dragged piece previewed here.</summary>
    public BlockItem? CurBlock;

    public Transform? CurBlockItemTransform;

    /// <summary>Shows the sprite of the tile previewed on the cell.</summary>
    public SpriteRenderer Preview = null!;

    /// <summary>The light frame shown with the preview, so a player sees at a glance where a drop lands.</summary>
    public SceneObject? PreviewFrame;

    public bool HasStar;

    public Color _deactiveColor;

    public Color _activeColor = new(1f, 1f, 1f, 0.2f);

    /// <summary>The star marker, shown while a landed tile with a star is on the cell.</summary>
    public SceneObject _star = null!;

    /// <summary>The cell's collider, which the pieces' probes find; read by the placement search's board mask.</summary>
    internal BoxCollider2D? Box { get; private set; }

    protected override void OnCreated()
    {
        _deactiveColor = new Color(1f, 1f, 1f, 0f);
        Box = SceneObject.GetComponent<BoxCollider2D>();
    }

    protected override void OnActivated() => ResetObj();

    public void ResetObj()
    {
        HasItem = false;
        CurBlock = null;
        _star.SetActive(false);
    }

    public void AddBlockItem(BlockItem blockItem)
    {
        if (CurBlock == blockItem) return;
        Preview.Sprite = blockItem.Render.Sprite;
        PreviewFrame?.SetActive(true);
        CurBlock = blockItem;
    }

    public void RemoveBlockItem(BlockItem blockItem)
    {
        _ = blockItem;
        Preview.Sprite = null;
        PreviewFrame?.SetActive(false);
        CurBlock = null;
    }

    public void ApplyBlock(BlockItem blockItem)
    {
        HasItem = true;
        CurBlock = blockItem;
        Preview.Sprite = null;
        PreviewFrame?.SetActive(false);
        World.Tweens.Kill(Preview);
        _star.SetActive(blockItem.HasStar);
        HasStar = blockItem.HasStar;
    }

    public void ResetBgItem()
    {
        HasStar = false;
        _star.SetActive(false);
    }
}
