using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The game's delegate for the match service: the service calls it when the player's match begins and
/// when the player leaves the service. It keeps no state of its own; a fresh one is handed over for every
/// launch. The static helpers are the only places where the game calls into the service.
/// </summary>
public sealed class Dev_GameController : IMatchDelegate
{
    public const string GameScene = "GameScene";
    public const string MenuScene = "MenuScene";

    // The world is how a plain object reaches scene loading; it is not game state.
    private readonly World _world;

    public Dev_GameController(World world) => _world = world;

    /// <summary>Loads the game scene, afresh on every call.</summary>
    public void OnMatchWillBegin() => _world.Scenes.Load(GameScene);

    /// <summary>Loads the menu scene, afresh on every call.</summary>
    public void OnMatchServiceWillExit() => _world.Scenes.Load(MenuScene);

    /// <summary>Starts the service's flow with a new delegate; the callbacks do the rest.</summary>
    public static void Launch(World world) => world.MatchService?.Launch(new Dev_GameController(world));

    /// <summary>Reports a final score; the service answers later with one of the two callbacks.</summary>
    public static void ReportScore(World world, int score) => world.MatchService?.ReportScore(score);

    /// <summary>
    /// The match's next random value, at least 0 and below 1. Every random decision of play goes
    /// through here, so the same match seed replays the same match.
    /// </summary>
    public static float RandomValue(World world) =>
        world.MatchService?.RandomValue() ?? throw new MissingMatchServiceException();
}
