using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// Ray and point queries against the world's live <see cref="BoxCollider2D"/>s. Colliders are kept in a
/// uniform grid of <see cref="CellSize"/> squares, so a probe looks at one grid square only. A collider whose
/// object moved is re-filed at the next query, once, however often it moved in between.
/// Boxes are half-open, [min, max) on both axes: a point on an edge shared by two boxes belongs to the one
/// above or to the right of it, so touching boxes never both contain a point.
/// Where several colliders contain a point, the one registered most recently (last activated) comes first;
/// equal distances along a ray are ordered the same way. Queries allocate nothing once the grid is warm.
/// </summary>
public sealed class Physics2D
{
    // A collider covering more grid squares than this is kept aside and tested by every query.
    private const long OversizedCells = 256;
    private const int CoordLimit = 1 << 29;
    private const double RayPad = 1e-4;

    private readonly Dictionary<long, List<BoxCollider2D>> _grid = [];
    private readonly List<BoxCollider2D> _registered = [];
    private readonly List<BoxCollider2D> _oversized = [];
    private readonly List<BoxCollider2D> _dirty = [];
    private readonly List<RaycastHit2D> _scratch = [];
    private readonly float _inverseCell;
    private long _nextOrder;
    private int _stamp;
    private bool _anyBucketed;
    private int _usedMinX, _usedMinY, _usedMaxX, _usedMaxY;

    internal Physics2D(float cellSize)
    {
        if (!(cellSize > 0f) || float.IsInfinity(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        CellSize = cellSize;
        _inverseCell = 1f / cellSize;
    }

    /// <summary>Side of a grid square in world units.</summary>
    public float CellSize { get; }

    /// <summary>Number of colliders that currently count.</summary>
    public int ColliderCount => _registered.Count;

    /// <summary>
    /// The nearest collider on the layers of <paramref name="layerMask"/> along the ray from
    /// <paramref name="origin"/> over <paramref name="distance"/> world units. A zero direction is a probe:
    /// it reports the collider that contains the origin, at distance 0. A ray that starts inside a box hits
    /// it at distance 0.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        Flush();
        if (IsZero(direction))
        {
            var found = FindContaining(origin, layerMask);
            return found == null ? default : new RaycastHit2D(found, origin, 0f);
        }
        CollectRay(origin, direction, distance, layerMask);
        if (_scratch.Count == 0) return default;
        var best = _scratch[0];
        for (int i = 1; i < _scratch.Count; i++)
        {
            if (Precedes(_scratch[i], best)) best = _scratch[i];
        }
        _scratch.Clear();
        return best;
    }

    /// <summary>
    /// Every collider along the ray (or, for a zero direction, every collider containing the origin),
    /// nearest first, written into <paramref name="results"/>. Returns how many were written; hits beyond
    /// the buffer's length are dropped, the nearest ones kept.
    /// </summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, RaycastHit2D[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Gather(origin, direction, distance, layerMask);
        int count = Math.Min(_scratch.Count, results.Length);
        for (int i = 0; i < count; i++) results[i] = _scratch[i];
        _scratch.Clear();
        return count;
    }

