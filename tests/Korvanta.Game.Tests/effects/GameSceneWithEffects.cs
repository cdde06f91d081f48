using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests.Effects;

/// <summary>The game scene as its builder makes it, with the effects added by their scene data.</summary>
internal static class GameSceneWithEffects
{
    public static readonly Vector3 ScoreAnchor = new(0f, 7f, 0f);
    public static readonly Vector3 RotateAnchor = new(0f, -7.2f, 0f);

    public static void Build(Scene scene, IEffectHooks hooks)
    {
        var controller = GameSceneBuilder.Build(scene, SceneSprites.From(GameArt.Shared), ShapeCatalogue.LoadEmbedded());
        EffectsSceneData.AddToGameScene(scene, controller, EffectArt.FromGameArt(GameArt.Shared, GameSounds.Shared), hooks);
        // The score display belongs to the head-up display; a plain anchor stands in for it.
        var score = scene.Add(new SceneObject("ScoreAnchor"));
        score.Transform.Position = ScoreAnchor;
        controller._scoreUIText_DEV = score.Transform;
        controller.Hooks = new EffectMatchHooks(scene.World);
    }
}
