using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>Registers the game's scenes in their build order: "MenuScene" at 0, "GameScene" at 1.</summary>
public static class GameScenes
{
    public const string MenuScene = "MenuScene";

    /// <summary>Registers both scenes; without a menu builder the menu is an empty scene.</summary>
    public static void Register(World world, Action<Scene>? buildMenu = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(MenuScene, buildMenu ?? EmptyMenu);
        world.Scenes.Register(GameSceneBuilder.SceneName, GameSceneBuilder.Build);
    }

    private static void EmptyMenu(Scene scene) => scene.MainCamera.OrthographicSize = GameSceneBuilder.CameraSize;
}
