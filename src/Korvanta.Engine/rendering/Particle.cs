using System.Numerics;

namespace Korvanta.Engine;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>, in world units and seconds.</summary>
/// <remarks>Plain fields: the emitter updates them in place inside its array every frame.</remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051", Justification = "A particle is updated in place in the emitter's array.")]
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Rotation;
    public float AngularVelocity;
    public Color StartColor;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Min(Age / Lifetime, 1f) : 1f;
}
