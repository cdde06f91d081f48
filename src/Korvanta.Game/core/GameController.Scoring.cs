using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

public sealed partial class GameController
{
    // The store of the latest game scene's world: the best score is a stored value, reached statically.
    private static ISettingsStore? _settings;

    private static readonly NumberedLine BannerIndexLine = new("Bonus Effect Index - ");

    // The banners still waiting to appear (made with the controller); a match that is left drops them.
    private DelayedBanners _bonusBanners = null!;
    private DelayedBanners _continueBanners = null!;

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
        _bonusBanners.Ask(World.Tweens, pos, index);
    }

    /// <summary>The consecutive-clear banner, 0.2 s of real time later.</summary>
    public void SpawnContinueDestroyBonus(Vector3 pos, int index)
    {
        World.Log.Write(BannerIndexLine.For(index));
        _continueBanners.Ask(World.Tweens, pos, index);
    }

    private void MakeBannerQueues()
    {
        _bonusBanners = new DelayedBanners(0.4f, ShowBonusBanner);
        _continueBanners = new DelayedBanners(0.2f, ShowContinueBanner);
    }

    private void ShowBonusBanner(Vector3 pos, int index)
    {
        SpawnBanner(_bonusEffect, pos)?.ShowBonus(index);
        Sound?.PlaySoundEffect(GameSound.Bonus);
    }

    private void ShowContinueBanner(Vector3 pos, int index) =>
        SpawnBanner(_continueDestroy_BonusEffect, pos)?.ShowBonus_ContinueEffect(index);

    private IBonusEffect? SpawnBanner(SceneObject? template, Vector3 pos)
    {
        var pool = Effects;
        if (pool == null || template == null) return null;
        var effect = pool.Spawn(template);
        effect.Transform.Position = pos;
        return effect.GetComponent<IBonusEffect>();
    }

    /// <summary>Drops the banners still waiting, as a left match does.</summary>
    private void DropPendingBanners()
    {
        _bonusBanners.Drop(World.Tweens);
        _continueBanners.Drop(World.Tweens);
    }

    /// <summary>
    /// One kind of banner, asked for at a place and shown a fixed delay of real time later. Every banner of a
    /// kind waits the same, so they appear in the order they were asked for; the call is bound once, so a
    /// banner allocates nothing.
    /// </summary>
    private sealed class DelayedBanners
    {
        private readonly Queue<(Vector3 Position, int Index)> _waiting = new(4);
        private readonly float _delay;
        private readonly Action<Vector3, int> _show;
        private readonly Action _showNext;
        private Tween _latest;

        public DelayedBanners(float delay, Action<Vector3, int> show)
        {
            _delay = delay;
            _show = show;
            _showNext = ShowNext;
        }

        public void Ask(TweenRunner tweens, Vector3 pos, int index)
        {
            _waiting.Enqueue((pos, index));
            _latest = tweens.DelayedCall(_delay, _showNext, unscaled: true);
        }

        public void Drop(TweenRunner tweens)
        {
            tweens.Kill(_latest);
            _latest = default;
            _waiting.Clear();
        }

        private void ShowNext()
        {
            if (_waiting.TryDequeue(out var banner)) _show(banner.Position, banner.Index);
        }
    }

    /// <summary>A star flies from position to the rotation control.</summary>
    public void CreateStarEffect(Vector3 position) => LaunchStar(_starFlyEffect, _rotateButtonTransform, position);

    /// <summary>A score star flies from position to the score text.</summary>
    public void Dev_CreateBonusScoreEffectLikeStars(Vector3 position, int index_)
    {
        _ = index_;
        LaunchStar(_starFlyEffect_Score, _scoreUIText_DEV, position);
    }

    private void LaunchStar(SceneObject? template, Transform? target, Vector3 position)
    {
        var pool = Effects;
        if (pool == null || template == null || target == null) return;
        var star = pool.Spawn(template);
        star.Transform.Position = position;
        star.GetComponent<IStarFlight>()?.MoveToTargetPosition(target.Position);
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
