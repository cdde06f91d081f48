using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The notice banner of the game scene: one image with an animator whose state "Play" shows it, given
/// the time-up or the out-of-moves face.
/// </summary>
public sealed class Dev_NotificationManager : Behaviour
{
    /// <summary>The banner: a UI image and an animator with a state "Play".</summary>
    public SceneObject notificationImage = null!;

    public Sprite? outOfMovesSprite;

    public Sprite? timeUpSprite;

    /// <summary>Shows the time-up face; a banner that is still animating is not restarted.</summary>
    public void PlayTimeUpNotification() => Show(timeUpSprite);

    /// <summary>Shows the out-of-moves face; a banner that is still animating is not restarted.</summary>
    public void PlayOutOfMovesNotification() => Show(outOfMovesSprite);

    private readonly List<BonusEffect> _banners = [];

    // A notice looks every banner of both kinds up; room for all the warmed ones keeps that from allocating.
    protected override void OnCreated() => _banners.EnsureCapacity(BonusEffect.WarmBothKinds);

    private void Show(Sprite? face)
    {
        BannerStage.MakeRoomForTimed(World, _banners);
        var image = notificationImage.GetComponent<UiImage>();
        if (image != null) image.Sprite = face;
        notificationImage.GetComponent<Animator>()?.Play("Play");
    }
}
