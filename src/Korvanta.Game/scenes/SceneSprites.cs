using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>The sprites the game scene's builder puts on its objects.</summary>
public sealed class SceneSprites
{
    /// <summary>Colour sprites named "1", "2", … in order; each texture at least 301 × 301 texels.</summary>
    public required IReadOnlyList<Sprite> TileColours { get; init; }

    /// <summary>Decoration overlays of a tile face.</summary>
    public required IReadOnlyList<Sprite> Decorations { get; init; }

    public required Sprite Cell { get; init; }

    /// <summary>The backdrop with the empty cells painted on, drawn while the board stands still; none draws the cells one by one.</summary>
    public Sprite? Board { get; init; }

    public required Sprite Star { get; init; }

    /// <summary>The light frame round a cell that a drop would fill; none leaves the preview as the tile alone.</summary>
    public Sprite? PreviewFrame { get; init; }

    public required Sprite RotateIcon { get; init; }

    /// <summary>A white square for panels and backgrounds.</summary>
    public required Sprite Pixel { get; init; }

    /// <summary>The sprites of the game's own art.</summary>
    public static SceneSprites From(GameArt art)
    {
        ArgumentNullException.ThrowIfNull(art);
        return new SceneSprites
        {
            TileColours = art.TileColours,
            Decorations = art.Decorations,
            Cell = art.Get(GameArt.Cell),
            Board = art.Get(GameArt.Board),
            Star = art.Get(GameArt.Star),
            PreviewFrame = art.Get(GameArt.PreviewFrame),
            RotateIcon = art.Get(GameArt.RotateIcon),
            Pixel = art.Get(GameArt.Pixel),
        };
    }
}
