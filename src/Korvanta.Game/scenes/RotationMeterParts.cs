using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>What <see cref="EffectsSceneBuilder.AddRotationMeter"/> added around the rotation control.</summary>
public sealed class RotationMeterParts
{
    public required ButtonRotateProgress Meter { get; init; }

    /// <summary>The meter's own channel: the sound controller's rotation-button channel.</summary>
    public required AudioChannel Sound { get; init; }

    /// <summary>The radially filled gauge around the control.</summary>
    public required UiImage Gauge { get; init; }

    /// <summary>Shown while rotations are available.</summary>
    public required SceneObject Ring { get; init; }

    /// <summary>The burst template copied at every star's arrival.</summary>
    public required SceneObject StarHitParticle { get; init; }

    public required ButtonGetMoreRotate GetMoreRotate { get; init; }

    /// <summary>The get-more-rotations control's animator, with a state "Show" that points the player to it, if it has one.</summary>
    public Animator? GetMoreRotateAnim { get; init; }
}
