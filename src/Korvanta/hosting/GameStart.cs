using System.Security.Cryptography;
using Korvanta.Engine;
using Korvanta.Game;

namespace Korvanta;

/// <summary>Registers the game's scenes, connects the local match service and loads the menu.</summary>
internal static class GameStart
{
    public static void Prepare(World world, DesktopHost host, AppOptions options, Log log)
    {
        // Stored values are checked once, before any scene reads them.
        world.Settings.Enforce(PrefKeys.Rules, log.Write);
        ulong? fixedSeed = options.Seed;
        Func<ulong> seeds = fixedSeed is { } s ? () => s : FreshSeed;
        world.MatchService = new LocalMatchService(seeds, new FileMatchHistory(HistoryPath(options) ?? DefaultHistory(log), log.Warn), log.Write);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameScenes.MenuScene);
        if (options.Autoplay) AttachAutoplayer(world, host);
    }

    private static void AttachAutoplayer(World world, DesktopHost host) => host.Observe(new Autoplay(world, host));

    /// <summary>Beside a given settings file, so a test or a second profile keeps its own; else the default.</summary>
    internal static string? HistoryPath(AppOptions options) => options.SettingsPath == null
        ? null
        : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(options.SettingsPath))!, SettingsPaths.MatchHistoryFileName);

    /// <summary>
    /// The history in the data folder. One kept beside the settings by an earlier version moves there once,
    /// so no recorded match is left behind.
    /// </summary>
    private static string DefaultHistory(Log log)
    {
        string path = SettingsPaths.DefaultMatchHistoryFile("Korvanta");
        string former = SettingsPaths.FormerMatchHistoryFile("Korvanta");
        if (File.Exists(path) || !File.Exists(former)) return path;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.Move(former, path);
            log.Write("History: moved " + former + " to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn("History: could not move " + former + " to " + path + " (" + e.Message + "); keeping it where it is");
            return former;
        }
        return path;
    }

    /// <summary>The demo: in every match the autoplayer moves the pointer; elsewhere the mouse does.</summary>
    private sealed class Autoplay(World world, DesktopHost host) : IFrameObserver
    {
        private ScriptedPointer _pointer = new(world);
        private AutoPlayer? _player;
        private Scene? _playing;

        public void BeforeFrame()
        {
            var scene = world.Scenes.ActiveScene;
            bool inMatch = scene?.Name == GameSceneBuilder.SceneName && GameController.Instance is { IsPlaying: true };
            if (inMatch && _playing != scene)
            {
                _playing = scene;
                // A match that ended mid-drag left its pointer down; the next one starts with it up.
                _pointer = new ScriptedPointer(world);
                _player = new AutoPlayer(_pointer);
            }
            host.ScriptedInput = inMatch ? _pointer : null;
            if (inMatch) _player!.BeforeFrame();
        }

        public void AfterDraw(int frame)
        {
            if (host.ScriptedInput != null) _player?.AfterFrame();
        }
    }

    /// <summary>A seed for a new match: the desktop's own entropy, never the clock.</summary>
    private static ulong FreshSeed() => BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8));
}
