/*
 * Drives the sliding notice panel frame by frame in a headless host and checks its text, position
 * and visibility. Build makes a small scene with one panel and its controller. The tests then call
 * ShowNotify and run counted frames of 0.02 s to land just before or just after each phase change.
 * The phases are 0.3 s in, 3 s held and 0.3 s out, 3.6 s in total.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

// NotifyController.Instance is process-wide.
public sealed class NotifyControllerTests
{
    private const float Step = 0.02f;
    private const float Width = 600f;

    private static (HeadlessHost Host, NotifyController Notify) Build()
    {
        NotifyController notify = null!;
        var world = new World();
        world.Scenes.Register("Notice", scene =>
        {
            var canvas = UiBuild.Canvas(scene, "Canvas", 10);
            var root = UiBuild.Stretched(canvas, "Notify");
            var panel = UiBuild.Placed(root, "NotifyPanel", new Vector2(1f, 0.8f), Vector2.Zero, new Vector2(Width, 120f));
            // The pivot sits on the panel's right edge, so an offset of 0 is the resting place and
            // Width + 40 = 640 moves it right by its full width plus 40.
            panel.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
            var text = UiBuild.Text(panel, "Text", UiBuild.Centre, Vector2.Zero, new Vector2(Width, 120f), "", 40f, Color.White);
            notify = root.AddComponent<NotifyController>();
            notify.NotifyRect = panel.GetComponent<RectTransform>()!;
            notify.TxtContent = text;
        });
        // LoadNow runs the registered callback before it returns; that is what replaces the null
        // in notify before the tuple is built.
        world.Scenes.LoadNow("Notice");
        return (new HeadlessHost(world, Step), notify);
    }

    /// <summary>
    /// Rounding matters because 0.3f / 0.02f need not come out as exactly 15; a plain cast could
    /// drop to 14 and shift the frame counts.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Round(seconds / Step);

    [Fact]
    public void Creation_publishes_the_instance_and_hides_the_panel()
    {
        var (_, notify) = Build();

        Assert.Same(notify, NotifyController.Instance);
        Assert.False(notify.NotifyRect.SceneObject.ActiveSelf);
        Assert.Equal("Test notify!!!", notify.StrTest);
    }

    [Fact]
    public void A_notice_slides_in_holds_three_seconds_slides_out_and_hides()
    {
        var (host, notify) = Build();
        var rect = notify.NotifyRect;

        notify.ShowNotify("You got 3 rotate!");

        Assert.True(rect.SceneObject.ActiveSelf);
        Assert.Equal("You got 3 rotate!", notify.TxtContent.Text);
        Assert.Equal(new Vector2(Width + 40f, 0f), rect.AnchoredPosition);
        host.RunFrames(Frames(0.3f) + 1);
        Assert.Equal(0f, rect.AnchoredPosition.X);
        // 16 + 148 = 164 frames is 3.28 s, just short of the slide-out at 3.3 s. The next 15
        // frames reach 3.58 s, still visible, and 3 more pass 3.6 s.
        host.RunFrames(Frames(3f) - 2);
        Assert.Equal(0f, rect.AnchoredPosition.X);
        host.RunFrames(Frames(0.3f));
        Assert.True(rect.SceneObject.ActiveSelf);
        host.RunFrames(3);
        Assert.Equal(Width + 40f, rect.AnchoredPosition.X);
        Assert.False(rect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_notice_a_second_later_replaces_the_first_and_hides_three_point_six_seconds_after_it()
    {
        var (host, notify) = Build();
        var rect = notify.NotifyRect;

        notify.ShowNotify("first");
        host.RunFrames(Frames(1f));
        Assert.Equal(0f, rect.AnchoredPosition.X);

        notify.ShowNotify("A new day bonus 3 rotate!");
        Assert.Equal("A new day bonus 3 rotate!", notify.TxtContent.Text);
        Assert.Equal(Width + 40f, rect.AnchoredPosition.X);
        // One frame is enough to show that the new slide is under way: the panel must have left
        // 640 but not yet reached 0.
        host.RunFrame();
        Assert.InRange(rect.AnchoredPosition.X, 1f, Width + 39f);

        // 3.6 s after the second notice (less one frame) it is still up; the first one's slide-out,
        // due at 3.3 s after the first, never ran.
        host.RunFrames(Frames(3.6f) - 2);
        Assert.True(rect.SceneObject.ActiveSelf);
        host.RunFrames(3);
        Assert.False(rect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_notice_waits_while_scaled_time_stands_still()
    {
        var (host, notify) = Build();
        notify.ShowNotify("held");
        host.RunFrames(Frames(0.3f) + 1);
        host.World.Time.TimeScale = 0f;

        // Ten unscaled seconds far exceed the 3 s hold, so a timer on unscaled time would have
        // hidden the panel by now.
        host.RunFrames(Frames(10f));

        Assert.True(notify.NotifyRect.SceneObject.ActiveSelf);
        Assert.Equal(0f, notify.NotifyRect.AnchoredPosition.X);
    }
}
