using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The board's view of the effects: the effect pool and the rotation meter's ring. Every other member goes
/// to <see cref="Inner"/>, so this can sit in a chain with the other subsystems' hooks.
/// </summary>
public sealed class EffectMatchHooks : IMatchHooks
{
    private readonly World _world;

    public EffectMatchHooks(World world, IMatchHooks? inner = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        Inner = inner ?? NoMatchHooks.Instance;
    }

    /// <summary>Where the members that are not the effects' go.</summary>
    public IMatchHooks Inner { get; set; }

    // ---- effects ----

    /// <summary>The live rotation meter of this world shows or hides its ring; a scene without one skips it.</summary>
    public void CheckParticleEffect() => _world.FindLive<ButtonRotateProgress>()?.CheckParticleEffect();

    /// <summary>The effect pool, while it belongs to a scene of this world.</summary>
    public ObjectPool? EffectPool => Game.EffectPool.Pool is { } pool && pool.WorldOrNull == _world ? pool : null;

    // ---- everything else ----

    public bool HasTimedMatch => Inner.HasTimedMatch;

    public float gameTimer { get => Inner.gameTimer; set => Inner.gameTimer = value; }

    public void UpdateCounter() => Inner.UpdateCounter();

    public void StopTimedMatchAudio() => Inner.StopTimedMatchAudio();

    public void MarkGameOverCalled() => Inner.MarkGameOverCalled();

    public int continueRowDestroyed { get => Inner.continueRowDestroyed; set => Inner.continueRowDestroyed = value; }

    public bool showRowClearBonusEffect { get => Inner.showRowClearBonusEffect; set => Inner.showRowClearBonusEffect = value; }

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

    public void ShowGameoverPopup() => Inner.ShowGameoverPopup();

    public bool IsGameoverPopupShown => Inner.IsGameoverPopupShown;
}
