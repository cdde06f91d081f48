using System.Security.Cryptography;
using Korvanta.Engine;
using Korvanta.Game;

namespace Korvanta;

/// <summary>Registers the game's scenes, connects the match service and loads the first scene.</summary>
internal static class GameStart
{
    public static void Prepare(World world, DesktopHost host, AppOptions options, Log log)
    {
        ulong? fixedSeed = options.Seed;
        Func<ulong> seeds = fixedSeed is { } s ? () => s : FreshSeed;
        world.MatchService = new LocalMatchService(seeds, new FileMatchHistory(null, log.Write), log.Write);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameSceneBuilder.SceneName);
        // Until the menu and the home page take over, the match starts on the first frame.
        bool started = false;
        AutoPlayer? player = null;
        if (options.Autoplay)
        {
            var pointer = new ScriptedPointer(world);
            host.ScriptedInput = pointer;
            player = new AutoPlayer(pointer);
        }
        host.BeforeFrame = () =>
        {
            if (!started && GameController.Instance != null && world.Time.FrameCount > 0)
            {
                GameController.Instance.StartGame();
                started = true;
            }
            if (started) player?.BeforeFrame();
        };
        if (player != null) host.AfterFrame = () => { if (started) player.AfterFrame(); };
    }

    /// <summary>A seed for a new match: the desktop's own entropy, never the clock.</summary>
    private static ulong FreshSeed() => BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8));
}
