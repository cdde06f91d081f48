using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Window.Tests;

public class PlayAreaLayoutTests
{
    [Theory]
    [InlineData(489, 870)]   // portrait, the opening size
    [InlineData(1280, 720)]  // landscape
    [InlineData(800, 800)]   // square
    [InlineData(301, 997)]   // odd sizes leave fractional bars
    public void Window_to_world_and_back_lands_within_half_a_pixel(int width, int height)
    {
        var layout = new PlayAreaLayout();
        layout.Update(width, height);
        var camera = new Camera
        {
            OrthographicSize = 7f,
            Position = new Vector3(0.3f, -0.2f, -10f),
            ScreenWidth = layout.Width,
            ScreenHeight = layout.Height,
        };
        for (float fx = 0.05f; fx < 1f; fx += 0.15f)
        {
            for (float fy = 0.05f; fy < 1f; fy += 0.15f)
            {
                var window = new Vector2(layout.OffsetX + fx * layout.Width, layout.OffsetY + fy * layout.Height);
                var world = camera.ScreenToWorld(layout.WindowToPlayArea(window));
                var back = layout.PlayAreaToWindow(camera.WorldToScreen(world));
                Assert.InRange(Vector2.Distance(window, back), 0f, 0.5f);
            }
        }
    }

    [Theory]
    [InlineData(900, 1600, 900, 1600)]   // 16:9 fills the window
    [InlineData(1000, 1000, 750, 1000)]  // square: clamped to 4:3, bars left and right
    [InlineData(1600, 900, 675, 900)]    // landscape: a 4:3 portrait area in the middle
    [InlineData(500, 2000, 500, 1083)]   // very tall: clamped to 19.5:9, bars above and below
    public void Play_area_follows_the_window_within_the_aspect_limits(int width, int height, int areaWidth, int areaHeight)
    {
        var layout = new PlayAreaLayout();
        layout.Update(width, height);
        Assert.Equal(areaWidth, layout.Width);
        Assert.Equal(areaHeight, layout.Height);
        Assert.InRange(layout.Aspect, PlayAreaLayout.MinAspect - 0.01f, PlayAreaLayout.MaxAspect + 0.01f);
        // Centred: the bars on either side differ by at most a pixel.
        Assert.InRange(width - layout.Width - 2 * layout.OffsetX, 0f, 1f);
        Assert.InRange(height - layout.Height - 2 * layout.OffsetY, 0f, 1f);
    }

    [Fact]
    public void The_pointer_outside_the_play_area_is_outside()
    {
        var layout = new PlayAreaLayout();
        layout.Update(1600, 900);
        Assert.False(layout.Contains(new Vector2(10f, 450f)));
        Assert.True(layout.Contains(new Vector2(800f, 450f)));
        Assert.Equal(new Vector2(-layout.OffsetX + 10f, 450f), layout.WindowToPlayArea(new Vector2(10f, 450f)));
    }
}
