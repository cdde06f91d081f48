using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>Registers the game's scenes in their build order: "MenuScene" at 0, "GameScene" at 1.</summary>
public static class GameScenes
{
    public const string MenuScene = "MenuScene";

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // An empty menu until the menu scene has its own builder.
        world.Scenes.Register(MenuScene, static scene => scene.MainCamera.OrthographicSize = GameSceneBuilder.CameraSize);
        world.Scenes.Register(GameSceneBuilder.SceneName, GameSceneBuilder.Build);
    }
}
