using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>
/// A scene made by the effects' scene data (the effect pool, the templates, the rotation meter behind
/// the board's stand-in rotation control) beside the objects the effects look up on use: the board and
/// its match controller, the timed-match manager and the notice.
/// </summary>
internal sealed class EffectsFixture
{
    /// <summary>Where the meter sits: the stand-in display's rotation anchor, where the rotation stars land.</summary>
    public static readonly Vector3 MeterPosition = BoardScene.RotateAnchor;

    private EffectsFixture(HeadlessHost host, EffectTemplates templates)
    {
        Host = host;
        Templates = templates;
        Hud = BoardScene.RotationHudOf(host.World.Scenes.ActiveScene!);
        Controller = host.World.FindLive<GameController>()!;
        Manager = host.World.FindLive<Dev_GameManager>()!;
        Notice = host.World.FindLive<NotifyController>()!;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public GameController Controller { get; }

    public Dev_GameManager Manager { get; }

    public NotifyController Notice { get; }

    public EffectTemplates Templates { get; }

    /// <summary>The display's gauge, ring and count that the meter drives.</summary>
    public RotationHud Hud { get; }

    public ButtonRotateProgress Meter => Templates.RotationMeter;

    public ObjectPool Pool => EffectPool.Pool!;

    public IReadOnlyList<string> Log => World.Log.Captured;

    /// <summary>The rotation budget, as the match controller stores it.</summary>
    public int NumRotate => World.Settings.GetInt("num_rotate", 0);

    /// <summary>The score stars in flight, with the points they started from.</summary>
    public List<Vector3> ScoreStars() =>
        [.. Pool.Instances.Where(o => o.ActiveSelf && o.Name == Controller._starFlyEffect_Score!.Name).Select(o => o.Transform.Position)];

    public static EffectsFixture Create(IMatchService? service = null, float maxValue = EffectsSceneBuilder.RotationMeterMax, float curValue = 0f)
    {
        EffectTemplates? templates = null;
        var host = EffectWorld.Create(scene =>
        {
            var (controller, effects) = BoardScene.BuildWithEffects(scene);
            var (manager, _) = TimedLayerSceneBuilder.Build(scene, GameArt.Shared, GameSounds.Shared, TimedFixture.StandInTimerText(scene));
            TimedLayerSceneBuilder.UseEffects(manager, effects);
            GameSceneWithEffects.AddNotice(scene);
            effects.RotationMeter.MaxValue = maxValue;
            effects.RotationMeter.CurValue = curValue;
            templates = effects;
        }, service ?? new ScriptedMatchService(0.25f, 0.5f, 0.75f));
        return new EffectsFixture(host, templates!);
    }

    /// <summary>Spawns a popup from the pool at a point and starts its flight, as the callers do.</summary>
    public T Fly<T>(SceneObject template, Vector3 from, Vector3 to) where T : StarPopup
    {
        var obj = Pool.Spawn(template);
        obj.Transform.Position = from;
        var popup = obj.GetComponent<T>()!;
        popup.MoveToTargetPosition(to);
        return popup;
    }
}
