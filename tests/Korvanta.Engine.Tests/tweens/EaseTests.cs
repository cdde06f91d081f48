/*
 * Checks the easing curves as plain functions of time, then the default ease through a running
 * tween. Single points pin each formula, a theory over all Ease values pins both ends, and a sweep
 * measures how far OutBack overshoots.
 */
namespace Korvanta.Engine.Tests;

public class EaseTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Default, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.Linear, -1f, 0f)]
    [InlineData(Ease.OutBack, 2f, 1f)]
    public void Evaluate_gives_the_curve_value(Ease ease, float t, float expected)
    {
        // Expected values follow from the formulas: OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75. The
        // rows with -1 and 2 show that time outside 0 to 1 is held to the nearest end.
        Assert.Equal(expected, Eases.Evaluate(ease, t), 1e-5f);
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_0_and_ends_at_exactly_1(Ease ease)
    {
        // Compared without a tolerance, so a tween lands exactly on its target.
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
    }

    [Fact]
    public void Out_back_overshoots_before_settling()
    {
        float peak = 0f;
        for (int i = 0; i <= 100; i++) peak = MathF.Max(peak, Eases.Evaluate(Ease.OutBack, i / 100f));
        Assert.InRange(peak, 1.09f, 1.11f);
    }

    [Fact]
    public void The_default_ease_of_a_tween_is_out_quad()
    {
        var scene = new TweenScene();
        scene.Tweens.Move(scene.Transform, TweenScene.AtX(10f), 1f);
        scene.Frames(5);
        // 7.5 of 10 is out-quad at half time; a linear move would be at 5.
        Assert.Equal(7.5f, scene.X, 1e-4f);
    }
}