    /// <summary>As the array overload; clears <paramref name="results"/> and fills it, nearest first.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Gather(origin, direction, distance, layerMask);
        results.Clear();
        for (int i = 0; i < _scratch.Count; i++) results.Add(_scratch[i]);
        _scratch.Clear();
        return results.Count;
    }

    /// <summary>The collider on the layers of <paramref name="layerMask"/> that contains the point, or null.</summary>
    public BoxCollider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        Flush();
        return FindContaining(point, layerMask);
    }

    /// <summary>
    /// Readies the grid squares over an area for up to <paramref name="colliders"/> colliders each, and the
    /// bookkeeping for that many colliders moving in one frame, so that colliders moving about inside the
    /// area (a board shaking, cells growing in from nothing) are re-filed without making anything.
    /// </summary>
    public void Reserve(Vector2 min, Vector2 max, int colliders)
    {
        int minX = CellOf(min.X), minY = CellOf(min.Y), maxX = CellOf(max.X), maxY = CellOf(max.Y);
        _grid.EnsureCapacity(_grid.Count + (maxX - minX + 1) * (maxY - minY + 1));
        for (int x = minX; x <= maxX; x++)
        {
            for (int y = minY; y <= maxY; y++)
            {
                var key = Key(x, y);
                if (!_grid.TryGetValue(key, out var list))
                {
                    list = new List<BoxCollider2D>(colliders);
                    _grid[key] = list;
                }
                list.EnsureCapacity(colliders);
            }
        }
        _registered.EnsureCapacity(colliders);
        _dirty.EnsureCapacity(colliders);
        _scratch.EnsureCapacity(colliders);
    }

    internal void MarkMoved(Physics.IColliderMarker collider)
    {
        if (collider is BoxCollider2D box && box.Owner == this) Queue(box);
    }

    internal void Register(BoxCollider2D c)
    {
        if (c.Owner == this) return;
        c.Owner?.Unregister(c);
        c.Owner = this;
        c.Order = ++_nextOrder;
        c.RegisteredIndex = _registered.Count;
        _registered.Add(c);
        c.Bucketed = false;
        c.Stamp = 0;
        Queue(c);
    }

    internal void Unregister(BoxCollider2D c)
    {
        if (c.Owner != this) return;
        RemoveFromGrid(c);
        int last = _registered.Count - 1;
        var moved = _registered[last];
        _registered[c.RegisteredIndex] = moved;
        moved.RegisteredIndex = c.RegisteredIndex;
        _registered.RemoveAt(last);
        c.RegisteredIndex = -1;
        c.Owner = null;
        // Left on the dirty list with Owner cleared; Flush skips it.
    }

    private void Queue(BoxCollider2D c)
    {
        if (c.Queued) return;
        c.Queued = true;
        _dirty.Add(c);
    }

    private void Flush()
    {
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c.Queued = false;
            if (c.Owner != this) continue;
            c.ComputeWorldBounds();
            // A small move usually stays within the same grid squares.
            if (c.Bucketed && c.CellMinX == CellOf(c.Min.X) && c.CellMinY == CellOf(c.Min.Y)
                && c.CellMaxX == CellOf(c.Max.X) && c.CellMaxY == CellOf(c.Max.Y)) continue;
            RemoveFromGrid(c);
            AddToGrid(c);
        }
        _dirty.Clear();
    }

    private void AddToGrid(BoxCollider2D c)
    {
        int minX = CellOf(c.Min.X), minY = CellOf(c.Min.Y), maxX = CellOf(c.Max.X), maxY = CellOf(c.Max.Y);
        c.CellMinX = minX;
        c.CellMinY = minY;
        c.CellMaxX = maxX;
        c.CellMaxY = maxY;
        c.Bucketed = true;
        long cells = (long)(maxX - minX + 1) * (maxY - minY + 1);
        c.Oversized = cells > OversizedCells;
        if (c.Oversized)
        {
            _oversized.Add(c);
            return;
        }
        for (int x = minX; x <= maxX; x++)
        {
            for (int y = minY; y <= maxY; y++)
            {
                var key = Key(x, y);
                if (!_grid.TryGetValue(key, out var list))
                {
                    list = [];
                    _grid[key] = list;
                }
                list.Add(c);
            }
        }
        if (!_anyBucketed)
        {
            _anyBucketed = true;
            (_usedMinX, _usedMinY, _usedMaxX, _usedMaxY) = (minX, minY, maxX, maxY);
        }
        else
        {
            _usedMinX = Math.Min(_usedMinX, minX);
            _usedMinY = Math.Min(_usedMinY, minY);
            _usedMaxX = Math.Max(_usedMaxX, maxX);
            _usedMaxY = Math.Max(_usedMaxY, maxY);
        }
    }

    private void RemoveFromGrid(BoxCollider2D c)
    {
        if (!c.Bucketed) return;
        c.Bucketed = false;
        if (c.Oversized)
        {
            SameInstance.RemoveFrom(_oversized, c);
            return;
        }
        for (int x = c.CellMinX; x <= c.CellMaxX; x++)
        {
            for (int y = c.CellMinY; y <= c.CellMaxY; y++)
            {
                if (_grid.TryGetValue(Key(x, y), out var list)) SameInstance.RemoveFrom(list, c);
            }
        }
    }

    private BoxCollider2D? FindContaining(Vector2 p, int layerMask)
    {
        BoxCollider2D? best = null;
        if (_grid.TryGetValue(Key(CellOf(p.X), CellOf(p.Y)), out var list))
        {
            for (int i = 0; i < list.Count; i++) best = BetterContaining(list[i], p, layerMask, best);
        }
        for (int i = 0; i < _oversized.Count; i++) best = BetterContaining(_oversized[i], p, layerMask, best);
        return best;
    }

    private static BoxCollider2D? BetterContaining(BoxCollider2D c, Vector2 p, int layerMask, BoxCollider2D? best)
    {
        if (!OnLayers(c, layerMask) || !c.Contains(p)) return best;
        return best == null || c.Order > best.Order ? c : best;
    }

    // Fills _scratch with the hits of a query, sorted.
    private void Gather(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        Flush();
        _scratch.Clear();
        if (IsZero(direction))
        {
            if (_grid.TryGetValue(Key(CellOf(origin.X), CellOf(origin.Y)), out var list))
            {
                for (int i = 0; i < list.Count; i++) AddIfContains(list[i], origin, layerMask);
            }
            for (int i = 0; i < _oversized.Count; i++) AddIfContains(_oversized[i], origin, layerMask);
        }
        else
        {
            CollectRay(origin, direction, distance, layerMask);
        }
        SortScratch();
    }

    private void AddIfContains(BoxCollider2D c, Vector2 p, int layerMask)
    {
        if (OnLayers(c, layerMask) && c.Contains(p)) _scratch.Add(new RaycastHit2D(c, p, 0f));
    }

    // Appends every hit of a ray with a direction to _scratch, unsorted.
    private void CollectRay(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        _scratch.Clear();
        var dir = Vector2.Normalize(direction);
        if (float.IsNaN(distance) || distance < 0f) distance = 0f;
        if (++_stamp == int.MaxValue)
        {
            _stamp = 1;
            for (int i = 0; i < _registered.Count; i++) _registered[i].Stamp = 0;
        }
        for (int i = 0; i < _oversized.Count; i++) TestRay(_oversized[i], origin, dir, distance, layerMask);
        if (!_anyBucketed) return;

        // Grid squares under the segment's bounding box (padded against rounding at its far end), clipped
        // to the squares ever used.
        double endX = dir.X == 0f ? origin.X : origin.X + (double)dir.X * distance;
        double endY = dir.Y == 0f ? origin.Y : origin.Y + (double)dir.Y * distance;
        long minX = Math.Max(_usedMinX, CellOfWide(Math.Min(origin.X, endX) - RayPad));
        long maxX = Math.Min(_usedMaxX, CellOfWide(Math.Max(origin.X, endX) + RayPad));
        long minY = Math.Max(_usedMinY, CellOfWide(Math.Min(origin.Y, endY) - RayPad));
        long maxY = Math.Min(_usedMaxY, CellOfWide(Math.Max(origin.Y, endY) + RayPad));
        if (minX > maxX || minY > maxY) return;
        long squares = (maxX - minX + 1) * (maxY - minY + 1);
        if (squares > _registered.Count)
        {
            // Long diagonal rays: testing every collider is cheaper than visiting the squares.
            for (int i = 0; i < _registered.Count; i++) TestRay(_registered[i], origin, dir, distance, layerMask);
            return;
        }
        for (long x = minX; x <= maxX; x++)
        {
            for (long y = minY; y <= maxY; y++)
            {
                if (!_grid.TryGetValue(Key((int)x, (int)y), out var list)) continue;
                for (int i = 0; i < list.Count; i++) TestRay(list[i], origin, dir, distance, layerMask);
            }
        }
    }

    private void TestRay(BoxCollider2D c, Vector2 origin, Vector2 dir, float distance, int layerMask)
    {
        if (c.Stamp == _stamp) return;
        c.Stamp = _stamp;
        if (!OnLayers(c, layerMask)) return;
        float enter = 0f, exit = distance;
        if (!Slab(origin.X, dir.X, c.Min.X, c.Max.X, ref enter, ref exit)) return;
        if (!Slab(origin.Y, dir.Y, c.Min.Y, c.Max.Y, ref enter, ref exit)) return;
        _scratch.Add(new RaycastHit2D(c, origin + dir * enter, enter));
    }

    // Narrows [enter, exit] to where the ray lies between min and max on one axis (closed box).
    private static bool Slab(float o, float d, float min, float max, ref float enter, ref float exit)
    {
        if (d == 0f) return o >= min && o <= max;
        float inv = 1f / d;
        float t1 = (min - o) * inv, t2 = (max - o) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > enter) enter = t1;
        if (t2 < exit) exit = t2;
        return enter <= exit;
    }

    private void SortScratch()
    {
        // Insertion sort: the lists are short and this needs no comparer object.
        for (int i = 1; i < _scratch.Count; i++)
        {
            var item = _scratch[i];
            int j = i - 1;
            while (j >= 0 && Precedes(item, _scratch[j]))
            {
                _scratch[j + 1] = _scratch[j];
                j--;
            }
            _scratch[j + 1] = item;
        }
    }

    private static bool Precedes(in RaycastHit2D a, in RaycastHit2D b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider!.Order > b.Collider!.Order);

    private static bool OnLayers(BoxCollider2D c, int layerMask) => (layerMask & (1 << c.SceneObject.Layer)) != 0;

    private static bool IsZero(Vector2 v) => v.X == 0f && v.Y == 0f;

    private int CellOf(float v) => (int)CellOfWide(v);

    private long CellOfWide(double v)
    {
        double cell = Math.Floor(v * _inverseCell);
        if (double.IsNaN(cell)) return 0;
        return (long)Math.Clamp(cell, -CoordLimit, CoordLimit);
    }

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;
}
