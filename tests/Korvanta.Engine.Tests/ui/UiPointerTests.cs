/*
 * Drives a headless host with presses, moves and releases, and checks which UI object takes the
 * pointer and what buttons and sliders make of it. Most tests build boxes with UiFixture, load the
 * canvas through SceneHarness, then change the input and run a frame so the UI can react before
 * the assertions. Positions are written in canvas units with y up and turned into screen pixels by
 * UiFixture.Screen. One test asks the hit test directly without running frames, and two work on
 * components without any pointer.
 */
using System.Numerics;

namespace Korvanta.Engine.Tests;

public class UiPointerTests
{
    /// <summary>
    /// Builds a loaded scene with a single button. The count lives in a one-element array because
    /// the listener and the caller must share it; an int in the returned tuple would be a copy
    /// frozen at 0.
    /// </summary>
    private static (HeadlessHost Host, UiButton Button, int[] Clicks) ButtonAt(float x, float y, float w, float h)
    {
        var obj = UiFixture.Box("Button", x, y, w, h);
        var button = obj.AddComponent<UiButton>();
        var clicks = new int[1];
        button.OnClick.AddListener(() => clicks[0]++);
        return (SceneHarness.Load(new UiFixture(obj).CanvasObject), button, clicks);
    }

    /// <summary>
    /// The button covers x 100 to 300 and y 100 to 200, so (150, 150) and (160, 160) are on it and
    /// (500, 500) is off it. The last case shows that a button that is not interactable still takes
    /// the press, so it does not reach the world behind, yet neither looks pressed nor clicks.
    /// </summary>
    [Theory]
    [InlineData(150f, 150f, 160f, 160f, true, 1, true)]
    [InlineData(150f, 150f, 500f, 500f, true, 0, true)]
    [InlineData(500f, 500f, 150f, 150f, true, 0, false)]
    [InlineData(150f, 150f, 150f, 150f, false, 0, true)]
    public void A_click_is_a_press_and_a_release_both_on_the_button(
        float pressX, float pressY, float releaseX, float releaseY, bool interactable, int clicks, bool taken)
    {
        var (host, button, count) = ButtonAt(100f, 100f, 200f, 100f);
        button.Interactable = interactable;

        host.Press(UiFixture.Screen(pressX, pressY));
        host.RunFrame();
        Assert.Equal(taken, host.World.Input.PressTakenByUi);
        Assert.Equal(taken && interactable, button.IsPressed);
        // The move gets a frame of its own before the release, which is given no position and so
        // happens wherever the pointer was last.
        host.MoveTo(UiFixture.Screen(releaseX, releaseY));
        host.RunFrame();
        host.Release();
        host.RunFrame();

        Assert.Equal(clicks, count[0]);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// The pointer stays down throughout: leaving the button changes its look but does not end the
    /// press, so coming back shows it pressed again without a new press.
    /// </summary>
    [Fact]
    public void Dragging_off_the_button_shows_it_released_and_back_on_pressed()
    {
        var (host, button, _) = ButtonAt(100f, 100f, 200f, 100f);
        host.Press(UiFixture.Screen(150f, 150f));
        host.RunFrame();
        Assert.Equal(ButtonState.Pressed, button.State);
        Assert.Equal(button.PressedColor, button.Tint);
        host.MoveTo(UiFixture.Screen(900f, 900f));
        host.RunFrame();
        Assert.Equal(ButtonState.Normal, button.State);
        host.MoveTo(UiFixture.Screen(150f, 150f));
        host.RunFrame();
        Assert.True(button.IsPressed);
    }

    [Fact]
    public void The_taken_flag_lasts_until_the_release_and_a_press_elsewhere_is_not_taken()
    {
        var (host, _, _) = ButtonAt(100f, 100f, 200f, 100f);
        host.Press(UiFixture.Screen(150f, 150f));
        host.RunFrame();
        // A second frame without new input shows that the flag is held for as long as the pointer
        // is down, not just in the frame of the press.
        host.RunFrame();
        Assert.True(host.World.Input.PressTakenByUi);
        host.Release();
        host.RunFrame();
        // This press at (800, 800) misses the button, so the flag must be worked out afresh and
        // not carried over from the earlier press.
        host.Press(UiFixture.Screen(800f, 800f));
        host.RunFrame();
        Assert.False(host.World.Input.PressTakenByUi);
    }

    [Fact]
    public void The_higher_canvas_and_then_the_later_sibling_get_the_press()
    {
        // All three buttons cover the same square, so position cannot decide and the counts show
        // which one won by order alone.
        int low = 0, early = 0, late = 0;
        var lowButton = UiFixture.Box("Low", 0f, 0f, 500f, 500f);
        lowButton.AddComponent<UiButton>().OnClick.AddListener(() => low++);
        var earlyButton = UiFixture.Box("Early", 0f, 0f, 500f, 500f);
        earlyButton.AddComponent<UiButton>().OnClick.AddListener(() => early++);
        var lateButton = UiFixture.Box("Late", 0f, 0f, 500f, 500f);
        lateButton.AddComponent<UiButton>().OnClick.AddListener(() => late++);
        var high = new UiFixture(5, earlyButton, lateButton);
        // The low canvas comes later in the scene but sorts below.
        var host = SceneHarness.Load(high.CanvasObject, new UiFixture(0, lowButton).CanvasObject);

        Click(host, UiFixture.Screen(100f, 100f));
        Assert.Equal((0, 0, 1), (low, early, late));

        // With the late button inactive the press falls to its earlier sibling and still not to
        // the low canvas: sorting order is compared before anything on a lower canvas gets a
        // chance.
        lateButton.SetActive(false);
        Click(host, UiFixture.Screen(100f, 100f));
        Assert.Equal((0, 1, 1), (low, early, late));
    }

    /// <summary>
    /// The label covers 0 to 100 inside the button and the blocker covers 300 to 800, overlapping
    /// the button's 0 to 500. At (50, 50) the label is hit, but the click goes up to its parent
    /// button. At (400, 400) the blocker, a later sibling with no button above it, keeps the press,
    /// so the count stays at 1.
    /// </summary>
    [Fact]
    public void A_blocking_image_over_a_button_takes_the_press_but_a_child_image_passes_it_to_the_button()
    {
        int clicks = 0;
        var buttonObj = UiFixture.Box("Button", 0f, 0f, 500f, 500f);
        buttonObj.AddComponent<UiButton>().OnClick.AddListener(() => clicks++);
        var label = UiFixture.Box("Label", 0f, 0f, 100f, 100f);
        label.AddComponent<UiImage>().RaycastTarget = true;
        buttonObj.Add(label);
        var blocker = UiFixture.Box("Blocker", 300f, 300f, 500f, 500f);
        blocker.AddComponent<UiImage>().RaycastTarget = true;
        var host = SceneHarness.Load(new UiFixture(buttonObj, blocker).CanvasObject);

        Click(host, UiFixture.Screen(50f, 50f));
        Assert.Equal(1, clicks);
        Click(host, UiFixture.Screen(400f, 400f));
        Assert.Equal(1, clicks);
        // Read after the release frame, the flag still tells how the last press ended up.
        Assert.True(host.World.Input.PressTakenByUi);
    }

    [Fact]
    public void What_catches_the_pointer_follows_the_tree_as_it_changes()
    {
        // Two panels of plain pictures; the button starts in the first. The hit test leaves out whole
        // subtrees where nothing can catch the pointer, so every change below must still be seen.
        var left = UiFixture.Box("Left", 0f, 0f, 540f, 1920f);
        left.AddComponent<UiImage>();
        var right = UiFixture.Box("Right", 540f, 0f, 540f, 1920f);
        right.AddComponent<UiImage>();
        var button = UiFixture.Box("Button", 0f, 0f, 200f, 200f);
        button.AddComponent<UiButton>();
        left.Add(button);
        var cover = UiFixture.Box("Cover", 0f, 0f, 200f, 200f);
        var coverImage = cover.AddComponent<UiImage>();
        right.Add(cover);
        var host = SceneHarness.Load(new UiFixture(left, right).CanvasObject);
        var ui = host.World.Ui;
        // Asks for a hit at once, with no frame between a change to the tree and the question, so
        // a result remembered from before the change would show up as a failure.
        SceneObject? At(float x, float y) => ui.HitTest(UiFixture.Screen(x, y));

        Assert.Same(button, At(100f, 100f));
        // The point lies on the cover, which spans x 540 to 740 on the canvas, but neither it nor
        // the panel is a raycast target yet.
        Assert.Null(At(640f, 100f));

        // A picture that turns into a raycast target after it is in the scene blocks the press.
        coverImage.RaycastTarget = true;
        Assert.Same(cover, At(640f, 100f));
        coverImage.RaycastTarget = false;
        Assert.Null(At(640f, 100f));

        // The button moved into the other panel is hit there (it lies under the right panel's origin now),
        // and the panel it left catches nothing any more.
        button.Transform.SetParent(right.Transform, false);
        Assert.Same(button, At(640f, 100f));
        Assert.Null(At(100f, 100f));

        // A copy of the whole panel catches with its button; the destroyed original no longer does.
        var copy = host.World.Instantiate(right, host.World.Ui.Canvases[0].Transform);
        // Puts the copy over the left half. Original and copy then answer at different points, so
        // destroying one cannot be hidden by the other.
        copy.Transform.LocalPosition = new Vector3(-540f, 0f, 0f);
        Assert.Same(copy.FindChild("Button"), At(100f, 100f));
        host.World.Destroy(right);
        Assert.Null(At(640f, 100f));
        Assert.Same(copy.FindChild("Button"), At(100f, 100f));
    }

    [Fact]
    public void Images_without_raycast_target_let_the_press_through_to_the_world()
    {
        // The picture fills the whole screen, so the press surely lands on it and only the missing
        // raycast target can let it through.
        var background = UiFixture.Box("Background", 0f, 0f, 1080f, 1920f);
        background.AddComponent<UiImage>();
        var host = SceneHarness.Load(new UiFixture(background).CanvasObject);
        host.Press(UiFixture.Screen(500f, 500f));
        host.RunFrame();
        Assert.False(host.World.Input.PressTakenByUi);
    }

    /// <summary>
    /// The slider spans x 40 to 1040, so the share is (x - 40) / 1000. Dragging to 290 gives 0.25,
    /// and 540 on the range -1 to 1 gives -1 + 2 × 0.5 = 0. With whole numbers up to 10, x 370
    /// gives 3.3 and rounds to 3, while 400 gives 3.6 and rounds to 4. Points beyond either end
    /// clamp to that end.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 290f, 0.25f)]
    [InlineData(0f, 1f, false, 2000f, 1f)]
    [InlineData(0f, 1f, false, -50f, 0f)]
    [InlineData(0f, 10f, true, 370f, 3f)]
    [InlineData(0f, 10f, true, 400f, 4f)]
    [InlineData(-1f, 1f, false, 540f, 0f)]
    public void Dragging_sets_the_slider_value_along_its_rect(float min, float max, bool whole, float dragX, float expected)
    {
        var obj = UiFixture.Box("Slider", 40f, 100f, 1000f, 40f);
        var slider = obj.AddComponent<UiSlider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.SetValueWithoutNotify(max);
        var fill = new SceneObject("Fill").AddComponent<UiImage>();
        obj.Add(fill.SceneObject);
        slider.FillImage = fill;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        var host = SceneHarness.Load(new UiFixture(obj).CanvasObject);

        // Pressing at 1000 sets about 0.96 of the range. In the case that ends at the maximum,
        // where the slider also started, this is what makes the value change at all; otherwise the
        // list of seen values would be empty and reading its last item would throw.
        host.Press(UiFixture.Screen(1000f, 120f));
        host.RunFrame();
        // The drag goes to y 500, far above the slider's 100 to 140: once begun, a drag follows x
        // even when the pointer has left the rectangle.
        host.MoveTo(UiFixture.Screen(dragX, 500f));
        host.RunFrame();
        Assert.True(slider.IsDragging);
        host.Release();
        host.RunFrame();

        Assert.Equal(expected, slider.Value, 4);
        Assert.Equal(expected, seen[^1], 4);
        Assert.Equal(slider.NormalizedValue, fill.FillAmount);
        Assert.False(slider.IsDragging);
    }

    [Fact]
    public void Setting_the_value_from_code_notifies_once_per_change_and_clamps()
    {
        var slider = new SceneObject("Slider").AddComponent<UiSlider>();
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        slider.Value = 0.4f;
        slider.Value = 0.4f;
        slider.Value = 7f;
        slider.SetValueWithoutNotify(0.2f);
        // Of four assignments two are reported: the repeated 0.4 changes nothing, 7 arrives
        // clamped to the maximum of 1, and the silent setter skips the listener though it does
        // change the value.
        Assert.Equal([0.4f, 1f], seen);
        Assert.Equal(0.2f, slider.Value);
    }

    [Fact]
    public void Listeners_can_be_removed()
    {
        var button = new SceneObject("B").AddComponent<UiButton>();
        int a = 0, b = 0;
        // Kept in a variable because removal needs the same delegate; writing the lambda again
        // would make a different one.
        Action first = () => a++;
        button.OnClick.AddListener(first);
        button.OnClick.AddListener(() => b++);
        SceneHarness.Load(button.SceneObject);
        button.Click();
        button.OnClick.RemoveListener(first);
        button.Click();
        Assert.Equal((1, 2), (a, b));
    }

    /// <summary>
    /// Gives press and release a frame each, so the UI sees the pointer go down before it comes up.
    /// </summary>
    private static void Click(HeadlessHost host, Vector2 screen)
    {
        host.Press(screen);
        host.RunFrame();
        host.Release(screen);
        host.RunFrame();
    }
}
