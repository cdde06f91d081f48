namespace Korvanta.Engine;

// PLACEHOLDER: replaced by the physics index.
public sealed class Physics2D
{
    internal Physics2D(float cellSize) => CellSize = cellSize;

    public float CellSize { get; }

    internal void MarkMoved(Physics.IColliderMarker collider) { _ = collider; }
}
