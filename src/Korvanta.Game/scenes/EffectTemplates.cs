using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// What <see cref="EffectsSceneBuilder.Build"/> made: the templates of the game scene's effects (outside the
/// scene, spawned from the effect pool), the banner faces and the scene objects it added.
/// </summary>
public sealed class EffectTemplates
{
    /// <summary>The scene object that carries <see cref="EffectPool"/>.</summary>
    public required SceneObject EffectPoolObject { get; init; }

    /// <summary>The match controller's star of a cleared cell: a <see cref="StarFlyEffect"/> that fills the rotation meter.</summary>
    public required SceneObject StarFlyEffect { get; init; }

    /// <summary>The match controller's banner star: a <see cref="Dev_StarFlyEffect"/> showing the latest multi-line bonus.</summary>
    public required SceneObject StarFlyEffect_Score { get; init; }

    /// <summary>The timed-match manager's single-line popup (shows the latest multi-line bonus).</summary>
    public required SceneObject starFlyEffect_RowClear { get; init; }

    /// <summary>The timed-match manager's popup for a placed piece.</summary>
    public required SceneObject starFlyEffect_BlockApply { get; init; }

    /// <summary>The timed-match manager's popup for the consecutive-clear bonus.</summary>
    public required SceneObject starFlyEffect_ContinueDestroy { get; init; }

    /// <summary>The multi-line banner (<see cref="BonusEffect"/> with "Play").</summary>
    public required SceneObject BonusEffect { get; init; }

    /// <summary>The consecutive-clear banner (<see cref="BonusEffect"/> with "Play").</summary>
    public required SceneObject ContinueDestroy_BonusEffect { get; init; }

    /// <summary>The burst of one cleared tile: emitters whose start colour the match controller sets.</summary>
    public required SceneObject BreakEffect { get; init; }

    /// <summary>The leaves thrown over the board at every clear (a scene object, emitting only when asked).</summary>
    public required ParticleEmitter LeafEffect { get; init; }

    /// <summary>The rotation meter under the head-up display's rotation anchor; its object carries the meter's own channel.</summary>
    public required ButtonRotateProgress RotationMeter { get; init; }
}
