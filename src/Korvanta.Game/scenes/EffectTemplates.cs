using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// What <see cref="EffectsSceneBuilder.Build"/> made: the templates of the game scene's effects (outside the
/// scene, spawned from the effect pool) and the scene objects it added.
/// </summary>
/// <param name="EffectPoolObject">The scene object that carries <see cref="EffectPool"/>.</param>
/// <param name="StarFlyEffect">The match controller's star of a cleared cell: a <see cref="Game.StarFlyEffect"/> that fills the rotation meter.</param>
/// <param name="StarFlyEffect_Score">The match controller's banner star: a <see cref="Dev_StarFlyEffect"/> showing the latest multi-line bonus.</param>
/// <param name="starFlyEffect_RowClear">The timed-match manager's single-line popup (shows the latest multi-line bonus).</param>
/// <param name="starFlyEffect_BlockApply">The timed-match manager's popup for a placed piece.</param>
/// <param name="starFlyEffect_ContinueDestroy">The timed-match manager's popup for the consecutive-clear bonus.</param>
/// <param name="BonusEffect">The multi-line banner (<see cref="Game.BonusEffect"/> with "Play").</param>
/// <param name="ContinueDestroy_BonusEffect">The consecutive-clear banner (<see cref="Game.BonusEffect"/> with "Play").</param>
/// <param name="BreakEffect">The burst of one cleared tile: emitters whose start colour the match controller sets.</param>
/// <param name="LeafEffect">The leaves thrown over the board at every clear (a scene object, emitting only when asked).</param>
/// <param name="RotationMeter">The rotation meter under the head-up display's rotation anchor; its object carries the meter's own channel.</param>
public sealed record EffectTemplates(
    SceneObject EffectPoolObject, SceneObject StarFlyEffect, SceneObject StarFlyEffect_Score, SceneObject starFlyEffect_RowClear,
    SceneObject starFlyEffect_BlockApply, SceneObject starFlyEffect_ContinueDestroy, SceneObject BonusEffect,
    SceneObject ContinueDestroy_BonusEffect, SceneObject BreakEffect, ParticleEmitter LeafEffect, ButtonRotateProgress RotationMeter);
