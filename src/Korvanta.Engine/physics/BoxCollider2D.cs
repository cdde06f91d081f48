using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// An axis-aligned box on its object's layer that ray and point queries of the world's
/// <see cref="Physics2D"/> can find. It counts only while it is enabled and its object is active in a
/// loaded scene. The world box is the bounding box of the local box under the object's world matrix,
/// snapped to 1/1024 world unit so that boxes which touch on paper share their edge exactly.
/// </summary>
public sealed class BoxCollider2D : Component, Physics.IColliderMarker
{
    private Vector2 _size = Vector2.One;
    private Vector2 _offset;

    // Index state, owned by Physics2D; reset on copies.
    internal Physics2D? Owner;
    internal long Order;
    internal int RegisteredIndex = -1;
    internal bool Queued;
    internal bool Bucketed;
    internal bool Oversized;
    internal int Stamp;
    internal int CellMinX, CellMinY, CellMaxX, CellMaxY;
    internal Vector2 Min, Max;

    /// <summary>Width and height in the object's local units (scaled with the object); default 1 × 1.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            Owner?.MarkMoved(this);
        }
    }

    /// <summary>Centre of the box relative to the object's origin, in local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            Owner?.MarkMoved(this);
        }
    }

    internal void ComputeWorldBounds()
    {
        var m = Transform.WorldMatrix;
        var centre = Unfused.Transform(_offset, m);
        float hx = MathF.Abs(_size.X) * 0.5f;
        float hy = MathF.Abs(_size.Y) * 0.5f;
        float ex = MathF.Abs(m.M11) * hx + MathF.Abs(m.M21) * hy;
        float ey = MathF.Abs(m.M12) * hx + MathF.Abs(m.M22) * hy;
        Min = new Vector2(Snap(centre.X - ex), Snap(centre.Y - ey));
        Max = new Vector2(Snap(centre.X + ex), Snap(centre.Y + ey));
    }

    // Scaling by a power of two is exact, so equal inputs land on the same multiple.
    private static float Snap(float v) => MathF.Round(v * 1024f) / 1024f;

    /// <summary>Half-open on both axes: a point on a shared edge belongs to the box above or to the right.</summary>
    internal bool Contains(Vector2 p) => p.X >= Min.X && p.X < Max.X && p.Y >= Min.Y && p.Y < Max.Y;

    protected internal override void OnActivated() => World.Physics.Register(this);

    protected internal override void OnDeactivated() => Owner?.Unregister(this);

    protected internal override void OnDestroyed() => Owner?.Unregister(this);

    protected internal override void OnCloned()
    {
        Owner = null;
        Order = 0;
        RegisteredIndex = -1;
        Queued = false;
        Bucketed = false;
        Oversized = false;
        Stamp = 0;
    }
}
