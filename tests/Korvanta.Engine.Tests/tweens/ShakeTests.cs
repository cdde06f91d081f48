/*
 * Checks position shakes by running a TweenScene frame by frame and comparing the transform with
 * the position it rested at. The tests cover the size and length of a shake, its dependence on the
 * world's random seed, and restarts after a kill. Each test builds a scene of its own, so no
 * random state passes between them.
 */
using System.Numerics;

namespace Korvanta.Engine.Tests;

public class ShakeTests
{
    [Theory]
    [InlineData(0.1f, 1f, 10, 90f, true)]
    [InlineData(1f, 0.5f, 10, 90f, true)]
    [InlineData(2f, 2f, 25, 180f, false)]
    [InlineData(1f, 1f, 5, 0f, false)]
    public void Shake_stays_within_strength_and_ends_at_the_start(
        float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        var scene = new TweenScene();
        var rest = new Vector3(3f, -2f, 1f);
        scene.Transform.Position = rest;
        // Steps of 0.01 s sample the shake finely, so a duration of 0.1 s should take about 10
        // frames, give or take one for rounding.
        scene.Host.Step = 0.01f;
        var tween = scene.Tweens.ShakePosition(scene.Transform, duration, strength, vibrato, randomness, fadeOut);

        float largest = 0f;
        int frames = 0;
        // The cap of 10000 frames turns a shake that never ends into a failed assertion instead of
        // a hang.
        while (tween.IsActive && frames < 10000)
        {
            scene.Host.RunFrame();
            frames++;
            var offset = scene.Transform.Position - rest;
            Assert.Equal(0f, offset.Z);
            largest = MathF.Max(largest, offset.Length());
        }

        Assert.Equal(rest, scene.Transform.Position);
        // The lower bound proves that the shake moved at all; without it a tween that stood still
        // would pass.
        Assert.InRange(largest, strength * 0.2f, strength + 1e-4f);
        Assert.InRange(frames, (int)(duration * 100) - 1, (int)(duration * 100) + 1);
    }

    [Fact]
    public void The_same_seed_shakes_the_same_way()
    {
        static List<Vector3> Path(ulong seed)
        {
            var scene = new TweenScene(seed);
            scene.Tweens.ShakePosition(scene.Transform, 0.5f, 1f);
            var path = new List<Vector3>();
            for (int i = 0; i < 5; i++)
            {
                scene.Host.RunFrame();
                path.Add(scene.Transform.Position);
            }
            return path;
        }

        Assert.Equal(Path(7), Path(7));
        Assert.NotEqual(Path(7), Path(8));
    }

    [Fact]
    public void A_shake_that_is_killed_and_restarted_from_the_rest_position_does_not_drift()
    {
        var scene = new TweenScene();
        var rest = new Vector3(1f, 1f, 0f);
        for (int i = 0; i < 5; i++)
        {
            scene.Tweens.Kill(scene.Transform);
            // A kill leaves the transform displaced, so it is put back before the next shake takes
            // its position as the rest point.
            scene.Transform.Position = rest;
            scene.Tweens.ShakePosition(scene.Transform, 1f, 1f);
            scene.Frames(2);
        }
        scene.Frames(10);
        Assert.Equal(rest, scene.Transform.Position);
    }
}
