/*
 * Ends a chain of effect hooks by answering with constants and dropping writes;
 * ControllerEffectHooks falls back to it when given no inner hooks, so its forwarding needs no
 * null check.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>A scene without a timed-match manager, match controller or notice: every call is skipped.</summary>
public sealed class NoEffectHooks : IEffectHooks
{
    public static readonly NoEffectHooks Instance = new();

    /// <summary>
    /// Private, so that Instance is shared; it holds no state that could pass between worlds.
    /// </summary>
    private NoEffectHooks() { }

    public bool HasTimedMatch => false;

    public int streakCount => 0;

    public int currentBonusScore => 0;

    public bool isRowClearEffectActive { get => false; set { } }

    public IReadOnlyList<Sprite>? listOfStreakSprites => null;

    public IReadOnlyList<Sprite>? listOfContrinueDestroySprites => null;

    public Color streakSpriteColor => Color.White;

    /// <summary>
    /// A written budget is not kept: after setting 5, reading still gives 0.
    /// </summary>
    public int NumRotate { get => 0; set { } }

    public void AddMoreRotate(int number) { }

    public void ShowTabTheBlockToRotate() { }

    public void Dev_CreateBonusScoreEffectLikeStars(Vector3 position, int index_) { }

    public void ShowNotify(string text) { }
}
