using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The timed layer's part of "GameScene": the timed-match manager with its reminder and combo channels,
/// the warning overlay, the reminder banner and the notice banner with its manager. The countdown is
/// drawn in the head-up display's timer text; the star-popup templates come with the effects.
/// </summary>
public static class TimedLayerSceneBuilder
{
    /// <summary>Seconds of one match.</summary>
    public const float MatchLength = 180f;

    /// <summary>
    /// Where the consecutive-clear popup starts: the manager's own position, over the board's upper half.
    /// </summary>
    public static readonly Vector3 ManagerPosition = new(0f, 2.5f, 0f);

    public const int CanvasSortingOrder = 5;

    /// <summary>Length of the reminder and notice banners' "Play": pop in, hold, fade out.</summary>
    public const float BannerLength = 1.6f;

    /// <summary>One pulse of the warning overlay, looping while it is active.</summary>
    public const float WarnPulseLength = 1f;

    private static readonly Color WarnColour = new(1f, 0.1f, 0.1f, 0.45f);
    private static readonly Vector2 BannerSize = new(900f, 240f);
    private static readonly Vector2 ReminderPosition = new(0f, 420f);
    private static readonly Vector2 NoticePosition = new(0f, 0f);

    /// <summary>
    /// Builds the objects into the scene and returns the two managers; the manager counts down in
    /// <paramref name="timerText"/>, the head-up display's.
    /// </summary>
    public static (Dev_GameManager Manager, Dev_NotificationManager Notices) Build(Scene scene, GameArt art, GameSounds sounds,
        UiText timerText)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(sounds);
        ArgumentNullException.ThrowIfNull(timerText);

        var canvasObject = UiBuild.Canvas(scene, "TimedLayerCanvas", CanvasSortingOrder, UiBuild.MatchHeight);
        var canvas = canvasObject.GetComponent<Canvas>()!;

        // Drawn first, so the texts and banners stand over it.
        var warn = canvasObject.Add(new SceneObject("WarnObject"));
        warn.AddComponent<RectTransform>().Stretch();
        var warnImage = warn.AddComponent<UiImage>();
        warnImage.Sprite = art.Get(GameArt.Vignette);
        warnImage.Color = WarnColour;
        var warnAnimator = warn.AddComponent<Animator>();
        warnAnimator.AddState(new AnimationState("Pulse", WarnPulseLength) { Loop = true }
            .Alpha(0f, WarnColour.A).Alpha(WarnPulseLength * 0.5f, WarnColour.A * 0.35f).Alpha(WarnPulseLength, WarnColour.A));
        warnAnimator.DefaultState = "Pulse";
        warn.SetActive(false);

        var reminder = BuildBanner(canvasObject, "TimerReminderText", ReminderPosition);
        var noticeBanner = BuildBanner(canvasObject, "NotificationImage", NoticePosition);

        var managerObject = scene.Add(new SceneObject("Dev_GameManager"));
        managerObject.Transform.Position = ManagerPosition;
        // The first channel on the manager's object is the one the game-over sequence stops.
        var reminderChannel = managerObject.AddComponent<AudioChannel>();
        var comboObject = managerObject.Add(new SceneObject("ComboAudio"));
        var comboChannel = comboObject.AddComponent<AudioChannel>();
        comboChannel.Clip = sounds.Get(GameSounds.Combo);

        var comboColours = ComboColours(art);
        var manager = new Dev_GameManager
        {
            uiCanvas = canvas,
            gameTimer = MatchLength,
            timerText = timerText,
            warnObject = warn,
            // The reminder: its banner, its two clips (the minutes, the last ten seconds) on its own channel, its faces.
            timerReminderText = reminder,
            listOfTimeReminderAudioClips = [sounds.Get(GameSounds.Reminder), sounds.Get(GameSounds.FinalCountdown)],
            timerReminderAudioSource = reminderChannel,
            listOfTimeReminderSprites = [.. art.ReminderBanners],
            comboAudioSource = comboChannel,
            streakSpriteColor = comboColours[0],
            listOfStreakSprites = [.. art.StreakBanners],
            listOfContrinueDestroySprites = [.. art.ContinueBanners],
            listOfComboSpriteColors = comboColours,
        };
        managerObject.AddComponent(manager);

        var noticeObject = scene.Add(new SceneObject("Dev_NotificationManager"));
        var notices = noticeObject.AddComponent(new Dev_NotificationManager
        {
            notificationImage = noticeBanner,
            outOfMovesSprite = art.Get(GameArt.OutOfMovesText),
            timeUpSprite = art.Get(GameArt.TimeUpText),
        });
        return (manager, notices);
    }

    /// <summary>
    /// Combo banner tints, one per tile colour in the order of the colour sprites "1", "2", …: the tiles'
    /// colours made pale, so a banner over tiles of its own colour still stands out inside its dark outline.
    /// </summary>
    public static List<Color> ComboColours(GameArt art)
    {
        ArgumentNullException.ThrowIfNull(art);
        var colours = new List<Color>(art.Colours.Count);
        foreach (var colour in art.Colours) colours.Add(ComboTint(colour.Main));
        return colours;
    }

    /// <summary>A tile colour halfway to white: the fill of a combo banner of that colour.</summary>
    public static Color ComboTint(Color tile) => Color.Lerp(tile with { A = 1f }, Color.White, 0.5f);

    /// <summary>Points the manager at the effects' star-popup templates, which it spawns from the effect pool.</summary>
    public static void UseEffects(Dev_GameManager manager, EffectTemplates effects)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(effects);
        (manager.starFlyEffect_RowClear, manager.starFlyEffect_BlockApply, manager.starFlyEffect_ContinueDestroy) =
            (effects.starFlyEffect_RowClear, effects.starFlyEffect_BlockApply, effects.starFlyEffect_ContinueDestroy);
    }

    /// <summary>A centred banner, invisible until its "Play" pops it in, holds it and fades it out.</summary>
    private static SceneObject BuildBanner(SceneObject canvasObject, string name, Vector2 position)
    {
        var banner = canvasObject.Add(new SceneObject(name));
        banner.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), position, BannerSize);
        var image = banner.AddComponent<UiImage>();
        image.PreserveAspect = true;
        image.Color = Color.White.WithAlpha(0f);
        var animator = banner.AddComponent<Animator>();
        float l = BannerLength;
        animator.AddState(new AnimationState("Play", l)
            .Scale(0f, 0.4f).Scale(0.18f, 1.12f).Scale(0.3f, 1f).Scale(l - 0.3f, 1f).Scale(l, 0.9f)
            .Alpha(0f, 0f).Alpha(0.12f, 1f).Alpha(l - 0.3f, 1f).Alpha(l, 0f));
        return banner;
    }
}
