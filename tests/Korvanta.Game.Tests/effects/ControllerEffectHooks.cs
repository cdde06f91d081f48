/*
 * Connects effects under test to a running GameController while keeping the timed-match side as
 * plain values. Rotation counts, rotate prompts and score stars are forwarded to
 * GameController.Instance at the time of the call, so a controller must be live by then.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests.Effects;

/// <summary>The match controller's members go to the live controller; the timed-match manager is played by fields.</summary>
internal sealed class ControllerEffectHooks : IEffectHooks
{
    /// <summary>
    /// Constant, so effects see a timed match without any manager being looked up.
    /// </summary>
    public bool HasTimedMatch => true;

    public int streakCount { get; set; }

    public int currentBonusScore { get; set; }

    public bool isRowClearEffectActive { get; set; }

    public IReadOnlyList<Sprite>? listOfStreakSprites => GameArt.Shared.StreakBanners;

    public IReadOnlyList<Sprite>? listOfContrinueDestroySprites => GameArt.Shared.ContinueBanners;

    public Color streakSpriteColor { get; set; } = Color.White;

    public int NumRotate
    {
        get => GameController.Instance.NumRotate;
        set => GameController.Instance.NumRotate = value;
    }

    public void AddMoreRotate(int number) => GameController.Instance.AddMoreRotate(number);

    public void ShowTabTheBlockToRotate() => GameController.Instance.ShowTabTheBlockToRotate();

    public void Dev_CreateBonusScoreEffectLikeStars(Vector3 position, int index_) =>
        GameController.Instance.Dev_CreateBonusScoreEffectLikeStars(position, index_);

    /// <summary>
    /// Texts are kept in order of arrival, repeats included.
    /// </summary>
    public List<string> Notices { get; } = [];

    public void ShowNotify(string text) => Notices.Add(text);
}
