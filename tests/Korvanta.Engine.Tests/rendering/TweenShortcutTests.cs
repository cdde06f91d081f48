/*
 * Checks the shortcut methods that tween one property of a sprite, text, UI image or rectangle.
 * Each test loads its objects into a headless world with a fixed frame step, starts the tweens,
 * runs a counted number of frames and reads the property back. Frame counts therefore stand for
 * time: 8 frames are one second.
 */
using System.Numerics;

namespace Korvanta.Engine.Tests;

public class TweenShortcutTests
{
    private const float Step = 1f / 8f;

    [Fact]
    public void Fading_a_sprite_moves_only_its_alpha()
    {
        var obj = new SceneObject("Tile");
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var host = SceneHarness.Load(Step, obj);

        renderer.FadeTo(0f, 1f).SetEase(Ease.Linear);
        host.RunFrames(4);
        Assert.Equal(0.5f, renderer.Color.A, 3);
        // Red changes halfway through the fade and must survive to the end, so the tween may write
        // alpha alone.
        renderer.Color = renderer.Color with { R = 1f };
        host.RunFrames(5);
        Assert.Equal(new Color(1f, 0.4f, 0.6f, 0f), renderer.Color);
    }

    [Fact]
    public void Colour_tweens_on_text_and_ui_reach_their_colour_and_die_with_a_kill_on_their_target()
    {
        var obj = new SceneObject("Label");
        var text = obj.AddComponent<TextMesh>();
        var image = obj.AddComponent<UiImage>();
        var host = SceneHarness.Load(Step, obj);

        text.ColorTo(Color.Black, 0.5f);
        image.ColorTo(Color.Black, 0.5f);
        // One frame is 0.125 s of 0.5 s, so the image has left white but is short of black when
        // its tween is killed.
        host.RunFrame();
        host.World.Tweens.Kill(image);
        host.RunFrames(8);
        Assert.Equal(Color.Black, text.Color);
        Assert.NotEqual(Color.Black, image.Color);
        Assert.NotEqual(Color.White, image.Color);
    }

    [Fact]
    public void Anchored_x_and_fill_tween_to_their_targets()
    {
        var panel = UiFixture.Box("Panel", 0f, 50f, 300f, 100f);
        var rect = panel.GetComponent<RectTransform>()!;
        var image = panel.AddComponent<UiImage>();
        var host = SceneHarness.Load(Step, new UiFixture(panel).CanvasObject);

        rect.AnchorPosXTo(rect.Width + 40f, 0.3f);
        image.FillTo(0.25f, 0.3f).SetEase(Ease.Linear);
        // Four frames are 0.5 s, past the 0.3 s duration. X ends at 300 + 40 = 340 and Y stays at
        // 50.
        host.RunFrames(4);
        Assert.Equal(new Vector2(340f, 50f), rect.AnchoredPosition);
        Assert.Equal(0.25f, image.FillAmount);
    }
}
