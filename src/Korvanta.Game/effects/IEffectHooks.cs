using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// What the effects need from the timed-match manager, the match controller and the notice. Every member
/// reaches its object on each use and does nothing, or answers the neutral value, when the scene has none.
/// </summary>
public interface IEffectHooks
{
    // ---- timed-match manager (Dev_GameManager) ----

    /// <summary>The scene holds a live timed-match manager.</summary>
    bool HasTimedMatch { get; }

    /// <summary>Most lines cleared by one drop so far; 0 without a manager.</summary>
    int streakCount { get; }

    /// <summary>Amount of the latest multi-line bonus; 0 without a manager.</summary>
    int currentBonusScore { get; }

    /// <summary>A single-line star popup is on screen.</summary>
    bool isRowClearEffectActive { get; set; }

    /// <summary>Faces of the multi-line banner; null without a manager.</summary>
    IReadOnlyList<Sprite>? listOfStreakSprites { get; }

    /// <summary>Faces of the consecutive-clear banner; null without a manager.</summary>
    IReadOnlyList<Sprite>? listOfContrinueDestroySprites { get; }

    /// <summary>Colour of the combo banners, left behind by the cleared tiles.</summary>
    Color streakSpriteColor { get; }

    // ---- match controller (GameController) ----

    /// <summary>The stored rotation budget; setting it stores, redraws and checks the meter's ring.</summary>
    int NumRotate { get; set; }

    void AddMoreRotate(int number);

    void ShowTabTheBlockToRotate();

    /// <summary>A score star flies from position to the score display.</summary>
    void Dev_CreateBonusScoreEffectLikeStars(Vector3 position, int index_);

    // ---- notice (NotifyController) ----

    void ShowNotify(string text);
}
