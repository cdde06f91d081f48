using System.Numerics;

namespace Korvanta.Game;

/// <summary>
/// The board as 64 bits (bit row × 8 + column) and a piece's tiles as cell offsets from its reference
/// cell, so that "fits with its reference tile on every cell" is a few shifts and ANDs instead of one
/// probe per tile per cell. It answers only where the probes' answer cannot depend on rounding: on a
/// board laid out as a grid of touching, full-size, live cells, and for a piece whose every probe point
/// falls well inside a cell; anywhere else the caller asks the probes.
/// </summary>
internal struct BoardMask
{
    /// <summary>Most tiles a footprint holds; a larger piece is left to the probes.</summary>
    public const int MaxTiles = 16;

    // A probe point nearer than this to a cell edge (in world units) could fall either way after the
    // cells' boxes are snapped and the tile positions rounded; such a footprint is not decided here.
    private const float EdgeMargin = 0.01f;

    private const float GridTolerance = 1e-3f;

    /// <summary>Bits of the cells a tile may land on: live and without a tile.</summary>
    public ulong Free;

    /// <summary>Bits of every cell of the board.</summary>
    public ulong Cells;

    /// <summary>Cells per side.</summary>
    public int Size;

    /// <summary>Centre of the top-left cell and the cell pitch, in world units.</summary>
    public Vector2 Origin;
    public float Pitch;

    /// <summary>
    /// Reads the cells, row by row from the top. False when the board is not a regular grid of live,
    /// full-size, touching cells on the piece's probe layers (while the opening wave still grows them, for one).
    /// </summary>
    public static bool TryRead(List<BgItemIngame> cells, int size, int layerMask, out BoardMask board)
    {
        board = default;
        if (size < 1 || size > 8 || cells.Count != size * size) return false;
        var first = cells[0];
        var firstBox = first.Box;
        if (firstBox == null) return false;
        float pitch = firstBox.Size.X;
        if (!(pitch > 0f) || firstBox.Size.Y != pitch || firstBox.Offset != Vector2.Zero) return false;
        var p0 = first.Transform.Position;
        ulong free = 0, all = 0;
        for (int k = 0; k < cells.Count; k++)
        {
            var cell = cells[k];
            var box = cell.Box;
            if (box == null || !box.IsActiveAndEnabled || box.Size.X != pitch || box.Size.Y != pitch
                || box.Offset != Vector2.Zero || layerMask != 1 << cell.SceneObject.Layer) return false;
            var t = cell.Transform;
            var scale = t.LossyScale;
            if (scale.X != 1f || scale.Y != 1f || t.EulerAngles.Z != 0f) return false;
            int row = k / size, col = k % size;
            var p = t.Position;
            if (MathF.Abs(p.X - (p0.X + col * pitch)) > GridTolerance
                || MathF.Abs(p.Y - (p0.Y - row * pitch)) > GridTolerance) return false;
            ulong bit = 1UL << (row * 8 + col);
            all |= bit;
            if (!cell.HasItem) free |= bit;
        }
        board = new BoardMask { Free = free, Cells = all, Size = size, Origin = new Vector2(p0.X, p0.Y), Pitch = pitch };
        return true;
    }

    /// <summary>
    /// The piece's probe points at its present angle, as cell offsets (rows down, columns right) from the
    /// cell its reference tile is laid on — the same points <see cref="Block.CheckAbleUse"/> probes.
    /// False when a point lies too near a cell edge to say which cell it is in.
    /// </summary>
    public readonly bool TryFootprint(Block block, float bigScale, ref Footprint footprint)
    {
        footprint.Clear();
        var items = block.Items;
        if (items.Count == 0 || items.Count > MaxTiles) return false;
        float s = block.Transform.LocalScale.X;
        var origin = block.Transform.Position;
        var r0 = (items[0].Transform.Position - origin) / s;
        float half = Pitch * 0.5f - EdgeMargin;
        for (int i = 0; i < items.Count; i++)
        {
            var tile = items[i];
            if (tile == null || tile.SceneObject.IsDestroyed) continue;
            var r = (tile.Transform.Position - origin) / s;
            float dx = -r0.X + r.X * bigScale, dy = -r0.Y + r.Y * bigScale;
            float col = MathF.Round(dx / Pitch), row = MathF.Round(-dy / Pitch);
            if (MathF.Abs(dx - col * Pitch) >= half || MathF.Abs(-dy - row * Pitch) >= half) return false;
            // An offset of a whole board or more can never land: it also keeps every shift below 64.
            if (MathF.Abs(col) >= Size || MathF.Abs(row) >= Size)
            {
                footprint.OffBoard = true;
                continue;
            }
            footprint.Add((int)row, (int)col);
        }
        return true;
    }

    /// <summary>Bits of the cells on which the piece, with its reference tile there, has every tile on a free cell.</summary>
    public readonly ulong Fits(in Footprint footprint)
    {
        if (footprint.OffBoard) return 0;
        ulong fits = Cells;
        for (int i = 0; i < footprint.Count; i++)
        {
            int dr = footprint.Rows[i], dc = footprint.Cols[i];
            // Bit (r, c) of the shifted board is cell (r + dr, c + dc); columns that would wrap into the
            // next row are masked off.
            int shift = dr * 8 + dc;
            ulong moved = shift >= 0 ? Free >> shift : Free << -shift;
            fits &= moved & AnchorColumns(dc, Size);
            if (fits == 0) break;
        }
        return fits;
    }

    /// <summary>Index of a cell of the board's list from its bit.</summary>
    public readonly int IndexOf(int bit) => bit / 8 * Size + bit % 8;

    /// <summary>Bit of a cell from its index in the board's list.</summary>
    public readonly int BitOf(int index) => index / Size * 8 + index % Size;

    // Anchor columns c with 0 <= c + dc < size, in every row.
    private static ulong AnchorColumns(int dc, int size)
    {
        int lo = Math.Max(0, -dc), hi = Math.Min(size, size - dc);
        if (lo >= hi) return 0;
        ulong row = ((1UL << (hi - lo)) - 1) << lo;
        return row * 0x0101010101010101UL;
    }
}

/// <summary>A piece's tiles as cell offsets from its reference cell; fixed storage, nothing allocated.</summary>
internal struct Footprint
{
    public int Count;

    /// <summary>A tile lands beyond any board cell: the piece fits nowhere at this angle.</summary>
    public bool OffBoard;

    public TileOffsets Rows;
    public TileOffsets Cols;

    public void Add(int row, int col)
    {
        Rows[Count] = (sbyte)row;
        Cols[Count] = (sbyte)col;
        Count++;
    }

    public void Clear()
    {
        Count = 0;
        OffBoard = false;
    }
}

[System.Runtime.CompilerServices.InlineArray(BoardMask.MaxTiles)]
internal struct TileOffsets
{
    private sbyte _first;
}
