using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The board's view of the timed layer: every timed-match and notice member looks up the live
/// <see cref="Dev_GameManager"/> or <see cref="Dev_NotificationManager"/> of the world on each use and
/// does nothing (or answers the neutral value) when there is none. Sound, pages and effects go to
/// <see cref="Inner"/>, so the other subsystems' hooks can sit behind this one.
/// </summary>
public sealed class TimedMatchHooks : IMatchHooks
{
    private readonly World _world;

    public TimedMatchHooks(World world, IMatchHooks? inner = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        Inner = inner ?? NoMatchHooks.Instance;
    }

    /// <summary>Where the members that are not the timed layer's go.</summary>
    public IMatchHooks Inner { get; set; }

    private Dev_GameManager? Manager => _world.FindLive<Dev_GameManager>();

    private Dev_NotificationManager? Notices => _world.FindLive<Dev_NotificationManager>();

    // ---- timed-match manager ----

    public bool HasTimedMatch => Manager != null;

    public float gameTimer
    {
        get => Manager?.gameTimer ?? 0f;
        set
        {
            if (Manager is { } manager) manager.gameTimer = value;
        }
    }

    public void UpdateCounter() => Manager?.UpdateCounter();

    public void StopTimedMatchAudio() => Manager?.SceneObject.GetComponent<AudioChannel>()?.Stop();

    public void MarkGameOverCalled()
    {
        if (Manager is not { } manager) return;
        manager.iCalledGameOver = true;
        manager.warnObject?.SetActive(false);
    }

    public int continueRowDestroyed
    {
        get => Manager?.continueRowDestroyed ?? 0;
        set
        {
            if (Manager is { } manager) manager.continueRowDestroyed = value;
        }
    }

    public bool showRowClearBonusEffect
    {
        get => Manager?.showRowClearBonusEffect ?? false;
        set
        {
            if (Manager is { } manager) manager.showRowClearBonusEffect = value;
        }
    }

    public bool showingComboEffect => Manager?.showingComboEffect ?? false;

    public void ShowBonusScoreEffect(int index) => Manager?.ShowBonusScoreEffect(index);

    public void ShowContinueRowDestroyBonus() => Manager?.ShowContinueRowDestroyBonus();

    public void ShowScorePopupOnBlockApply(Vector3 position, int score) => Manager?.ShowScorePopupOnBlockApply(position, score);

    public void ShowScorePopupOnRowClear(Vector3 position) => Manager?.ShowScorePopupOnRowClear(position);

    public void SetStreakColorFromSpriteNumber(int number)
    {
        if (Manager is not { } manager) return;
        // Names outside the colour list leave the streak colour as it is.
        if (number < 1 || number > manager.listOfComboSpriteColors.Count) return;
        manager.streakSpriteColor = manager.listOfComboSpriteColors[number - 1];
    }

    public int listOfBlocksCount => Manager?.listOfBlocks.Count ?? 0;

    public int listOfBlockBoolCount => Manager?.listOfBlockBool.Count ?? 0;

    // ---- notices ----

    public void PlayTimeUpNotification() => Notices?.PlayTimeUpNotification();

    public void PlayOutOfMovesNotification() => Notices?.PlayOutOfMovesNotification();

    // ---- everything else ----

    public void PlaySoundEffect(GameSound sound) => Inner.PlaySoundEffect(sound);

    public void PlayEatSound(int numberline) => Inner.PlayEatSound(numberline);

    public void StopBackgroundMusic() => Inner.StopBackgroundMusic();

    public void ShowGameoverPopup() => Inner.ShowGameoverPopup();

    public bool IsGameoverPopupShown => Inner.IsGameoverPopupShown;

    public void CheckParticleEffect() => Inner.CheckParticleEffect();

    public ObjectPool? EffectPool => Inner.EffectPool;
}
