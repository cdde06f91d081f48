/*
 * Checks the timing of the shine effect, the limits of the grayscale amount and the world size of
 * a sprite renderer. The shine tests load a scene and advance it in steps of 1/8 s, since progress
 * grows only as frames run. The other two set properties and read the result directly, without a
 * scene.
 */
namespace Korvanta.Engine.Tests;

public class SpriteEffectTests
{
    [Theory]
    [InlineData(false, 2, 0.5f)]
    [InlineData(false, 6, 1f)]
    [InlineData(true, 6, 0.5f)]
    public void The_shine_sweeps_over_its_duration(bool loop, int frames, float progress)
    {
        var obj = new SceneObject("Tile");
        obj.AddComponent<SpriteRenderer>();
        var shine = obj.AddComponent<ShinyReflectEffect>();
        shine.Duration = 0.5f;
        shine.Loop = loop;
        var host = SceneHarness.Load(1f / 8f, obj);
        host.RunFrames(frames);
        // Two frames are 0.25 s of 0.5 s, giving 0.5. Six frames give 1.5, which stops at 1
        // without looping and wraps to 0.5 with it.
        Assert.Equal(progress, shine.Progress);
        Assert.Equal(loop || progress < 1f, shine.IsSweeping);
        shine.Restart();
        Assert.Equal(0f, shine.Progress);
    }

    [Fact]
    public void Reenabling_the_shine_starts_it_over()
    {
        var obj = new SceneObject("Tile");
        var shine = obj.AddComponent<ShinyReflectEffect>();
        var host = SceneHarness.Load(1f / 8f, obj);
        host.RunFrames(8);
        shine.Enabled = false;
        shine.Enabled = true;
        Assert.Equal(0f, shine.Progress);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(2f, 1f)]
    public void Grayscale_amount_stays_between_0_and_1(float set, float expected)
    {
        var grey = new GrayscaleEffect { Amount = set };
        Assert.Equal(expected, grey.Amount);
    }

    [Fact]
    public void Sprite_size_is_the_sprite_world_size_times_the_lossy_scale()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.LocalScale = new System.Numerics.Vector3(2f, 3f, 1f);
        var child = parent.Add(new SceneObject("Child"));
        child.Transform.LocalScale = new System.Numerics.Vector3(-0.5f, 1f, 1f);
        var renderer = child.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite("s", new Texture(200, 100), 100f);
        // 200 × 100 pixels at 100 per unit make 2 × 1. The combined scale is -1,3, and the
        // mirrored x still yields a positive width.
        Assert.Equal(new System.Numerics.Vector2(2f, 3f), renderer.Size);
    }
}
