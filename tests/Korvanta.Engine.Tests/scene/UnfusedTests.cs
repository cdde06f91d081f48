using System.Numerics;

namespace Korvanta.Engine.Tests;

public class UnfusedTests
{
    // Each product and each sum rounded to float on its own, worked in double: a product of two floats is
    // exact in double and one rounding to float is then the float product; likewise for a sum. Nothing
    // here is float arithmetic the JIT could fuse.
    private static float Mul(float x, float y) => (float)((double)x * y);
    private static float Add(float x, float y) => (float)((double)x + y);

    private static float SeparatelyRounded(float a, float b, float t) => Add(Mul(a, 1f - t), Mul(b, t));

    // Values where one fused multiply-add rounds differently from the separate multiply and add.
    [Theory]
    [InlineData(1.7f, 0.1f, 0.45f)]
    [InlineData(1.7f, -2.5f, 0.3f)]
    [InlineData(1.7f, -2.5f, 1f / 3f)]
    [InlineData(1.7f, -60.2f, 0.25f)]
    [InlineData(1.7f, 12.34f, 0.1f)]
    [InlineData(1.7f, -7.77f, 0.1f)]
    public void Lerp_rounds_the_products_and_the_sum_separately(float a, float b, float t)
    {
        float unfused = SeparatelyRounded(a, b, t);
        Assert.NotEqual(unfused, MathF.FusedMultiplyAdd(a, 1f - t, b * t));

        Assert.Equal(unfused, Unfused.Lerp(a, b, t));
        Assert.Equal(new Vector2(unfused, SeparatelyRounded(b, a, t)), Unfused.Lerp(new Vector2(a, b), new Vector2(b, a), t));
        Assert.Equal(new Vector4(unfused, SeparatelyRounded(b, a, t), SeparatelyRounded(a, a, t), unfused),
            Unfused.Lerp(new Vector4(a, b, a, a), new Vector4(b, a, a, b), t));
    }

    [Theory]
    [InlineData(-3.5f, 8f)]
    [InlineData(130.3f, -60.2f)]
    public void Lerp_ends_exactly_on_its_end_points(float a, float b)
    {
        Assert.Equal(a, Unfused.Lerp(a, b, 0f));
        Assert.Equal(b, Unfused.Lerp(a, b, 1f));
    }

    [Fact]
    public void Transform_rounds_each_step_separately_where_a_fused_one_would_differ()
    {
        var m = Matrix3x2.CreateScale(1.3f, 0.7f) * Matrix3x2.CreateRotation(0.5f) * Matrix3x2.CreateTranslation(12.34f, -7.77f);
        float[] coords = [0.1f, 1.7f, -2.5f, 130.3f, -60.2f, 12.34f, 0.3f, 1080f, -7.77f, 3.14159f];
        int fusedWouldDiffer = 0;
        foreach (float x in coords)
        {
            foreach (float y in coords)
            {
                var expected = new Vector2(Add(Add(Mul(x, m.M11), Mul(y, m.M21)), m.M31), Add(Add(Mul(x, m.M12), Mul(y, m.M22)), m.M32));
                var fused = new Vector2(MathF.FusedMultiplyAdd(y, m.M21, x * m.M11) + m.M31, MathF.FusedMultiplyAdd(y, m.M22, x * m.M12) + m.M32);
                if (fused != expected) fusedWouldDiffer++;
                Assert.Equal(expected, Unfused.Transform(new Vector2(x, y), m));
            }
        }
        // The grid must hold cases a fused transform gets wrong, or it proves nothing.
        Assert.True(fusedWouldDiffer >= 10, $"only {fusedWouldDiffer} of {coords.Length * coords.Length} points tell fused from unfused");
    }
}
