namespace Korvanta.Engine;

/// <summary>What an <see cref="AnimationTrack"/> drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Transform local position (x, y, z).</summary>
    LocalPosition,

    /// <summary>Transform local scale (x, y, z).</summary>
    LocalScale,

    /// <summary>Transform local rotation about z, in degrees.</summary>
    Rotation,

    /// <summary>Alpha of every sprite renderer, text mesh and UI graphic on the target.</summary>
    Alpha,

    /// <summary>Whole colour of every sprite renderer, text mesh and UI graphic on the target.</summary>
    Color,

    /// <summary>The target's own active flag (stepped, not blended).</summary>
    Active,

    /// <summary>Anchored position of the target's rectangle, in canvas units.</summary>
    AnchoredPosition,

    /// <summary>Any float, handed to the track's setter.</summary>
    Float,
}
