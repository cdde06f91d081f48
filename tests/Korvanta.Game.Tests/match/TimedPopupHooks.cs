/*
 * Implements IMatchHooks as if no timed match existed, so a test can control the one answer that
 * matters here, whether a game-over popup is shown. Reads give fixed neutral values, and writes
 * and calls have no effect.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>The pages' side of the seam reduced to one switch: whether a game-over popup is shown.</summary>
internal sealed class TimedPopupHooks : IMatchHooks
{
    /// <summary>
    /// The test alone changes this; no hook call does.
    /// </summary>
    public bool PopupShown { get; set; }

    public bool IsGameoverPopupShown => PopupShown;

    public bool HasTimedMatch => false;

    /// <summary>
    /// The empty setter drops the value, so after writing 50 the timer still reads 0.
    /// </summary>
    public float gameTimer { get => 0f; set { } }

    public int continueRowDestroyed { get => 0; set { } }

    public bool showRowClearBonusEffect { get => false; set { } }

    public bool showingComboEffect => false;

    public int listOfBlocksCount => 0;

    public int listOfBlockBoolCount => 0;

    public ObjectPool? EffectPool => null;

    public void UpdateCounter() { }

    public void StopTimedMatchAudio() { }

    public void MarkGameOverCalled() { }

    public void ShowBonusScoreEffect(int index) { }

    public void ShowContinueRowDestroyBonus() { }

    public void ShowScorePopupOnBlockApply(Vector3 position, int score) { }

    public void ShowScorePopupOnRowClear(Vector3 position) { }

    public void SetStreakColorFromSpriteNumber(int number) { }

    public void PlayTimeUpNotification() { }

    public void PlayOutOfMovesNotification() { }

    public void PlaySoundEffect(GameSound sound) { }

    public void PlayEatSound(int numberline) { }

    public void StopBackgroundMusic() { }

    /// <summary>
    /// Does not turn PopupShown on, so a test that wants the popup to count as shown must set the
    /// switch itself.
    /// </summary>
    public void ShowGameoverPopup() { }

    public void CheckParticleEffect() { }
}
