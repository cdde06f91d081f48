/*
 * Stands in for what the match logic calls outside itself, turning each call into a string in
 * Calls. The state properties are plain storage that a test sets beforehand and reads back, and
 * setting them leaves no entry. Since one list takes the calls of all kinds, a test can check
 * their order as well as their number through Count.
 */
using System.Globalization;
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>A scene's outside objects as a test sees them: every call is written down.</summary>
internal sealed class RecordingHooks : IMatchHooks
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Starts false, so a test that wants the timed match must switch it on.
    /// </summary>
    public bool HasTimedMatch { get; set; }

    public float gameTimer { get; set; }

    public int continueRowDestroyed { get; set; }

    public bool showRowClearBonusEffect { get; set; }

    public bool showingComboEffect { get; set; }

    public int listOfBlocksCount { get; set; }

    public int listOfBlockBoolCount { get; set; }

    public ObjectPool? EffectPool { get; set; }

    public bool IsGameoverPopupShown { get; set; }

    /// <summary>
    /// Matches the whole string, argument included: "Eat 2" counts two-line clears only, and "Eat"
    /// alone finds nothing.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    /// <summary>Whether the per-frame countdown redraw is written down (off for allocation checks).</summary>
    public bool RecordCounter { get; set; } = true;

    public void UpdateCounter()
    {
        // A call per frame would keep growing the list, and that growth allocates, which would
        // spoil an allocation measurement.
        if (RecordCounter) Calls.Add("UpdateCounter");
    }

    public void StopTimedMatchAudio() => Calls.Add("StopTimedMatchAudio");

    public void MarkGameOverCalled() => Calls.Add("MarkGameOverCalled");

    public void ShowBonusScoreEffect(int index) => Calls.Add("ShowBonusScoreEffect " + index);

    public void ShowContinueRowDestroyBonus() => Calls.Add("ShowContinueRowDestroyBonus");

    public void ShowScorePopupOnBlockApply(Vector3 position, int score) => Calls.Add("ShowScorePopupOnBlockApply " + score);

    /// <summary>
    /// The position is dropped here, so the entry shows only that a popup was asked for.
    /// </summary>
    public void ShowScorePopupOnRowClear(Vector3 position) => Calls.Add("ShowScorePopupOnRowClear");

    public void SetStreakColorFromSpriteNumber(int number) => Calls.Add("Streak " + number);

    public void PlayTimeUpNotification() => Calls.Add("PlayTimeUpNotification");

    public void PlayOutOfMovesNotification() => Calls.Add("PlayOutOfMovesNotification");

    public void PlaySoundEffect(GameSound sound) => Calls.Add("Sound " + sound);

    public void PlayEatSound(int numberline) => Calls.Add("Eat " + numberline.ToString(CultureInfo.InvariantCulture));

    public void StopBackgroundMusic() => Calls.Add("StopBackgroundMusic");

    public void ShowGameoverPopup() => Calls.Add("ShowGameoverPopup");

    public void CheckParticleEffect() => Calls.Add("CheckParticleEffect");
}
