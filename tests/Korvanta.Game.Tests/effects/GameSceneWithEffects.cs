using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests.Effects;

/// <summary>
/// The game scene as its builder makes it, with the effects' scene data added and wired to the match
/// controller the way the game scene wires them.
/// </summary>
internal static class GameSceneWithEffects
{
    public static readonly Vector3 ScoreAnchor = new(0f, 7f, 0f);
    public static readonly Vector3 RotateAnchor = new(0f, -7.2f, 0f);

    public static void Build(Scene scene, IEffectHooks hooks)
    {
        var controller = GameSceneBuilder.Build(scene, SceneSprites.From(GameArt.Shared), ShapeCatalogue.LoadEmbedded());
        var art = EffectArt.FromGameArt(GameArt.Shared, GameSounds.Shared);
        var t = EffectsSceneData.Build(scene, art, hooks, GameSceneBuilder.BoardCentre + new Vector3(0f, 3.6f, -1f));
        var score = scene.Add(new SceneObject("ScoreAnchor"));
        score.Transform.Position = ScoreAnchor;
        controller._starFlyEffect = t.StarFlyEffect;
        controller._starFlyEffect_Score = t.StarFlyEffect_Score;
        controller._bonusEffect = t.BonusEffect;
        controller._continueDestroy_BonusEffect = t.ContinueDestroy_BonusEffect;
        controller._breakEffect = t.BreakEffect;
        controller.LeafEffect = t.LeafEffect;
        controller._scoreUIText_DEV = score.Transform;
        var control = scene.FindRoot(GameSceneBuilder.RotateCanvasName)!.FindChild("RotateControl")!;
        EffectsSceneData.AddRotationMeter(scene, art, hooks, control, control.FindChild("TxtNumberRotate")!.Transform, RotateAnchor);
        controller.Hooks = new EffectMatchHooks(scene.World);
    }
}
