using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// What the rotation meter takes from the head-up display: the world point under the rotation button
/// (where the stars land), the radial gauge it fills, the ring it shows while rotations are available
/// and the count it bounces.
/// </summary>
public sealed record RotationHud(Transform Anchor, UiImage Gauge, SceneObject Ring, Transform Count);
