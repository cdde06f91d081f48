using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The timed layer's part of "GameScene": the timed-match manager with its reminder and combo channels,
/// the countdown text, the warning overlay, the reminder banner and the notice banner with its manager.
/// The star-popup templates come with the effects and are set on the manager by the scene builder.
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

    private static readonly Color TimerColour = new(1f, 1f, 1f, 1f);
    private static readonly Color WarnColour = new(1f, 0.1f, 0.1f, 0.45f);
    private static readonly Vector2 TimerTextPosition = new(0f, -150f);
    private static readonly Vector2 TimerTextSize = new(420f, 90f);
    private static readonly Vector2 BannerSize = new(900f, 240f);
    private static readonly Vector2 ReminderPosition = new(0f, 420f);
    private static readonly Vector2 NoticePosition = new(0f, 0f);

    /// <summary>
    /// Builds the objects into the scene and returns the two managers. A head-up display that has its
    /// own countdown text passes it in; otherwise the layer draws one at the top of the screen.
    /// </summary>
    public static (Dev_GameManager Manager, Dev_NotificationManager Notices) Build(Scene scene, TimedLayerArt art,
        UiText? timerText = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);

        var canvasObject = scene.Add(new SceneObject("TimedLayerCanvas"));
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = CanvasSortingOrder;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 1f;

        // Drawn first, so the texts and banners stand over it.
        var warn = canvasObject.Add(new SceneObject("WarnObject"));
        warn.AddComponent<RectTransform>().Stretch();
        var warnImage = warn.AddComponent<UiImage>();
        warnImage.Sprite = art.WarnOverlay;
        warnImage.Color = WarnColour;
        var warnAnimator = warn.AddComponent<Animator>();
        warnAnimator.AddState(new AnimationState("Pulse", WarnPulseLength) { Loop = true }
            .Alpha(0f, WarnColour.A).Alpha(WarnPulseLength * 0.5f, WarnColour.A * 0.35f).Alpha(WarnPulseLength, WarnColour.A));
        warnAnimator.DefaultState = "Pulse";
        warn.SetActive(false);

        timerText ??= BuildTimerText(canvasObject);

        var reminder = BuildBanner(canvasObject, "TimerReminderText", ReminderPosition);
        var noticeBanner = BuildBanner(canvasObject, "NotificationImage", NoticePosition);

        var managerObject = scene.Add(new SceneObject("Dev_GameManager"));
        managerObject.Transform.Position = ManagerPosition;
        // The first channel on the manager's object is the one the game-over sequence stops.
        var reminderChannel = managerObject.AddComponent<AudioChannel>();
        var comboObject = managerObject.Add(new SceneObject("ComboAudio"));
        var comboChannel = comboObject.AddComponent<AudioChannel>();
        comboChannel.Clip = art.ComboClip;

        var manager = new Dev_GameManager
        {
            uiCanvas = canvas,
            comboAudioSource = art.ComboClip != null ? comboChannel : null,
            gameTimer = MatchLength,
            timerText = timerText,
            warnObject = warn,
            timerReminderText = reminder,
            timerReminderAudioSource = reminderChannel,
            listOfTimeReminderAudioClips = [art.ReminderClip, art.FinalCountdownClip],
            listOfTimeReminderSprites = [.. art.ReminderFaces],
            streakSpriteColor = art.ComboColours.Count > 0 ? art.ComboColours[0] : Color.White,
            listOfStreakSprites = [.. art.StreakFaces],
            listOfContrinueDestroySprites = [.. art.ContinueFaces],
            listOfComboSpriteColors = [.. art.ComboColours],
        };
        managerObject.AddComponent(manager);

        var noticeObject = scene.Add(new SceneObject("Dev_NotificationManager"));
        var notices = noticeObject.AddComponent(new Dev_NotificationManager
        {
            notificationImage = noticeBanner,
            outOfMovesSprite = art.OutOfMovesFace,
            timeUpSprite = art.TimeUpFace,
        });
        return (manager, notices);
    }

    /// <summary>
    /// Points the manager at the effects' star-popup templates and combo-banner faces, so the banners
    /// show the same faces the effects were built with.
    /// </summary>
    public static void UseEffects(Dev_GameManager manager, EffectTemplates effects)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(effects);
        manager.starFlyEffect_RowClear = effects.starFlyEffect_RowClear;
        manager.starFlyEffect_BlockApply = effects.starFlyEffect_BlockApply;
        manager.starFlyEffect_ContinueDestroy = effects.starFlyEffect_ContinueDestroy;
        manager.listOfStreakSprites = [.. effects.listOfStreakSprites];
        manager.listOfContrinueDestroySprites = [.. effects.listOfContrinueDestroySprites];
    }

    private static UiText BuildTimerText(SceneObject canvasObject)
    {
        var timer = canvasObject.Add(new SceneObject("TimerText"));
        timer.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), TimerTextPosition, TimerTextSize);
        var text = timer.AddComponent<UiText>();
        text.Text = "3 : 00";
        text.FontSize = 72f;
        text.Bold = true;
        text.Color = TimerColour;
        return text;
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
