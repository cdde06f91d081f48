using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The effects' view of the match controller and the notice: the rotation budget, the tap hint and the
/// banner's score star go to the live <see cref="GameController"/> of the world, looked up on each use, and
/// notices to the published <see cref="NotifyController"/> of this world; without them they are skipped.
/// The timed-match manager's members go to <see cref="Inner"/>, so this can sit in a chain with the timed
/// layer's hooks.
/// </summary>
public sealed class ControllerEffectHooks : IEffectHooks
{
    private readonly World _world;

    public ControllerEffectHooks(World world, IEffectHooks? inner = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        Inner = inner ?? NoEffectHooks.Instance;
    }

    /// <summary>Where the members that are not the match controller's go.</summary>
    public IEffectHooks Inner { get; set; }

    private GameController? Controller => _world.FindLive<GameController>();

    // ---- match controller ----

    public int NumRotate
    {
        get => Controller?.NumRotate ?? 0;
        set
        {
            if (Controller is { } controller) controller.NumRotate = value;
        }
    }

    public void AddMoreRotate(int number) => Controller?.AddMoreRotate(number);

    public void ShowTabTheBlockToRotate() => Controller?.ShowTabTheBlockToRotate();

    public void Dev_CreateBonusScoreEffectLikeStars(Vector3 position, int index_) =>
        Controller?.Dev_CreateBonusScoreEffectLikeStars(position, index_);

    // ---- timed-match manager ----

    public bool HasTimedMatch => Inner.HasTimedMatch;

    public int streakCount => Inner.streakCount;

    public int currentBonusScore => Inner.currentBonusScore;

    public bool isRowClearEffectActive
    {
        get => Inner.isRowClearEffectActive;
        set => Inner.isRowClearEffectActive = value;
    }

    public IReadOnlyList<Sprite>? listOfStreakSprites => Inner.listOfStreakSprites;

    public IReadOnlyList<Sprite>? listOfContrinueDestroySprites => Inner.listOfContrinueDestroySprites;

    public Color streakSpriteColor => Inner.streakSpriteColor;

    // ---- notice ----

    public void ShowNotify(string text)
    {
        // The published notice may belong to a scene that has been unloaded.
        if (NotifyController.Instance is { } notice && notice.WorldOrNull == _world) notice.ShowNotify(text);
    }
}
