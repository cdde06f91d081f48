using System.Numerics;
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

    /// <summary>
    /// A firework as the game-over popup carries one, on a sprite instead of a UI image (the behaviour
    /// recolours either): inactive until the caller shows it.
    /// </summary>
    public static SceneObject Firework(float delayTime, Vector3 position = default)
    {
        var firework = new SceneObject("Firework");
        firework.SetActive(false);
        firework.Transform.Position = position;
        firework.AddComponent<SpriteRenderer>().Sprite = GameArt.Shared.Get(GameArt.Firework);
        firework.AddComponent<Dev_FireworkManager>().delayTime = delayTime;
        return firework;
    }
}
