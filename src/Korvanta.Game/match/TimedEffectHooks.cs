using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The effects' view of the timed layer: the counters, faces and colour of the live
/// <see cref="Dev_GameManager"/>, looked up on each use; neutral values when the scene has none. The match
/// controller's and the notice's members go to <see cref="Inner"/>.
/// </summary>
public sealed class TimedEffectHooks : IEffectHooks
{
    private readonly World _world;

    public TimedEffectHooks(World world, IEffectHooks? inner = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        Inner = inner ?? NoEffectHooks.Instance;
    }

    /// <summary>Where the members that are not the timed layer's go.</summary>
    public IEffectHooks Inner { get; set; }

    private Dev_GameManager? Manager => _world.FindLive<Dev_GameManager>();

    // ---- timed-match manager ----

    public bool HasTimedMatch => Manager != null;

    public int streakCount => Manager?.streakCount ?? 0;

    public int currentBonusScore => Manager?.currentBonusScore ?? 0;

    public bool isRowClearEffectActive
    {
        get => Manager?.isRowClearEffectActive ?? false;
        set
        {
            if (Manager is { } manager) manager.isRowClearEffectActive = value;
        }
    }

    public IReadOnlyList<Sprite>? listOfStreakSprites => Manager?.listOfStreakSprites;

    public IReadOnlyList<Sprite>? listOfContrinueDestroySprites => Manager?.listOfContrinueDestroySprites;

    public Color streakSpriteColor => Manager?.streakSpriteColor ?? Color.White;

    // ---- everything else ----

    public int NumRotate
    {
        get => Inner.NumRotate;
        set => Inner.NumRotate = value;
    }

    public void AddMoreRotate(int number) => Inner.AddMoreRotate(number);

    public void ShowTabTheBlockToRotate() => Inner.ShowTabTheBlockToRotate();

    public void Dev_CreateBonusScoreEffectLikeStars(Vector3 position, int index_) => Inner.Dev_CreateBonusScoreEffectLikeStars(position, index_);

    public void ShowNotify(string text) => Inner.ShowNotify(text);
}
