using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>A loaded game scene with the timed layer added and the board's hooks pointed at it.</summary>
internal sealed class TimedGame
{
    private TimedGame(GameFixture game, Dev_GameManager manager)
    {
        Game = game;
        Manager = manager;
        Notices = game.World.FindLive<Dev_NotificationManager>()!;
        Audio = (SilentAudioBackend)game.World.Audio.Backend;
    }

    public GameFixture Game { get; }

    public Dev_GameManager Manager { get; }

    public Dev_NotificationManager Notices { get; }

    public SilentAudioBackend Audio { get; }

    public World World => Game.World;

    public HeadlessHost Host => Game.Host;

    public Log Log => Game.Log;

    public GameController Controller => Game.Controller;

    /// <summary>A started match with the timed layer; its countdown starts with the next frame.</summary>
    public static TimedGame Started(ulong seed = 1)
    {
        var game = GameFixture.Started(seed);
        var manager = TimedFixture.Build(game.World.Scenes.ActiveScene!, TimedTestArt.Create());
        game.Controller.Hooks = new SceneLinks(game.World);
        return new TimedGame(game, manager);
    }

    /// <summary>The clips the backend started, in order, keeping only the given names.</summary>
    public List<string> Played(params string[] names)
    {
        var played = new List<string>();
        foreach (var record in Audio.Played)
        {
            if (Array.IndexOf(names, record.ClipName) >= 0) played.Add(record.ClipName);
        }
        return played;
    }

    public List<string> PopupTexts(SceneObject template) => TimedFixture.PopupTextsOf(template);

    /// <summary>Returns every live popup to the pool.</summary>
    public void ClearPopups()
    {
        foreach (var instance in EffectPool.Pool!.Instances)
        {
            if (instance.ActiveSelf) EffectPool.Pool.Despawn(instance);
        }
    }
}
