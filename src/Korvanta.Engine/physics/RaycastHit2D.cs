using System.Numerics;

namespace Korvanta.Engine;

/// <summary>The result of a ray or point query; <see cref="Hit"/> is false when nothing was found.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(BoxCollider2D collider, Vector2 point, float distance)
    {
        Collider = collider;
        Point = point;
        Distance = distance;
    }

    public BoxCollider2D? Collider { get; }

    public Transform? Transform => Collider?.Transform;

    public SceneObject? SceneObject => Collider?.SceneObject;

    /// <summary>Where the ray enters the box (the origin when it starts inside), in world units.</summary>
    public Vector2 Point { get; }

    /// <summary>Distance from the origin to <see cref="Point"/> in world units; 0 for a probe.</summary>
    public float Distance { get; }

    public bool Hit => Collider != null;

    public static implicit operator bool(RaycastHit2D hit) => hit.Hit;
}
