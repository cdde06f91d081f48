/*
 * Checks that Dev_IpadManager holds its object at (0, 0.35, 0) on a device whose model name
 * contains "iPad", and leaves it alone on others. Build puts one such object into a world with the
 * given model name; the tests then run frames and read the object's position.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public class IpadManagerTests
{
    private static (HeadlessHost Host, SceneObject Pinned) Build(string model)
    {
        var world = new World(new WorldOptions { Device = new Device { ModelName = model } });
        world.Log.Capture = true;
        var pinned = new SceneObject("Board");
        // Differs from the pinned position in x and y, so an untouched object cannot pass for a
        // pinned one.
        pinned.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        pinned.AddComponent<Dev_IpadManager>();
        world.Scenes.Register("GameScene", s => s.Add(pinned));
        world.Scenes.LoadNow("GameScene");
        return (new HeadlessHost(world), pinned);
    }

    /// <summary>
    /// The match is case-sensitive and may fall anywhere in the name: "Apple iPad Pro" pins, "ipad"
    /// does not.
    /// </summary>
    [Theory]
    [InlineData("iPad8,1", 0f, 0.35f)]
    [InlineData("Apple iPad Pro", 0f, 0.35f)]
    [InlineData("Unix", 1f, 2f)]
    [InlineData("ipad", 1f, 2f)]
    [InlineData("iPhone12,1", 1f, 2f)]
    public void Only_a_model_name_containing_iPad_pins_the_object(string model, float x, float y)
    {
        var (host, pinned) = Build(model);

        host.RunFrames(2);

        Assert.Equal(new Vector3(x, y, 0f), pinned.Transform.LocalPosition);
    }

    [Fact]
    public void On_a_tablet_the_pin_is_re_applied_after_other_code_moves_the_object()
    {
        var (host, pinned) = Build("iPad13,4");
        host.RunFrame();

        // Moved after the first pin, so a component that pinned only once at the start would fail.
        pinned.Transform.LocalPosition = new Vector3(-3f, 4f, 0f);
        host.RunFrame();

        Assert.Equal(new Vector3(0f, 0.35f, 0f), pinned.Transform.LocalPosition);
    }

    [Fact]
    public void The_desktop_model_name_never_matches()
    {
        var (host, pinned) = Build(new Device().ModelName);
        pinned.Transform.LocalPosition = new Vector3(5f, 6f, 0f);

        host.RunFrames(2);

        Assert.Equal(new Vector3(5f, 6f, 0f), pinned.Transform.LocalPosition);
    }
}
