using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>
/// A scene made by the effects' scene data: the effect pool, the templates, the rotation meter around a
/// rotation control on a canvas, and recording hooks for the match objects.
/// </summary>
internal sealed class EffectsFixture
{
    public static readonly Vector3 MeterPosition = new(0f, -7f, 0f);

    private EffectsFixture(HeadlessHost host, RecordingEffectHooks hooks, EffectTemplates templates, RotationMeterParts meter, SceneObject countText)
    {
        Host = host;
        Hooks = hooks;
        Templates = templates;
        MeterParts = meter;
        CountText = countText;
        hooks.World = host.World;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public RecordingEffectHooks Hooks { get; }

    public EffectTemplates Templates { get; }

    public RotationMeterParts MeterParts { get; }

    public ButtonRotateProgress Meter => MeterParts.Meter;

    public SceneObject CountText { get; }

    public ObjectPool Pool => EffectPool.Pool!;

    public IReadOnlyList<string> Log => World.Log.Captured;

    public static EffectsFixture Create(IMatchService? service = null, float maxValue = EffectsSceneData.RotationMeterMax, float curValue = 0f)
    {
        var hooks = new RecordingEffectHooks();
        var art = TestArt.Create();
        hooks.StreakSprites.AddRange(art.StreakFaces);
        hooks.ContinueSprites.AddRange(art.ContinueFaces);
        EffectTemplates? templates = null;
        RotationMeterParts? meter = null;
        SceneObject? countText = null;
        var host = EffectWorld.Create(scene =>
        {
            templates = EffectsSceneData.Build(scene, art, hooks, new Vector3(0f, 5f, 0f));
            var canvas = scene.Add(new SceneObject("Canvas"));
            canvas.AddComponent<Canvas>();
            var control = canvas.Add(new SceneObject("RotateControl"));
            control.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(150f, 150f));
            countText = control.Add(new SceneObject("TxtNumberRotate"));
            countText.AddComponent<RectTransform>().Stretch();
            countText.AddComponent<UiText>().Text = "0";
            meter = EffectsSceneData.AddRotationMeter(scene, art, hooks, control, countText.Transform, MeterPosition);
            meter.Meter.MaxValue = maxValue;
            meter.Meter.CurValue = curValue;
        }, service ?? new ScriptedMatchService(0.25f, 0.5f, 0.75f));
        return new EffectsFixture(host, hooks, templates!, meter!, countText!);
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
