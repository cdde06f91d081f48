using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// One keyframe: seconds from the state's start and a value packed in four floats (x, y, z of a vector;
/// r, g, b, a of a colour; a single float or flag in x).
/// </summary>
public readonly record struct AnimationKey(float Time, Vector4 Value);
