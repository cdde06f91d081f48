using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The game scene's pages as scene data: one canvas for a portrait play area laid out at the reference
/// resolution, holding the head-up display, the home page with its ready and go signs, the popup layer with the
/// pause and game-over popups, and the loading overlay on a canvas of its own above everything.
/// The canvas matches the screen height, so canvas units stay in step with the camera's world units
/// and the rotation button sits where the stars fly.
/// </summary>
public static class GamePagesSceneBuilder
{
    /// <summary>The pages' canvas draws over the timed layer's; the loading overlay's over everything.</summary>
    public const int PagesSortingOrder = 10, LoadingSortingOrder = 50;

    /// <summary>Firework objects on the game-over popup.</summary>
    public const int FireworkCount = 6;

    private static readonly Color Ink = UiPalette.Ink, Gold = UiPalette.Gold, Soft = UiPalette.Soft;
    private static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.72f);
    private static readonly Color PanelColour = new(0.16f, 0.18f, 0.33f, 0.97f);

    /// <summary>
    /// Builds the pages into the scene with the game's own art and result sound. The rotation button
    /// carries the gauge, the ring and the count that the effects' rotation meter drives.
    /// </summary>
    public static GamePages Build(Scene scene, GameArt art, GameSounds sounds, bool showReadyGo = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(sounds);

        var root = UiBuild.Canvas("PagesCanvas", PagesSortingOrder, UiBuild.MatchHeight);
        var canvas = root.GetComponent<Canvas>()!;
        var manager = root.AddComponent<UiManager>();

        var (gamePage, hud) = BuildGamePage(root, art);
        var (homePage, playButton) = BuildHomePage(root, art, showReadyGo);
        var popups = BuildPopupLayer(root, art, sounds.Get(GameSounds.Result));
        gamePage.pauseScoreText = popups.PauseScoreText;

        manager.HomePage = homePage;
        manager.GamePage = gamePage;
        manager.Popup = popups.Controller;

        var loading = BuildLoadingPanel(art);

        scene.Add(root);
        scene.Add(loading);
        var scoreAnchor = scene.Add(Anchor("ScoreAnchor", gamePage.TxtScore.RectTransform!));
        var rotateAnchor = scene.Add(Anchor("RotateAnchor", hud.Rotate.GetComponent<RectTransform>()!));
        // Placed now too, for builders that read the points before the first frame.
        scoreAnchor.Transform.Position = gamePage.TxtScore.RectTransform!.WorldPosition;
        rotateAnchor.Transform.Position = hud.Rotate.GetComponent<RectTransform>()!.WorldPosition;

        return new GamePages(canvas, manager, homePage, gamePage, popups.Controller, popups.Pause, popups.Gameover, loading,
            gamePage.TxtScore, scoreAnchor.Transform, rotateAnchor.Transform, hud.Timer, hud.Pause, hud.Rotate, hud.Progress,
            hud.Ring, hud.Count, hud.GetMore, hud.GetMoreAnimator, hud.GetMoreRotate, popups.Sound, popups.Submit, playButton,
            popups.Continue, popups.Replay, popups.Menu);
    }

    /// <summary>A world object that stays under a UI element.</summary>
    private static SceneObject Anchor(string name, RectTransform target)
    {
        var anchor = new SceneObject(name);
        anchor.AddComponent<UiWorldAnchor>().Target = target;
        return anchor;
    }

    // ---- head-up display ----

    private readonly record struct Hud(UiText Timer, UiButton Pause, SceneObject Rotate, UiImage Progress, SceneObject Ring,
        UiText Count, UiButton GetMore, Animator GetMoreAnimator, ButtonGetMoreRotate GetMoreRotate);

    private static (GamePage Page, Hud Hud) BuildGamePage(SceneObject root, GameArt art)
    {
        var pageObject = root.Add(new SceneObject(SceneNames.GamePage));
        pageObject.AddComponent<RectTransform>().Stretch();
        var page = pageObject.AddComponent<GamePage>();

        var pause = UiBuild.Button(pageObject, SceneNames.ButtonPause, UiBuild.TopLeft, new Vector2(95f, -95f), new Vector2(130f, 130f),
            art.Get(GameArt.RoundButton), Color.White, icon: art.Get(GameArt.PauseIcon), style: ButtonStyle.Hud);
        pause.OnClick.AddListener(page.ButtonPauseClick);
        pause.SceneObject.AddComponent<PlayingOnlyButton>();

        var timerBox = UiBuild.Image(pageObject, "Timer", UiBuild.TopRight, new Vector2(-140f, -95f), new Vector2(230f, 100f), art.Get(GameArt.Panel), Ink.WithAlpha(0.85f));
        var timer = UiBuild.Text(timerBox.SceneObject, "TimerText", UiBuild.Centre, Vector2.Zero, new Vector2(220f, 90f), "3 : 00", 54f, Color.White, true);

        UiBuild.Text(pageObject, "BestLabel", UiBuild.Top, new Vector2(0f, -58f), new Vector2(300f, 44f), "BEST", 34f, Gold, true);
        page.TxtBestScore = UiBuild.Text(pageObject, "TxtBestScore", UiBuild.Top, new Vector2(0f, -110f), new Vector2(300f, 60f), "0", 54f, Gold, true);
        page.TxtScore = UiBuild.Text(pageObject, "TxtScore", UiBuild.Top, new Vector2(0f, -250f), new Vector2(560f, 150f), "0", 130f, Color.White, true);

        // The rotation button sits under the offer slots, where the rotation stars land. Its ring, shown
        // while rotations are available, and its gauge, a radial fill from the top, are the meter's to drive.
        var rotate = UiBuild.Placed(pageObject, "ButtonRotate", UiBuild.Bottom, new Vector2(0f, 118f), new Vector2(170f, 170f));
        var ring = UiBuild.Image(rotate, "ParticleRing", UiBuild.Centre, Vector2.Zero, new Vector2(250f, 250f), art.Get(GameArt.Glow), Gold.WithAlpha(0.8f)).SceneObject;
        var ringAnimator = ring.AddComponent<Animator>();
        ringAnimator.AddState(new AnimationState("Loop", 1.2f) { Loop = true }.Scale(0f, 0.9f).Scale(0.6f, 1.08f).Scale(1.2f, 0.9f));
        ringAnimator.DefaultState = "Loop";
        ring.SetActive(false);
        UiBuild.Image(rotate, "ProgressTrack", UiBuild.Centre, Vector2.Zero, new Vector2(170f, 170f), art.Get(GameArt.RingTrack), Color.White);
        var progress = UiBuild.Image(rotate, "ImgProgress", UiBuild.Centre, Vector2.Zero, new Vector2(170f, 170f), art.Get(GameArt.Ring), Gold);
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Radial360;
        progress.FillOrigin = 2;
        progress.FillClockwise = true;
        progress.FillAmount = 0f;
        UiBuild.Image(rotate, "Face", UiBuild.Centre, Vector2.Zero, new Vector2(130f, 130f), art.Get(GameArt.RoundButton), Color.White);
        UiBuild.Image(rotate, "Icon", UiBuild.Centre, Vector2.Zero, new Vector2(78f, 78f), art.Get(GameArt.RotateIcon), Contrast.InkFor(art.Get(GameArt.RoundButton), Color.White));
        // The count is the button's own child: the rotation meter takes the count's parent for the button.
        var badge = new Vector2(62f, 62f);
        UiBuild.Image(rotate, "CountBadge", UiBuild.Centre, badge, new Vector2(72f, 72f), art.Get(GameArt.RoundButtonWhite), Color.White);
        var count = UiBuild.Text(rotate, "TxtNumberRotate", UiBuild.Centre, badge, new Vector2(72f, 72f), "0", 44f, Ink, true);

        // It says what it gives: the rotation symbol and "+3".
        var getMore = UiBuild.Button(pageObject, "ButtonGetMoreRotate", UiBuild.Bottom, new Vector2(265f, 118f), new Vector2(230f, 104f),
            art.Get(GameArt.WideButtonAlt), Color.White, label: "+3", icon: art.Get(GameArt.RotateIcon), style: ButtonStyle.Hud);
        var getMoreAnimator = getMore.SceneObject.AddComponent<Animator>();
        getMoreAnimator.AddState(new AnimationState("Show", 0.6f)
            .Scale(0f, 1f).Scale(0.15f, 1.3f).Scale(0.3f, 0.95f).Scale(0.45f, 1.12f).Scale(0.6f, 1f));
        var getMoreRotate = getMore.SceneObject.AddComponent<ButtonGetMoreRotate>();

        return (page, new Hud(timer, pause, rotate, progress, ring, count, getMore, getMoreAnimator, getMoreRotate));
    }

    // ---- home page ----

    private static (HomePage Page, UiButton Play) BuildHomePage(SceneObject root, GameArt art, bool showReadyGo)
    {
        var pageObject = root.Add(new SceneObject(SceneNames.HomePage));
        pageObject.AddComponent<RectTransform>().Stretch();
        var page = pageObject.AddComponent<HomePage>();
        page.showReadyGo = showReadyGo;

        page.readyObject = Sign(pageObject, art, "Ready", GameArt.ReadyText, 1.4f);
        page.goObject = Sign(pageObject, art, "Go", GameArt.GoText, 1.6f);

        var play = UiBuild.Button(pageObject, SceneNames.ButtonPlay, UiBuild.Centre, new Vector2(0f, -330f), new Vector2(420f, 140f), art.Get(GameArt.WideButton), Color.White, label: "PLAY", icon: art.Get(GameArt.PlayIcon), style: ButtonStyle.Hud);
        play.OnClick.AddListener(page.ButtonPlayClick);
        page.playButton = play.SceneObject;
        return (page, play);
    }

    /// <summary>A sign over the board that pops in, holds and fades out when its "Play" state runs.</summary>
    private static SceneObject Sign(SceneObject parent, GameArt art, string name, string word, float length)
    {
        var sign = UiBuild.Picture(parent, name, UiBuild.Centre, new Vector2(0f, 120f), new Vector2(760f, 220f), art.Get(word));
        sign.Transform.LocalScale = Vector3.Zero;
        var animator = sign.AddComponent<Animator>();
        // Shown once per scene: at its end the sign's animator is switched off, leaving it faded out.
        animator.AddState(new AnimationState("Play", length)
            .Scale(0f, 0f).Scale(0.25f, 1.2f).Scale(0.4f, 1f).Scale(length - 0.3f, 1f).Scale(length, 1.3f)
            .Alpha(0f, 1f).Alpha(length - 0.3f, 1f).Alpha(length, 0f)
            .Event(length, nameof(DisableAnimator.disableAnimator)));
        sign.AddComponent<DisableAnimator>();
        return sign;
    }

    // ---- popup layer ----

    private readonly record struct Popups(PopupController Controller, PausePopup Pause, GameoverPopup Gameover, UiText PauseScoreText,
        UiButton Continue, UiButton Replay, UiButton Menu, UiButton Sound, UiButton Submit);

    private static Popups BuildPopupLayer(SceneObject root, GameArt art, AudioClip? resultSound)
    {
        // The dim backdrop catches every press, so nothing under an open popup is touched.
        var layer = UiBuild.Blocker(root, "PopupController", art.Get(GameArt.Pixel), Dim).SceneObject;
        var layerAnimator = layer.AddComponent<Animator>();
        // Popups open while scaled time stands still.
        layerAnimator.UnscaledTime = true;
        layerAnimator.AddState(new AnimationState("Show", 0.2f).Alpha(0f, 0f).Alpha(0.2f, Dim.A));
        var controller = layer.AddComponent<PopupController>();

        var (pause, pauseScore, cont, replay, menu, sound) = BuildPausePopup(layer, art);
        var (gameover, submit, bestEffect, newRecord) = BuildGameoverPopup(layer, art, resultSound);

        controller._pausePopup = pause;
        controller._gameoverPopup = gameover;
        controller._bestScoreEffect = bestEffect;
        controller._newRewordEffect = newRecord;
        layer.SetActive(false);
        return new Popups(controller, pause, gameover, pauseScore, cont, replay, menu, sound, submit);
    }

    private static (PausePopup Popup, UiText Score, UiButton Continue, UiButton Replay, UiButton Menu, UiButton Sound) BuildPausePopup(
        SceneObject layer, GameArt art)
    {
        var panel = UiBuild.Image(layer, SceneNames.PausePopup, UiBuild.Centre, new Vector2(0f, 40f), new Vector2(800f, 980f), art.Get(GameArt.Panel), PanelColour).SceneObject;
        PopIn(panel);
        var popup = panel.AddComponent<PausePopup>();

        UiBuild.Picture(panel, "Title", UiBuild.Top, new Vector2(0f, -120f), new Vector2(560f, 130f), art.Get(GameArt.PausedText));
        var score = UiBuild.Text(panel, "PauseScoreText", UiBuild.Top, new Vector2(0f, -250f), new Vector2(640f, 80f), "SCORE : 0", 58f, Color.White, true);

        var cont = UiBuild.Button(panel, SceneNames.ButtonContinue, UiBuild.Centre, new Vector2(0f, 40f), new Vector2(560f, 140f), art.Get(GameArt.WideButton), Color.White, label: "CONTINUE", icon: art.Get(GameArt.PlayIcon), style: ButtonStyle.Hud);
        cont.OnClick.AddListener(popup.ButtonContinueClick);
        var replay = UiBuild.Button(panel, "ButtonReplay", UiBuild.Centre, new Vector2(0f, -130f), new Vector2(560f, 140f), art.Get(GameArt.WideButtonAlt), Color.White, label: "REPLAY", icon: art.Get(GameArt.ReplayIcon), style: ButtonStyle.Hud);
        replay.OnClick.AddListener(popup.ButtonReplayClick);
        var menu = UiBuild.Button(panel, "ButtonMenu", UiBuild.Centre, new Vector2(0f, -300f), new Vector2(560f, 140f), art.Get(GameArt.WideButton), Color.White, label: "MENU", icon: art.Get(GameArt.HomeIcon), style: ButtonStyle.Hud);
        menu.OnClick.AddListener(popup.ButtonMenuClick);
        var sound = UiBuild.Button(panel, "ButtonSoundPanel", UiBuild.TopRight, new Vector2(-80f, -80f), new Vector2(110f, 110f), art.Get(GameArt.RoundButton), Color.White, icon: art.Get(GameArt.SoundOnIcon), style: ButtonStyle.Hud);

        panel.SetActive(false);
        return (popup, score, cont, replay, menu, sound);
    }

    private static (GameoverPopup Popup, UiButton Submit, SceneObject BestEffect, SceneObject NewRecord) BuildGameoverPopup(
        SceneObject layer, GameArt art, AudioClip? resultSound)
    {
        // The panel's face is a child drawn after the fireworks, so they burst behind it and its buttons.
        var panel = layer.Add(new SceneObject(SceneNames.GameoverPopup));
        panel.AddComponent<RectTransform>().Place(UiBuild.Centre, new Vector2(0f, 20f), new Vector2(820f, 1240f));
        PopIn(panel);
        var channel = panel.AddComponent<AudioChannel>();
        channel.Clip = resultSound;
        channel.Volume = 1f;
        var popup = panel.AddComponent<GameoverPopup>();

        // Fireworks burst round the panel's top and sides, behind the panel.
        Vector2[] spots = [new(-330f, 640f), new(340f, 660f), new(-110f, 720f), new(140f, 700f), new(-430f, -300f), new(430f, -330f)];
        Color[] colours = [new(1f, 0.45f, 0.4f, 1f), new(0.45f, 0.8f, 1f, 1f), Gold, new(0.6f, 1f, 0.55f, 1f), new(1f, 0.55f, 0.95f, 1f), Soft];
        for (int i = 0; i < FireworkCount; i++)
        {
            var firework = UiBuild.Image(panel, "Firework" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                UiBuild.Centre, spots[i], new Vector2(220f, 220f), art.Get(GameArt.Firework), colours[i]).SceneObject;
            float length = 1.4f + i * 0.1f;
            var animator = firework.AddComponent<Animator>();
            animator.AddState(new AnimationState("Play", length) { Loop = true }
                .Scale(0f, 0.2f).Scale(0.5f, 1.1f).Scale(length, 1.25f)
                .Alpha(0f, 0.9f).Alpha(0.5f, 0.9f).Alpha(length, 0f));
            animator.DefaultState = "Play";
            // A new colour for every burst.
            firework.AddComponent<Dev_FireworkManager>().delayTime = length;
            firework.SetActive(false);
            popup.listOfFireworks.Add(firework);
        }
        UiBuild.Image(UiBuild.Stretched(panel, "Face"), art.Get(GameArt.Panel), PanelColour);

        UiBuild.Picture(panel, "Title", UiBuild.Top, new Vector2(0f, -110f), new Vector2(640f, 130f), art.Get(GameArt.GameOverText));

        UiBuild.Text(panel, "LinesLabel", UiBuild.Top, new Vector2(-180f, -235f), new Vector2(300f, 50f), "LINES", 38f, Soft, true);
        popup.lineDestroyText = UiBuild.Text(panel, "LineDestroyText", UiBuild.Top, new Vector2(-180f, -295f), new Vector2(300f, 70f), "0", 64f, Color.White, true);
        UiBuild.Text(panel, "StreakLabel", UiBuild.Top, new Vector2(180f, -235f), new Vector2(320f, 50f), "BEST STREAK", 38f, Soft, true);
        popup.streakCountText = UiBuild.Text(panel, "StreakCountText", UiBuild.Top, new Vector2(180f, -295f), new Vector2(300f, 70f), "0", 64f, Color.White, true);

        UiBuild.Text(panel, "ScoreLabel", UiBuild.Centre, new Vector2(0f, 150f), new Vector2(400f, 56f), "SCORE", 44f, Soft, true);
        var scoreCount = panel.Add(new SceneObject("ScoreCount"));
        scoreCount.AddComponent<RectTransform>().Place(UiBuild.Centre, new Vector2(0f, 50f), new Vector2(700f, 160f));
        popup.scoreCountObj = scoreCount;
        popup.TxtScore = UiBuild.Text(scoreCount, "TxtScore", UiBuild.Centre, Vector2.Zero, new Vector2(700f, 160f), "0", 140f, Color.White, true);

        var newRecord = UiBuild.Picture(panel, "NewRecordEffect", UiBuild.Centre, new Vector2(0f, -80f), new Vector2(460f, 100f), art.Get(GameArt.NewBestText));
        newRecord.Transform.LocalEulerAngles = new Vector3(0f, 0f, 6f);
        var newRecordAnimator = newRecord.AddComponent<Animator>();
        newRecordAnimator.AddState(new AnimationState("Pulse", 0.8f) { Loop = true }.Scale(0f, 1f).Scale(0.4f, 1.1f).Scale(0.8f, 1f));
        newRecordAnimator.DefaultState = "Pulse";
        newRecord.SetActive(false);

        var bestEffect = UiBuild.Image(panel, "BestScoreEffect", UiBuild.Centre, new Vector2(0f, -230f), new Vector2(520f, 170f), art.Get(GameArt.Glow), Gold.WithAlpha(0.3f)).SceneObject;
        UiBuild.Text(panel, "BestLabel", UiBuild.Centre, new Vector2(0f, -195f), new Vector2(300f, 50f), "BEST", 38f, Gold, true);
        popup.TxtBestScore = UiBuild.Text(panel, "TxtBestScore", UiBuild.Centre, new Vector2(0f, -255f), new Vector2(400f, 70f), "0", 64f, Gold, true);

        // A competition match goes on through the match service: submit is the one way out of this popup.
        var submit = UiBuild.Button(panel, SceneNames.ButtonSubmitScore, UiBuild.Bottom, new Vector2(0f, 150f), new Vector2(600f, 150f), art.Get(GameArt.WideButton), Color.White, label: "SUBMIT SCORE", style: ButtonStyle.Hud);
        popup.submitScoreButton = submit.SceneObject;
        submit.SceneObject.SetActive(false);

        panel.SetActive(false);
        return (popup, submit, bestEffect, newRecord);
    }

    /// <summary>A popup panel's "Show": a quick pop from a little smaller, on real time.</summary>
    private static void PopIn(SceneObject panel)
    {
        var animator = panel.AddComponent<Animator>();
        animator.UnscaledTime = true;
        animator.AddState(new AnimationState("Show", 0.25f).Scale(0f, 0.85f).Scale(0.15f, 1.04f).Scale(0.25f, 1f));
    }

    // ---- loading overlay ----

    private static SceneObject BuildLoadingPanel(GameArt art)
    {
        var overlay = UiBuild.Canvas(SceneNames.LoadingPanel, LoadingSortingOrder, UiBuild.MatchHeight);
        // It swallows every press while it is up: a score is reported once.
        UiBuild.Blocker(overlay, "Blocker", art.Get(GameArt.Pixel), Dim.WithAlpha(0.85f));
        var spinner = UiBuild.Image(overlay, "Spinner", UiBuild.Centre, new Vector2(0f, 60f), new Vector2(160f, 160f), art.Get(GameArt.RingTrack), Gold).SceneObject;
        var spin = spinner.AddComponent<Animator>();
        spin.UnscaledTime = true;
        spin.AddState(new AnimationState("Spin", 1f) { Loop = true }.Rotation(0f, 0f).Rotation(1f, -360f));
        spin.DefaultState = "Spin";
        UiBuild.Text(overlay, "LoadingText", UiBuild.Centre, new Vector2(0f, -90f), new Vector2(600f, 80f), "LOADING...", 54f, Color.White, true);
        overlay.SetActive(false);
        return overlay;
    }
}
