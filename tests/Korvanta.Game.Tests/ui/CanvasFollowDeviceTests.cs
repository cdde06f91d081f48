/*
 * Checks how CanvasFollowDevice turns the screen's shape into a canvas scaler weight and a camera
 * size. Load builds a world with a given screen size, puts the component beside a scaler on one
 * canvas, and returns that scaler and the scene's camera. The expected numbers use the long side
 * divided by the short side. The results are read straight after the scene loads, without running
 * a frame, except in the last test, which resizes the screen and runs frames to show that nothing
 * changes.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public class CanvasFollowDeviceTests
{
    /// <summary>
    /// Expected values are written to four decimals, so 2/9 as 0.2222 is off by about 0.00002 and
    /// needs this margin.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private static (CanvasScaler Scaler, Camera Camera) Load(int width, int height, Action<CanvasFollowDevice>? configure = null)
    {
        var world = new World(new WorldOptions { Device = new Device { ScreenWidth = width, ScreenHeight = height } });
        world.Log.Capture = true;
        CanvasScaler scaler = null!;
        world.Scenes.Register("GameScene", s =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            scaler = canvas.AddComponent<CanvasScaler>();
            var follow = canvas.AddComponent<CanvasFollowDevice>();
            // Set before the canvas joins the scene, so the custom bounds are in place when the
            // component computes its results.
            configure?.Invoke(follow);
            s.Add(canvas);
        });
        var scene = world.Scenes.LoadNow("GameScene");
        return (scaler, scene.MainCamera);
    }

    /// <summary>
    /// The weight falls from 1 at ratio 1 to 0 at ratio 2 and is not clamped: 1920/1080 is 1.7778,
    /// giving 0.2222, and 2340/1080 is 2.1667, giving -0.1667. The camera size stays 5 in all these
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.2222f)]
    [InlineData(1536, 2048, 0.6667f)]
    [InlineData(1080, 2160, 0.0f)]
    [InlineData(1080, 2340, -0.1667f)]
    [InlineData(1080, 1080, 1.0f)]
    public void The_worked_values_with_the_defaults(int width, int height, float weight)
    {
        var (scaler, camera) = Load(width, height);

        Assert.Equal(weight, scaler.MatchWidthOrHeight, Tolerance);
        Assert.Equal(5f, camera.OrthographicSize, Tolerance);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1536, 2048)]
    [InlineData(1080, 2340)]
    public void A_landscape_screen_gives_the_same_results_as_the_portrait_one(int width, int height)
    {
        // Different sizes at the two ends make the camera depend on the ratio; with the defaults
        // it would be 5 either way and prove nothing.
        static void Sizes(CanvasFollowDevice c)
        {
            c.MinCamSize = 6f;
            c.MaxCamSize = 8f;
        }
        var portrait = Load(width, height, Sizes);
        var landscape = Load(height, width, Sizes);

        Assert.Equal(portrait.Scaler.MatchWidthOrHeight, landscape.Scaler.MatchWidthOrHeight);
        Assert.Equal(portrait.Camera.OrthographicSize, landscape.Camera.OrthographicSize);
    }

    /// <summary>
    /// Size is 6 + 2 * (ratio - 1): 2048/1536 gives 6.6667, and 2500/1000, past the upper bound of
    /// 2, gives 9.
    /// </summary>
    [Theory]
    [InlineData(1080, 1080, 6f)]
    [InlineData(1536, 2048, 6.6667f)]
    [InlineData(1080, 2160, 8f)]
    [InlineData(1000, 2500, 9f)]
    public void The_camera_size_moves_linearly_and_extrapolates_past_the_range(int width, int height, float size)
    {
        var (_, camera) = Load(width, height, c =>
        {
            c.MinCamSize = 6f;
            c.MaxCamSize = 8f;
        });

        Assert.Equal(size, camera.OrthographicSize, Tolerance);
    }

    /// <summary>
    /// 1440/1080 is exactly the lower bound 4/3, so the weight is 1; 1950/900 equals 19.5/9, the
    /// upper bound, so it is 0.
    /// </summary>
    [Theory]
    [InlineData(1080, 1440, 1f)]
    [InlineData(900, 1950, 0f)]
    public void Custom_aspect_bounds_set_where_each_end_of_the_weight_falls(int width, int height, float weight)
    {
        var (scaler, _) = Load(width, height, c =>
        {
            c.MinAspect = 4f / 3f;
            c.MaxAspect = 19.5f / 9f;
        });

        Assert.Equal(weight, scaler.MatchWidthOrHeight, Tolerance);
    }

    [Fact]
    public void A_later_change_of_screen_size_is_not_followed()
    {
        var device = new Device { ScreenWidth = 1080, ScreenHeight = 1920 };
        var world = new World(new WorldOptions { Device = device });
        CanvasScaler scaler = null!;
        world.Scenes.Register("GameScene", s =>
        {
            var canvas = s.Add(new SceneObject("Canvas"));
            scaler = canvas.AddComponent<CanvasScaler>();
            canvas.AddComponent<CanvasFollowDevice>();
        });
        world.Scenes.LoadNow("GameScene");
        var host = new HeadlessHost(world);

        // The screen is now square, which would give a weight of 1 if the component computed it
        // again.
        device.ScreenHeight = 1080;
        host.RunFrames(3);

        Assert.Equal(0.2222f, scaler.MatchWidthOrHeight, Tolerance);
    }
}
