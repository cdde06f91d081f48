using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Gives every game scene a match length of its own choosing instead of the scene data's: short matches
/// let the window tests and the screenshots reach the end of a match without waiting three minutes, and
/// a replay gets the length its match was played with.
/// </summary>
public static class MatchLength
{
    public static void Apply(World world, float seconds)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.SceneLoaded += scene => Set(scene, seconds);
        if (world.Scenes.ActiveScene is { } active) Set(active, seconds);
    }

    /// <summary>The countdown of the live game scene's match, or null outside one.</summary>
    public static float? Current(World world) =>
        world.Scenes.ActiveScene is { Name: GameSceneBuilder.SceneName } scene && world.FindLive<Dev_GameManager>() is { } timed && timed.SceneObject.Scene == scene
            ? timed.gameTimer
            : null;

    private static void Set(Scene scene, float seconds)
    {
        // The countdown is set once per scene load, from the scene data, before the match starts.
        if (scene.Name == GameSceneBuilder.SceneName && scene.World.FindLive<Dev_GameManager>() is { } timed && timed.SceneObject.Scene == scene)
            timed.gameTimer = seconds;
    }
}
