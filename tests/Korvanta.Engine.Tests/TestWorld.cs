namespace Korvanta.Engine.Tests;

/// <summary>A world with one scene built by the given action, loaded, and a headless host over it.</summary>
internal static class TestWorld
{
    public static HeadlessHost Create(Action<Scene> build, float step = 1f / 60f)
    {
        var world = new World();
        world.Log.Capture = true;
        world.Scenes.Register("Test", build);
        world.Scenes.LoadNow("Test");
        return new HeadlessHost(world, step);
    }
}
