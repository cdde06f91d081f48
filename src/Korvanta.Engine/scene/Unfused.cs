using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// Blends and point transforms that round the same on every machine, so a recorded match replays to the
/// same positions elsewhere. The framework's Vector2/Vector4 Lerp and Vector2.Transform(Vector2, Matrix3x2)
/// are built on MultiplyAddEstimate, which is one fused multiply-add (a single rounding) where the
/// processor has FMA and a separate multiply and add where it has not; the two disagree in the last bit
/// for about a quarter of lerps and nearly half of transforms. Here each product and each sum is rounded
/// on its own (the JIT never contracts plain float arithmetic into FMA), in the order the framework uses
/// without FMA, so results equal what a machine without FMA already gave.
/// </summary>
public static class Unfused
{
    /// <summary>a·(1−t) + b·t: exactly a at 0 and exactly b at 1.</summary>
    public static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t));

    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) =>
        new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t), Lerp(a.Z, b.Z, t), Lerp(a.W, b.W, t));

    /// <summary>A point through a 2D affine matrix (row vector times matrix, as Vector2.Transform).</summary>
    public static Vector2 Transform(Vector2 p, Matrix3x2 m) =>
        new(p.X * m.M11 + p.Y * m.M21 + m.M31, p.X * m.M12 + p.Y * m.M22 + m.M32);
}
