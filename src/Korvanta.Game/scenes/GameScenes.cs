using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>Registers the game's scenes in their build order: "MenuScene" at 0, "GameScene" at 1.</summary>
public static class GameScenes
{
    public const string MenuScene = MenuSceneBuilder.SceneName;

    /// <summary>Registers the whole menu and the whole game scene.</summary>
    public static void Register(World world) => Register(world, MenuSceneBuilder.Build, WholeGameScene.Build);

    /// <summary>Registers the two scenes with the given builders (tests pass smaller ones).</summary>
    public static void Register(World world, Action<Scene> buildMenu, Action<Scene> buildGame)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(MenuScene, buildMenu);
        world.Scenes.Register(GameSceneBuilder.SceneName, buildGame);
        KeyboardControls.Install(world);
    }
}
