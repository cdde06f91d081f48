/*
 * Checks that UiImage keeps its fill amount within range and that SetNativeSize derives the
 * rectangle from the sprite.
 */
namespace Korvanta.Engine.Tests;

public class UiImageTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_stays_between_0_and_1(float set, float expected)
    {
        // NaN needs its own case because a plain Math.Clamp would return it unchanged.
        var image = new UiImage { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    [Theory]
    [InlineData(100f, 64f, 32f)]
    [InlineData(200f, 32f, 16f)]
    public void Native_size_is_the_sprite_size_at_the_reference_pixels_per_unit(float ppu, float width, float height)
    {
        var obj = new SceneObject("Image");
        var rect = obj.AddComponent<RectTransform>();
        // The anchors start apart so the last assertion can show they were joined: SizeDelta
        // equals the size only when they coincide.
        rect.AnchorMin = new(0.2f, 0.3f);
        rect.AnchorMax = new(0.8f, 0.9f);
        var image = obj.AddComponent<UiImage>();
        image.Sprite = new Sprite("s", new Texture(64, 32), ppu);
        image.SetNativeSize();
        Assert.Equal(new System.Numerics.Vector2(width, height), rect.SizeDelta);
        Assert.Equal(rect.AnchorMin, rect.AnchorMax);
    }
}
