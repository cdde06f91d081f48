using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// What the board and the pieces need from the objects that the timed layer, the effects, the pages and
/// the sound controller put in the game scene. Every member looks its object up on each use (as the game
/// does for the timed-match manager) and does nothing, or answers the neutral value, when the scene has
/// none; the board then skips that step.
/// </summary>
public interface IMatchHooks
{
    // ---- timed-match manager (Dev_GameManager) ----

    /// <summary>The scene holds a live timed-match manager: the countdown runs.</summary>
    bool HasTimedMatch { get; }

    /// <summary>Seconds left in the match (the manager's gameTimer).</summary>
    float gameTimer { get; set; }

    /// <summary>Redraws the countdown.</summary>
    void UpdateCounter();

    /// <summary>Stops the audio channel attached to the manager's own scene object.</summary>
    void StopTimedMatchAudio();

    /// <summary>Sets the manager's iCalledGameOver and deactivates its warnObject.</summary>
    void MarkGameOverCalled();

    /// <summary>Consecutive drops that cleared at least one line; 0 without a manager.</summary>
    int continueRowDestroyed { get; set; }

    bool showRowClearBonusEffect { get; set; }

    bool showingComboEffect { get; }

    void ShowBonusScoreEffect(int index);

    void ShowContinueRowDestroyBonus();

    void ShowScorePopupOnBlockApply(Vector3 position, int score);

    void ShowScorePopupOnRowClear(Vector3 position);

    /// <summary>Sets streakSpriteColor to entry number − 1 of listOfComboSpriteColors, when it exists.</summary>
    void SetStreakColorFromSpriteNumber(int number);

    /// <summary>Count of the manager's listOfBlocks; 0 without a manager.</summary>
    int listOfBlocksCount { get; }

    /// <summary>Count of the manager's listOfBlockBool; 0 without a manager.</summary>
    int listOfBlockBoolCount { get; }

    // ---- notices (Dev_NotificationManager) ----

    void PlayTimeUpNotification();

    void PlayOutOfMovesNotification();

    // ---- sound controller ----

    void PlaySoundEffect(GameSound sound);

    void PlayEatSound(int numberline);

    void StopBackgroundMusic();

    // ---- pages and effects ----

    /// <summary>ShowGameoverPopup() on the popup layer of the page registry.</summary>
    void ShowGameoverPopup();

    /// <summary>A live game-over popup is shown (the game-over watch asks this through the controller).</summary>
    bool IsGameoverPopupShown { get; }

    /// <summary>CheckParticleEffect() on the scene's rotation meter.</summary>
    void CheckParticleEffect();

    /// <summary>The pool all effects are spawned from; null while the scene has none.</summary>
    ObjectPool? EffectPool { get; }
}
