using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

public sealed partial class GameController
{
    // The store of the latest game scene's world: the best score is a stored value, reached statically.
    private static ISettingsStore? _settings;

    private static readonly NumberedLine BannerIndexLine = new("Bonus Effect Index - ");

    // The banners still waiting to appear; a match that is left drops them.
    private Tween _bonusBanner;
    private Tween _continueBanner;

    // Where and which banner each waiting call shows; the calls are bound once, so a banner allocates nothing.
    private readonly Queue<(Vector3 Position, int Index)> _bonusBanners = new(4);
    private readonly Queue<(Vector3 Position, int Index)> _continueBanners = new(4);
    // Made with the controller, so that the first banner of a match makes no delegate.
    private Action? _showBonusBanner;
    private Action? _showContinueBanner;

    /// <summary>Called after every change of <see cref="Score"/>.</summary>
    public static event Action? OnScoreChanged;

    /// <summary>Called after every change of <see cref="BestScore"/>.</summary>
    public static event Action? OnBestScoreChanged;

    /// <summary>How many handlers hear <see cref="OnScoreChanged"/>: a page of an unloaded scene must not be among them.</summary>
    internal static int ScoreListenerCount => OnScoreChanged?.GetInvocationList().Length ?? 0;

    /// <summary>The current match's score; it outlives a reload of the scene until the next match start.</summary>
    public static int Score
    {
        get => _score;
        set
        {
            _score = value;
            OnScoreChanged?.Invoke();
        }
    }

    /// <summary>The best score ever reached on this device ("best_score" in the settings store).</summary>
    public static int BestScore
    {
        get => _settings?.GetInt("best_score", 0) ?? 0;
        set
        {
            _settings?.SetInt("best_score", value);
            OnBestScoreChanged?.Invoke();
        }
    }

    /// <summary>The multi-line banner, 0.4 s of real time later, with the bonus sound.</summary>
    public void SpawnBonusEffect(Vector3 pos, int index)
    {
        World.Log.Write(BannerIndexLine.For(index));
        _bonusBanners.Enqueue((pos, index));
        _bonusBanner = World.Tweens.DelayedCall(0.4f, _showBonusBanner!, unscaled: true);
    }

    // Every banner waits the same, so they appear in the order they were asked for.
    private void ShowBonusBanner()
    {
        if (!_bonusBanners.TryDequeue(out var banner)) return;
        var (pos, index) = banner;
        var pool = Effects;
        if (pool != null && _bonusEffect != null)
        {
            var effect = pool.Spawn(_bonusEffect);
            effect.Transform.Position = pos;
            effect.GetComponent<IBonusEffect>()?.ShowBonus(index);
        }
        Sound?.PlaySoundEffect(GameSound.Bonus);
    }

    /// <summary>The consecutive-clear banner, 0.2 s of real time later.</summary>
    public void SpawnContinueDestroyBonus(Vector3 pos, int index)
    {
        World.Log.Write(BannerIndexLine.For(index));
        _continueBanners.Enqueue((pos, index));
        _continueBanner = World.Tweens.DelayedCall(0.2f, _showContinueBanner!, unscaled: true);
    }

    private void ShowContinueBanner()
    {
        if (!_continueBanners.TryDequeue(out var banner)) return;
        var (pos, index) = banner;
        var pool = Effects;
        if (pool == null || _continueDestroy_BonusEffect == null) return;
        var effect = pool.Spawn(_continueDestroy_BonusEffect);
        effect.Transform.Position = pos;
        effect.GetComponent<IBonusEffect>()?.ShowBonus_ContinueEffect(index);
    }

    /// <summary>Drops the banners still waiting, as a left match does.</summary>
    private void DropPendingBanners()
    {
        var tweens = World.Tweens;
        tweens.Kill(_bonusBanner);
        tweens.Kill(_continueBanner);
        _bonusBanner = _continueBanner = default;
        _bonusBanners.Clear();
        _continueBanners.Clear();
    }

    /// <summary>A star flies from position to the rotation control.</summary>
    public void CreateStarEffect(Vector3 position)
    {
        var pool = Effects;
        if (pool == null || _starFlyEffect == null || _rotateButtonTransform == null) return;
        var star = pool.Spawn(_starFlyEffect);
        star.Transform.Position = position;
        star.GetComponent<IStarFlight>()?.MoveToTargetPosition(_rotateButtonTransform.Position);
    }

    /// <summary>A score star flies from position to the score text.</summary>
    public void Dev_CreateBonusScoreEffectLikeStars(Vector3 position, int index_)
    {
        _ = index_;
        var pool = Effects;
        if (pool == null || _starFlyEffect_Score == null || _scoreUIText_DEV == null) return;
        var star = pool.Spawn(_starFlyEffect_Score);
        star.Transform.Position = position;
        star.GetComponent<IStarFlight>()?.MoveToTargetPosition(_scoreUIText_DEV.Position);
    }

    /// <summary>Shakes the board from its rest position, so shakes never add up.</summary>
    public void ShakeCam() => Shake(ShakeTime, ShakeLeng);

    /// <summary>Authoring command: a shorter, weaker shake.</summary>
    public void ShakeCam2() => Shake(ShakeTime * 0.5f, ShakeLeng / 10f);

    private void Shake(float duration, float strength)
    {
        // The player asked for a still board.
        if (MotionPreference.IsReduced(World)) return;
        World.Tweens.Kill(_bgItemInGameContainer);
        _bgItemInGameContainer.Position = _bgItemInGameContainerDefaultPosition;
        World.Tweens.ShakePosition(_bgItemInGameContainer, duration, strength, ShakeVibrato, ShakeRandomness, fadeOut: true);
    }
}
