/*
 * Predicts how a colour appears to a viewer with a given deficiency and measures how different two
 * colours look. Simulate decodes a colour to linear light, applies a matrix and encodes it again;
 * DeltaE takes the distance between two colours in Lab. Callers simulate both colours first and
 * then compare the results.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>
/// Colour-vision deficiency simulation (Machado, Oliveira and Fernandes 2009, severity 1, applied to
/// linear RGB) and CIELAB (D65) for judging how far apart two colours look.
/// </summary>
internal static class ColourVision
{
    /// <summary>
    /// Rows give the output channels and columns the input ones. Each row sums to 1 within
    /// rounding, so greys stay unchanged.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, float[,]> Matrices = new Dictionary<string, float[,]>
    {
        ["normal"] = new float[,] { { 1f, 0f, 0f }, { 0f, 1f, 0f }, { 0f, 0f, 1f } },
        ["protanopia"] = new float[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        ["deuteranopia"] = new float[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        ["tritanopia"] = new float[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    public static Color Simulate(Color c, string deficiency)
    {
        // An unknown name throws KeyNotFoundException. The clamps below are needed because weights
        // may be negative or exceed 1: pure blue under protanopia gives a red of about -0.20.
        var m = Matrices[deficiency];
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        return new Color(
            Gamma(Math.Clamp(m[0, 0] * r + m[0, 1] * g + m[0, 2] * b, 0f, 1f)),
            Gamma(Math.Clamp(m[1, 0] * r + m[1, 1] * g + m[1, 2] * b, 0f, 1f)),
            Gamma(Math.Clamp(m[2, 0] * r + m[2, 1] * g + m[2, 2] * b, 0f, 1f)),
            c.A);
    }

    /// <summary>CIE76 colour difference.</summary>
    public static double DeltaE(Color a, Color b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    public static (double L, double A, double B) Lab(Color c)
    {
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        // Dividing by the white point brings white to about 1 on all three axes, hence L 100 with
        // A and B near 0.
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        double y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        double z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116.0;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float Gamma(float c) => c <= 0.0031308f ? 12.92f * c : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
}
