using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>
/// A scene made by the effects' scene data (the effect pool, the templates, the rotation meter around a
/// rotation control on a canvas) beside the objects the effects look up on use: the board and its match
/// controller, a timed-match manager with small named faces, and the notice.
/// </summary>
internal sealed class EffectsFixture
{
    public static readonly Vector3 MeterPosition = new(0f, -7f, 0f);

    private EffectsFixture(HeadlessHost host, EffectTemplates templates, RotationMeterParts meter, SceneObject countText)
    {
        Host = host;
        Templates = templates;
        MeterParts = meter;
        CountText = countText;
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

    public RotationMeterParts MeterParts { get; }

    public ButtonRotateProgress Meter => MeterParts.Meter;

    public SceneObject CountText { get; }

    public ObjectPool Pool => EffectPool.Pool!;

    public IReadOnlyList<string> Log => World.Log.Captured;

    /// <summary>The rotation budget, as the match controller stores it.</summary>
    public int NumRotate => World.Settings.GetInt("num_rotate", 0);

    /// <summary>The score stars in flight, with the points they started from.</summary>
    public List<Vector3> ScoreStars() =>
        [.. Pool.Instances.Where(o => o.ActiveSelf && o.Name == Controller._starFlyEffect_Score!.Name).Select(o => o.Transform.Position)];

    public static EffectsFixture Create(IMatchService? service = null, float maxValue = EffectsSceneBuilder.RotationMeterMax, float curValue = 0f)
    {
        var art = TestArt.Create();
        EffectTemplates? templates = null;
        RotationMeterParts? meter = null;
        SceneObject? countText = null;
        var host = EffectWorld.Create(scene =>
        {
            var controller = BoardScene.Build(scene);
            TimedLayerSceneBuilder.Build(scene, TimedTestArt.Create());
            GameSceneWithEffects.AddNotice(scene);
            templates = EffectsSceneBuilder.Build(scene, art, new Vector3(0f, 5f, 0f));
            controller._starFlyEffect_Score = templates.StarFlyEffect_Score;
            var canvas = scene.Add(new SceneObject("Canvas"));
            canvas.AddComponent<Canvas>();
            var control = canvas.Add(new SceneObject("RotateControl"));
            control.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(150f, 150f));
            countText = control.Add(new SceneObject("TxtNumberRotate"));
            countText.AddComponent<RectTransform>().Stretch();
            countText.AddComponent<UiText>().Text = "0";
            meter = EffectsSceneBuilder.AddRotationMeter(scene, art, control, countText.Transform, MeterPosition);
            meter.Meter.MaxValue = maxValue;
            meter.Meter.CurValue = curValue;
        }, service ?? new ScriptedMatchService(0.25f, 0.5f, 0.75f));
        return new EffectsFixture(host, templates!, meter!, countText!);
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
