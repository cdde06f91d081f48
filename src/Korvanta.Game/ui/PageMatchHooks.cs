using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The board's view of the pages: the end of a match opens the game-over popup through the page
/// registry, and the game-over watch asks whether that popup is up. Every other member goes to
/// <see cref="Inner"/>, so the other subsystems' hooks can sit behind this one.
/// </summary>
public sealed class PageMatchHooks : IMatchHooks
{
    private readonly World _world;

    public PageMatchHooks(World world, IMatchHooks? inner = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        Inner = inner ?? NoMatchHooks.Instance;
    }

    /// <summary>Where the members that are not the pages' go.</summary>
    public IMatchHooks Inner { get; set; }

    // ---- pages ----

    /// <summary>ShowGameoverPopup() on UiManager.Instance.Popup, when this world's registry is live.</summary>
    public void ShowGameoverPopup()
    {
        if (UiManager.Instance is { } manager && manager.WorldOrNull == _world && manager.Popup != null) manager.Popup.ShowGameoverPopup();
        else Inner.ShowGameoverPopup();
    }

    public bool IsGameoverPopupShown => _world.FindLive<GameoverPopup>() != null || Inner.IsGameoverPopupShown;

    // ---- everything else ----

    public bool HasTimedMatch => Inner.HasTimedMatch;

    public float gameTimer
    {
        get => Inner.gameTimer;
        set => Inner.gameTimer = value;
    }

    public void UpdateCounter() => Inner.UpdateCounter();

    public void StopTimedMatchAudio() => Inner.StopTimedMatchAudio();

    public void MarkGameOverCalled() => Inner.MarkGameOverCalled();

    public int continueRowDestroyed
    {
        get => Inner.continueRowDestroyed;
        set => Inner.continueRowDestroyed = value;
    }

    public bool showRowClearBonusEffect
    {
        get => Inner.showRowClearBonusEffect;
        set => Inner.showRowClearBonusEffect = value;
    }

    public bool showingComboEffect => Inner.showingComboEffect;

    public void ShowBonusScoreEffect(int index) => Inner.ShowBonusScoreEffect(index);

    public void ShowContinueRowDestroyBonus() => Inner.ShowContinueRowDestroyBonus();

    public void ShowScorePopupOnBlockApply(Vector3 position, int score) => Inner.ShowScorePopupOnBlockApply(position, score);

    public void ShowScorePopupOnRowClear(Vector3 position) => Inner.ShowScorePopupOnRowClear(position);

    public void SetStreakColorFromSpriteNumber(int number) => Inner.SetStreakColorFromSpriteNumber(number);

    public int listOfBlocksCount => Inner.listOfBlocksCount;

    public int listOfBlockBoolCount => Inner.listOfBlockBoolCount;

    public void PlayTimeUpNotification() => Inner.PlayTimeUpNotification();

    public void PlayOutOfMovesNotification() => Inner.PlayOutOfMovesNotification();

    public void PlaySoundEffect(GameSound sound) => Inner.PlaySoundEffect(sound);

    public void PlayEatSound(int numberline) => Inner.PlayEatSound(numberline);

    public void StopBackgroundMusic() => Inner.StopBackgroundMusic();

    public void CheckParticleEffect() => Inner.CheckParticleEffect();

    public ObjectPool? EffectPool => Inner.EffectPool;
}
