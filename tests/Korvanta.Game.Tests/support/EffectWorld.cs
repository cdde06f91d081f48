using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>A world with one scene built by the given action, loaded, and a headless host at 60 frames a second.</summary>
internal static class EffectWorld
{
    public static HeadlessHost Create(Action<Scene> build, IMatchService? service = null, ISettingsStore? settings = null)
    {
        var world = new World(new WorldOptions { Log = new Log { Capture = true }, Settings = settings });
        world.MatchService = service;
        world.Scenes.Register("EffectsTest", build);
        world.Scenes.LoadNow("EffectsTest");
        return new HeadlessHost(world);
    }

    /// <summary>A scene holding only an effect pool.</summary>
    public static HeadlessHost WithPool(Action<Scene>? more = null, IMatchService? service = null)
    {
        return Create(scene =>
        {
            scene.Add(new SceneObject("EffectPool")).AddComponent<EffectPool>();
            more?.Invoke(scene);
        }, service);
    }
}
