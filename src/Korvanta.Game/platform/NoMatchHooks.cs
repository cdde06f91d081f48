/*
 * Answers each IMatchHooks member with a fixed neutral value or an empty body, so callers need no
 * null check on the hooks object itself and may call in any order.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>A game scene that holds none of the outside objects: no countdown, no sound, no effects.</summary>
public sealed class NoMatchHooks : IMatchHooks
{
    /// <summary>
    /// One object can serve several scenes, since it has no instance fields to carry over.
    /// </summary>
    public static readonly NoMatchHooks Instance = new();

    private NoMatchHooks() { }

    public bool HasTimedMatch => false;

    /// <summary>
    /// Writes are dropped: after setting 90f the getter still gives 0f, so only HasTimedMatch tells
    /// "no countdown" from "time is up".
    /// </summary>
    public float gameTimer { get => 0f; set { } }

    public void UpdateCounter() { }

    public void StopTimedMatchAudio() { }

    public void MarkGameOverCalled() { }

    /// <summary>
    /// An increment reads 0, writes 1 into the empty setter, and the next read is 0 again.
    /// </summary>
    public int continueRowDestroyed { get => 0; set { } }

    public bool showRowClearBonusEffect { get => false; set { } }

    public bool showingComboEffect => false;

    public void ShowBonusScoreEffect(int index) { }

    public void ShowContinueRowDestroyBonus() { }

    public void ShowScorePopupOnBlockApply(Vector3 position, int score) { }

    public void ShowScorePopupOnRowClear(Vector3 position) { }

    public void SetStreakColorFromSpriteNumber(int number) { }

    public int listOfBlocksCount => 0;

    public int listOfBlockBoolCount => 0;

    public void PlayTimeUpNotification() { }

    public void PlayOutOfMovesNotification() { }

    public void PlaySoundEffect(GameSound sound) { }

    public void PlayEatSound(int numberline) { }

    public void StopBackgroundMusic() { }

    public void ShowGameoverPopup() { }

    public bool IsGameoverPopupShown => false;

    public void CheckParticleEffect() { }

    /// <summary>
    /// Callers must check for null before spawning.
    /// </summary>
    public ObjectPool? EffectPool => null;
}
