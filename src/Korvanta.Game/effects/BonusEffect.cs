using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// A combo banner: a face sprite chosen by the bonus index and an animation "Play". How it leaves the
/// screen is up to its template.
/// </summary>
public sealed class BonusEffect : Behaviour, IBonusEffect
{
    public const string PlayState = "Play";

    public List<Sprite> BonusImgs = [];
    public List<SoundInfor> Sounds = [];
    private Animator? _ani;
    public SpriteRenderer? _render;

    private static readonly NumberedLine ShowBonusLine = new("Show Bonus ");

    /// <summary>Which banner lane it keeps (<see cref="BannerStage.UpperLane"/> or <see cref="BannerStage.LowerLane"/>).</summary>
    public int Lane;

    /// <summary>Copies of each banner kind the game scene's pool is warmed with.</summary>
    internal const int WarmCopies = 4;

    /// <summary>
    /// Every warmed banner of both kinds (the streak banner and the run banner): the room a list needs to
    /// look them all up without growing.
    /// </summary>
    internal const int WarmBothKinds = 2 * WarmCopies;

    private readonly List<BonusEffect> _others = [];

    protected override void OnCreated()
    {
        _ani = SceneObject.GetComponent<Animator>();
        // Room for every warmed banner of both kinds (a copy's list starts empty), so looking them up makes nothing.
        _others.EnsureCapacity(WarmBothKinds);
    }

    /// <summary>The multi-line banner: the face of the index, a score star to the score display and a log line.</summary>
    public void ShowBonus(int bonusIndex)
    {
        // The faces are the live timed-match manager's, the score star the live match controller's; the
        // star leaves from the clear itself, not from the banner's lane.
        var from = Transform.Position;
        if (!Show(bonusIndex, World.FindLive<Dev_GameManager>()?.listOfStreakSprites)) return;
        World.FindLive<GameController>()?.Dev_CreateBonusScoreEffectLikeStars(from, bonusIndex);
        World.Log.Write(ShowBonusLine.For(bonusIndex));
    }

    /// <summary>The consecutive-clear banner: the face of the index only.</summary>
    public void ShowBonus_ContinueEffect(int index) => Show(index, World.FindLive<Dev_GameManager>()?.listOfContrinueDestroySprites);

    /// <summary>Whether it shows a face now.</summary>
    public bool IsShowing => SceneObject.ActiveInHierarchy && _render?.Sprite != null;

    /// <summary>Entry of the five faces for an index: 2 to 5 take entries 0 to 3, every other index entry 4.</summary>
    public static int FaceEntry(int index) => index is >= 2 and <= 5 ? index - 2 : 4;

    private bool Show(int index, IReadOnlyList<Sprite>? faces)
    {
        if (index < 2)
        {
            if (_render != null) _render.Sprite = null;
            return false;
        }
        if (!BannerStage.MakeRoomForCombo(World, this, _others))
        {
            if (_render != null) _render.Sprite = null;
            return false;
        }
        _ani?.Play(PlayState, 0, 0f);
        int entry = FaceEntry(index);
        if (_render != null) _render.Sprite = faces != null && entry < faces.Count ? faces[entry] : null;
        return true;
    }
}
