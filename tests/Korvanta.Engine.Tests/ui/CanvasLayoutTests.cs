/*
 * Checks where UI boxes end up, from the scale of the canvas down to pixels on the screen and
 * points in the world. Tests build a canvas, load it through SceneHarness and compare the computed
 * rectangles with values worked out by hand. Canvas rectangles have their origin at the lower left
 * with Y going up, while screen rectangles measure Y down from the top, so the expected values are
 * flipped between the two. Several tests change the camera or a scale after loading and expect the
 * layout to follow.
 */
using System.Numerics;

namespace Korvanta.Engine.Tests;

public class CanvasLayoutTests
{
    [Theory]
    [InlineData(1080f, 1920f, 0f, 1f)]
    [InlineData(540f, 960f, 0.5f, 0.5f)]
    [InlineData(1080f, 1080f, 0f, 1f)]
    [InlineData(1080f, 1080f, 1f, 0.5625f)]
    [InlineData(1080f, 1080f, 0.5f, 0.75f)]
    [InlineData(2160f, 1920f, 0.5f, 1.4142135f)]
    [InlineData(1080f, 1080f, -1f, 1f)]
    [InlineData(1080f, 1080f, 2f, 0.5625f)]
    public void Scale_factor_blends_width_and_height_ratios_in_log_space(float width, float height, float match, float expected)
    {
        var obj = new SceneObject("Canvas");
        obj.AddComponent<Canvas>();
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;
        var host = SceneHarness.Load(obj);
        // Against a reference of 1080x1920, a 2160x1920 screen has ratios 2 and 1. A match of 0.5
        // blends them to the square root of 2 * 1, about 1.414, where a plain average would give
        // 1.5.
        host.World.MainCamera!.ScreenWidth = width;
        host.World.MainCamera.ScreenHeight = height;

        Assert.Equal(expected, scaler.ScaleFactor, 5);
        // The scale treats a match outside 0 to 1 as the nearest end, so -1 acts like 0 and 2 like
        // 1, but the property keeps the value it was given.
        Assert.Equal(match, scaler.MatchWidthOrHeight);
        Assert.Equal(new Vector2(width / expected, height / expected), obj.GetComponent<Canvas>()!.Size);
    }

    /// <summary>
    /// A side is the anchor span times the canvas side plus sizeDelta, and anchoredPosition places
    /// the pivot relative to the anchors. In the last row the width is 0.5 * 1080 + 0 = 540 and X
    /// is 0.25 * 1080 + 10 = 280. In the row above it the top edge is 100 below the canvas top, so
    /// Y is 1920 - 100 - 200 = 1620.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> RectCases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect on the 1080x1920 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100f, 50f), new(490f, 935f, 100f, 50f) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20f, -40f), new(10f, 20f, 1060f, 1880f) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10f, -10f), new(100f, 100f), new(970f, 1810f, 100f, 100f) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(5f, 5f), new(10f, 10f), new(5f, 5f, 10f, 10f) },
        { new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0f, -100f), new(0f, 200f), new(0f, 1620f, 1080f, 200f) },
        { new(0.25f, 0f), new(0.75f, 0.5f), new(0f, 0f), new(10f, 0f), Vector2.Zero, new(280f, 0f, 540f, 960f) },
    };

    [Theory]
    [MemberData(nameof(RectCases))]
    public void Rect_follows_anchors_pivot_position_and_size(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, UiRect expected)
    {
        var obj = new SceneObject("Box");
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        SceneHarness.Load(new UiFixture(obj).CanvasObject);

        Assert.Equal(expected, rect.Rect);
        Assert.Equal(expected.Width, rect.Width);
        Assert.Equal(
            new UiRect(expected.X, 1920f - expected.YMax, expected.Width, expected.Height),
            rect.ScreenRect);
    }

    [Fact]
    public void Children_lay_out_in_their_parents_rect_and_follow_its_scale_about_the_pivot()
    {
        var panel = UiFixture.Box("Panel", 100f, 200f, 400f, 300f);
        var child = new SceneObject("Child");
        var childRect = child.AddComponent<RectTransform>().Stretch();
        childRect.SizeDelta = new Vector2(-40f, -40f);
        panel.Add(child);
        SceneHarness.Load(new UiFixture(panel).CanvasObject);

        // The stretched child loses 40 in each direction, shared evenly between opposite sides,
        // which leaves a margin of 20 inside the panel.
        Assert.Equal(new UiRect(120f, 220f, 360f, 260f), childRect.Rect);

        // The panel's pivot is its lower-left corner (100, 200).
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // Distances from the pivot are halved: the child's left edge was 20 to the right of it and
        // is now 10, giving 110. Only DisplayRect shows this; the layout width stays 360.
        Assert.Equal(new UiRect(110f, 210f, 180f, 130f), childRect.DisplayRect);
        Assert.Equal(360f, childRect.Width);
    }

    [Fact]
    public void A_scaled_canvas_maps_its_units_onto_fewer_screen_pixels()
    {
        var box = UiFixture.Box("Box", 100f, 100f, 200f, 100f);
        var ui = new UiFixture(box);
        ui.CanvasObject.AddComponent<CanvasScaler>();
        var host = SceneHarness.Load(ui.CanvasObject);
        host.World.MainCamera!.ScreenWidth = 540f;
        host.World.MainCamera.ScreenHeight = 960f;

        // Both screen sides are half the reference, so the scale is 0.5 whatever the match. The
        // box's top edge at 200 units lies 100 pixels above the bottom of the screen.
        Assert.Equal(new UiRect(50f, 960f - 100f, 100f, 50f), box.GetComponent<RectTransform>()!.ScreenRect);
    }

    [Fact]
    public void World_position_is_the_world_point_under_the_pivot()
    {
        var box = UiFixture.Box("Box", 300f, 400f, 100f, 100f);
        var rect = box.GetComponent<RectTransform>()!;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var centre = new SceneObject("Centre");
        var centreRect = centre.AddComponent<RectTransform>();
        var host = SceneHarness.Load(new UiFixture(box, centre).CanvasObject);
        var camera = host.World.MainCamera!;
        camera.Position = new Vector3(1f, 2f, -10f);

        // An untouched RectTransform has its pivot in the middle of the canvas, which lies under
        // the camera's centre. The result is on the plane Z = 0, not at the camera's depth.
        Assert.Equal(new Vector3(1f, 2f, 0f), centreRect.WorldPosition);
        var world = rect.WorldPosition;
        var back = camera.WorldToScreen(world);
        Assert.Equal(rect.ScreenPivot.X, back.X, 3);
        Assert.Equal(rect.ScreenPivot.Y, back.Y, 3);
        Assert.Equal(UiFixture.Screen(300f, 400f), rect.ScreenPivot);
    }
}
