/*
 * Builds the game's UI tree in code and returns a GamePages holding references to the parts other
 * code needs. The overload taking GameArt turns the art into a name lookup and passes on to the
 * main Build, which makes the pages canvas, then the game page, home page and popup layer under
 * it, and a separate loading overlay. The private builders draw through one shared Kit, set the
 * fields of the page components they own, and return the remaining parts as tuples or records.
 * Build joins what crosses those borders, such as the pause popup's score line that the game page
 * writes, and adds the finished trees to the scene last. Nothing mutable is kept in the class, so
 * each call makes a new set of objects.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The game scene's pages as scene data: one canvas for a portrait play area laid out at 1080 × 1920,
/// holding the head-up display, the home page with its ready and go signs, the popup layer with the
/// pause and game-over popups, and the loading overlay on a canvas of its own above everything.
/// The canvas matches the screen height, so canvas units stay in step with the camera's world units
/// and the rotation button sits where the stars fly.
/// </summary>
public static class GamePagesSceneData
{
    /// <summary>
    /// Must stay lower than LoadingSortingOrder: with 10 against 50 the overlay covers the pages
    /// and any popup open on them.
    /// </summary>
    public const int PagesSortingOrder = 10;
    public const int LoadingSortingOrder = 50;

    /// <summary>Firework objects on the game-over popup.</summary>
    public const int FireworkCount = 6;

    private static readonly Color Ink = new(0.07f, 0.08f, 0.16f, 1f);
    private static readonly Color Gold = new(1f, 0.84f, 0.36f, 1f);
    private static readonly Color Soft = new(0.78f, 0.82f, 0.95f, 1f);
    /// <summary>
    /// Its alpha is also the last key of the popup layer's fade, so changing 0.72 here changes
    /// where that fade ends. The loading blocker takes the same colour with its own alpha of 0.85.
    /// </summary>
    private static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.72f);
    private static readonly Color PanelColour = new(0.16f, 0.18f, 0.33f, 0.97f);

    /// <summary>
    /// Anchors are fractions of the parent's rectangle with y pointing up, so offsets from the top
    /// edge are negative and offsets from the bottom edge positive.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Builds the pages with the game's own art and result sound.</summary>
    public static GamePages Build(Scene scene, GameArt art, GameSounds? sounds = null, bool showReadyGo = true, bool withGauge = false)
    {
        // Checked here because the lambda below uses art later, from inside the builders, where a
        // null would fail far from its cause.
        ArgumentNullException.ThrowIfNull(art);
        AudioClip? result = null;
        // Without sounds, or without a result clip among them, the clip stays null and the pages
        // are still built.
        if (sounds != null && sounds.TryGet(GameSounds.Result, out var clip)) result = clip;
        // A failed lookup becomes null, which is the signal Kit uses to fall back to a plain box
        // or to text.
        return Build(scene, name => art.TryGet(name, out var sprite) ? sprite : null, result, showReadyGo, withGauge);
    }

    /// <summary>
    /// Builds the pages into the scene. <paramref name="art"/> finds a sprite or a prebuilt word by name
    /// (the names of the game's art); anything it does not find is drawn as a plain box or as text.
    /// The rotation button gets a gauge and a ring of its own only with <paramref name="withGauge"/>: in
    /// the game the effects' rotation meter puts its own round the button (the rotation count's parent).
    /// </summary>
    public static GamePages Build(Scene scene, Func<string, Sprite?> art, AudioClip? resultSound = null, bool showReadyGo = true,
        bool withGauge = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        var kit = new Kit(art);

        var root = new SceneObject("PagesCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = PagesSortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 1f;
        var manager = root.AddComponent<UiManager>();

        // Siblings added later are drawn over earlier ones, so this order puts the home page over
        // the game page and the popup layer over both.
        var (gamePage, hud) = BuildGamePage(root, kit, withGauge);
        var (homePage, playButton) = BuildHomePage(root, kit, showReadyGo);
        var popups = BuildPopupLayer(root, kit, manager, resultSound);
        // The text sits in the pause popup but GamePage.ButtonPauseClick writes it, so it can be
        // linked only once both are built. Left null, the page logs a missing reference and the
        // popup keeps its starting text.
        gamePage.pauseScoreText = popups.PauseScoreText;

        // The manager's references are filled before the root joins the scene below, so code that
        // runs from then on finds them set.
        manager.HomePage = homePage;
        manager.GamePage = gamePage;
        manager.Popup = popups.Controller;

        var loading = BuildLoadingPanel(kit);

        scene.Add(root);
        scene.Add(loading);
        // The anchors are objects of the scene itself, not children of the canvas, and give world
        // code a Transform to aim at. The null-forgiving marks hold because Kit.Text gives its
        // object a RectTransform and BuildGamePage gives one to the rotation button.
        var scoreAnchor = scene.Add(Anchor("ScoreAnchor", gamePage.TxtScore.RectTransform!));
        var rotateAnchor = scene.Add(Anchor("RotateAnchor", hud.Rotate.GetComponent<RectTransform>()!));
        // Placed now too, for builders that read the points before the first frame.
        scoreAnchor.Transform.Position = gamePage.TxtScore.RectTransform!.WorldPosition;
        rotateAnchor.Transform.Position = hud.Rotate.GetComponent<RectTransform>()!.WorldPosition;

        // RotateProgressImage and RotateParticleRing are null here unless withGauge was true, so
        // users of the result must allow for that.
        return new GamePages
        {
            Canvas = canvas,
            UiManager = manager,
            HomePage = homePage,
            GamePage = gamePage,
            Popup = popups.Controller,
            PausePopup = popups.Pause,
            GameoverPopup = popups.Gameover,
            LoadingPanel = loading,
            ScoreText = gamePage.TxtScore,
            ScoreAnchor = scoreAnchor.Transform,
            RotateAnchor = rotateAnchor.Transform,
            TimerText = hud.Timer,
            PauseButton = hud.Pause,
            RotateButton = hud.Rotate,
            RotateProgressImage = hud.Progress,
            RotateParticleRing = hud.Ring,
            RotateCountText = hud.Count,
            GetMoreRotateButton = hud.GetMore,
            GetMoreRotateAnimator = hud.GetMoreAnimator,
            SoundPanelButton = popups.Sound,
            SubmitButton = popups.Submit,
            PlayButton = playButton,
            ContinueButton = popups.Continue,
            ReplayButton = popups.Replay,
            MenuButton = popups.Menu,
        };
    }

    /// <summary>A world object that stays under a UI element.</summary>
    private static SceneObject Anchor(string name, RectTransform target)
    {
        // The anchor is returned outside any scene; the caller adds it and sets its first
        // position.
        var anchor = new SceneObject(name);
        anchor.AddComponent<UiWorldAnchor>().Target = target;
        return anchor;
    }

    // ---- head-up display ----

    private readonly record struct Hud(UiText Timer, UiButton Pause, SceneObject Rotate, UiImage? Progress, SceneObject? Ring,
        UiText Count, UiButton GetMore, Animator GetMoreAnimator);

    /// <summary>
    /// The two score texts go straight into GamePage's fields, since that page writes them; the
    /// parts it does not hold travel back in the Hud record.
    /// </summary>
    private static (GamePage Page, Hud Hud) BuildGamePage(SceneObject root, Kit kit, bool withGauge)
    {
        var pageObject = root.Add(new SceneObject("GamePage"));
        // Stretched over the canvas, so the corner and edge anchors of its children are measured
        // from the canvas edges.
        pageObject.AddComponent<RectTransform>().Stretch();
        var page = pageObject.AddComponent<GamePage>();

        var pause = kit.IconButton(pageObject, "ButtonPause", GameArt.RoundButton, GameArt.PauseIcon, TopLeft, new Vector2(95f, -95f), 130f);
        pause.OnClick.AddListener(page.ButtonPauseClick);
        pause.SceneObject.AddComponent<PlayingOnlyButton>();

        var timerBox = kit.Image(pageObject, "Timer", GameArt.Panel, TopRight, new Vector2(-140f, -95f), new Vector2(230f, 100f), Ink.WithAlpha(0.85f));
        var timer = kit.Text(timerBox, "TimerText", "3 : 00", Centre, Vector2.Zero, new Vector2(220f, 90f), 54f, Color.White, true);

        kit.Text(pageObject, "BestLabel", "BEST", Top, new Vector2(0f, -58f), new Vector2(300f, 44f), 34f, Gold, true);
        // GamePage.OnStart subscribes to best-score changes only when this field is set, so it has
        // to be assigned before the page starts.
        page.TxtBestScore = kit.Text(pageObject, "TxtBestScore", "0", Top, new Vector2(0f, -110f), new Vector2(300f, 60f), 54f, Gold, true);
        // Required: OnStart writes to it without a null check. The count-up parses this text as
        // its starting value and falls back to 0 if it is not an integer, so keep labels and other
        // decoration out of it.
        page.TxtScore = kit.Text(pageObject, "TxtScore", "0", Top, new Vector2(0f, -250f), new Vector2(560f, 150f), 130f, Color.White, true);

        // The rotation button sits under the offer slots, where the rotation stars land.
        var rotate = pageObject.Add(new SceneObject("ButtonRotate"));
        // The box reaches 85 units to each side of the middle. The get-more button is 230 wide at
        // x 265 and so begins at 150, which leaves 65 units between the two.
        rotate.AddComponent<RectTransform>().Place(Bottom, new Vector2(0f, 118f), new Vector2(170f, 170f));
        SceneObject? ring = null;
        UiImage? progress = null;
        // Child order matters in here: glow, track and fill are added before the face, so the
        // 130-unit face covers their middle and leaves a band of 20 units of the 170-unit ring
        // showing around it.
        if (withGauge)
        {
            ring = kit.Image(rotate, "ParticleRing", GameArt.Glow, Centre, Vector2.Zero, new Vector2(250f, 250f), Gold.WithAlpha(0.8f));
            var ringAnimator = ring.AddComponent<Animator>();
            ringAnimator.AddState(new AnimationState("Loop", 1.2f) { Loop = true }.Scale(0f, 0.9f).Scale(0.6f, 1.08f).Scale(1.2f, 0.9f));
            ringAnimator.DefaultState = "Loop";
            // Starts hidden; the loop is the animator's default state, so switching the object on
            // is enough to show it pulsing.
            ring.SetActive(false);
            kit.Image(rotate, "ProgressTrack", GameArt.RingTrack, Centre, Vector2.Zero, new Vector2(170f, 170f), Color.White);
            var progressObject = kit.Image(rotate, "ImgProgress", GameArt.Ring, Centre, Vector2.Zero, new Vector2(170f, 170f), Gold);
            progress = progressObject.GetComponent<UiImage>()!;
            // Set after Kit.Image, which may have chosen the sliced type for a sprite with a
            // border; FillAmount works on a filled image. It starts at 0, an empty ring.
            progress.Type = ImageType.Filled;
            progress.FillMethod = FillMethod.Radial360;
            progress.FillAmount = 0f;
        }
        kit.Image(rotate, "Face", GameArt.RoundButton, Centre, Vector2.Zero, new Vector2(130f, 130f), Color.White);
        // The ink is worked out from the same sprite and tint as the Face line above. If the face
        // changes, change it here too, or the icon's colour is picked for the wrong background.
        kit.Image(rotate, "Icon", GameArt.RotateIcon, Centre, Vector2.Zero, new Vector2(78f, 78f), Contrast.InkFor(kit.Sprite(GameArt.RoundButton), Color.White));
        // The count is the button's own child: the rotation meter takes the count's parent for the button.
        var badge = new Vector2(62f, 62f);
        // Badge and count share one offset and one size, so the number stays centred on the badge.
        // The badge spans 26 to 98 units from the button's centre on both axes, 13 past the
        // 170-unit box.
        kit.Image(rotate, "CountBadge", GameArt.RoundButtonWhite, Centre, badge, new Vector2(72f, 72f), Color.White);
        var count = kit.Text(rotate, "TxtNumberRotate", "0", Centre, badge, new Vector2(72f, 72f), 44f, Ink, true);

        // It says what it gives: the rotation symbol and "+3".
        var getMore = kit.IconButton(pageObject, "ButtonGetMoreRotate", GameArt.WideButtonAlt, GameArt.RotateIcon, Bottom, new Vector2(265f, 118f), 0f,
            new Vector2(230f, 104f), "+3");
        var getMoreAnimator = getMore.SceneObject.AddComponent<Animator>();
        // The keys swing around 1 and end on it, so the button is left at its normal size when the
        // pop is over.
        getMoreAnimator.AddState(new AnimationState("Show", 0.6f)
            .Scale(0f, 1f).Scale(0.15f, 1.3f).Scale(0.3f, 0.95f).Scale(0.45f, 1.12f).Scale(0.6f, 1f));

        return (page, new Hud(timer, pause, rotate, progress, ring, count, getMore, getMoreAnimator));
    }

    // ---- home page ----

    private static (HomePage Page, UiButton Play) BuildHomePage(SceneObject root, Kit kit, bool showReadyGo)
    {
        var pageObject = root.Add(new SceneObject("HomePage"));
        pageObject.AddComponent<RectTransform>().Stretch();
        var page = pageObject.AddComponent<HomePage>();
        // Both signs are built whatever the flag says; it is only handed on to the page.
        page.showReadyGo = showReadyGo;

        page.readyObject = Sign(pageObject, kit, "Ready", GameArt.ReadyText, 1.4f);
        page.goObject = Sign(pageObject, kit, "Go", GameArt.GoText, 1.6f);

        var play = kit.IconButton(pageObject, "ButtonPlay", GameArt.WideButton, GameArt.PlayIcon, Centre, new Vector2(0f, -330f), 0f,
            new Vector2(420f, 140f), "PLAY");
        play.OnClick.AddListener(page.ButtonPlayClick);
        page.playButton = play.SceneObject;
        return (page, play);
    }

    /// <summary>A sign over the board that pops in, holds and fades out when its "Play" state runs.</summary>
    private static SceneObject Sign(SceneObject parent, Kit kit, string name, string word, float length)
    {
        // The word is both the art name and, when no sprite has that name, the text that is shown.
        var sign = kit.Word(parent, name, word, Centre, new Vector2(0f, 120f), new Vector2(760f, 220f), Gold);
        // Zero scale keeps the sign unseen although its object stays active. "Play" also begins at
        // scale 0, so it starts without a jump. Its hold runs from 0.4 to length - 0.3, which is
        // 0.4 to 1.1 for Ready at 1.4 and 0.4 to 1.3 for Go at 1.6; a length of 0.7 or less would
        // put the keys out of order.
        sign.Transform.LocalScale = Vector3.Zero;
        var animator = sign.AddComponent<Animator>();
        // Shown once per scene: at its end the sign's animator is switched off, leaving it faded out.
        animator.AddState(new AnimationState("Play", length)
            .Scale(0f, 0f).Scale(0.25f, 1.2f).Scale(0.4f, 1f).Scale(length - 0.3f, 1f).Scale(length, 1.3f)
            .Alpha(0f, 1f).Alpha(length - 0.3f, 1f).Alpha(length, 0f)
            .Event(length, nameof(DisableAnimator.disableAnimator)));
        // Receives the event named at the end of "Play", so it has to sit on the same object as
        // the animator.
        sign.AddComponent<DisableAnimator>();
        return sign;
    }

    // ---- popup layer ----

    private readonly record struct Popups(PopupController Controller, PausePopup Pause, GameoverPopup Gameover, UiText PauseScoreText,
        UiButton Continue, UiButton Replay, UiButton Menu, UiButton Sound, UiButton Submit);

    private static Popups BuildPopupLayer(SceneObject root, Kit kit, UiManager manager, AudioClip? resultSound)
    {
        var layer = root.Add(new SceneObject("PopupController"));
        layer.AddComponent<RectTransform>().Stretch();
        // The dim backdrop catches every press, so nothing under an open popup is touched.
        var dim = layer.AddComponent<UiImage>();
        dim.Sprite = kit.Sprite(GameArt.Pixel);
        dim.Color = Dim;
        dim.RaycastTarget = true;
        var layerAnimator = layer.AddComponent<Animator>();
        // Popups open while scaled time stands still.
        layerAnimator.UnscaledTime = true;
        // The alpha track ends on the backdrop's own alpha, not on 1, which would turn the dim
        // layer opaque.
        layerAnimator.AddState(new AnimationState("Show", 0.2f).Alpha(0f, 0f).Alpha(0.2f, Dim.A));
        var controller = layer.AddComponent<PopupController>();

        var (pause, pauseScore, cont, replay, menu, sound) = BuildPausePopup(layer, kit);
        var (gameover, submit, bestEffect, newRecord) = BuildGameoverPopup(layer, kit, manager, resultSound);

        controller._pausePopup = pause;
        controller._gameoverPopup = gameover;
        // Both effects are children of the game-over panel, yet the controller holds them:
        // GameoverPopup asks the controller to switch the new-record effect instead of doing it
        // itself.
        controller._bestScoreEffect = bestEffect;
        controller._newRewordEffect = newRecord;
        // The layer and both panels inside it start inactive, so showing a popup takes activating
        // the layer as well as the panel.
        layer.SetActive(false);
        return new Popups(controller, pause, gameover, pauseScore, cont, replay, menu, sound, submit);
    }

    private static (PausePopup Popup, UiText Score, UiButton Continue, UiButton Replay, UiButton Menu, UiButton Sound) BuildPausePopup(
        SceneObject layer, Kit kit)
    {
        var panel = kit.Image(layer, "PausePopup", GameArt.Panel, Centre, new Vector2(0f, 40f), new Vector2(800f, 980f), PanelColour);
        PopIn(panel);
        var popup = panel.AddComponent<PausePopup>();

        kit.Word(panel, "Title", GameArt.PausedText, Top, new Vector2(0f, -120f), new Vector2(560f, 130f), Gold);
        // The starting text has the form ButtonPauseClick writes, "SCORE : " and the number;
        // change the two together.
        var score = kit.Text(panel, "PauseScoreText", "SCORE : 0", Top, new Vector2(0f, -250f), new Vector2(640f, 80f), 58f, Color.White, true);

        // A diameter of 0 makes IconButton use the given size. The three buttons are 140 tall and
        // 170 apart, at 40, -130 and -300, which leaves 30 units between neighbours.
        var cont = kit.IconButton(panel, "ButtonContinue", GameArt.WideButton, GameArt.PlayIcon, Centre, new Vector2(0f, 40f), 0f,
            new Vector2(560f, 140f), "CONTINUE");
        cont.OnClick.AddListener(popup.ButtonContinueClick);
        var replay = kit.IconButton(panel, "ButtonReplay", GameArt.WideButtonAlt, GameArt.ReplayIcon, Centre, new Vector2(0f, -130f), 0f,
            new Vector2(560f, 140f), "REPLAY");
        replay.OnClick.AddListener(popup.ButtonReplayClick);
        var menu = kit.IconButton(panel, "ButtonMenu", GameArt.WideButton, GameArt.HomeIcon, Centre, new Vector2(0f, -300f), 0f,
            new Vector2(560f, 140f), "MENU");
        menu.OnClick.AddListener(popup.ButtonMenuClick);
        // No listener is added here; the button is handed out as SoundPanelButton.
        var sound = kit.IconButton(panel, "ButtonSoundPanel", GameArt.RoundButton, GameArt.SoundOnIcon, TopRight, new Vector2(-80f, -80f), 110f);

        panel.SetActive(false);
        return (popup, score, cont, replay, menu, sound);
    }

    private static (GameoverPopup Popup, UiButton Submit, SceneObject BestEffect, SceneObject NewRecord) BuildGameoverPopup(
        SceneObject layer, Kit kit, UiManager manager, AudioClip? resultSound)
    {
        // The panel's face is a child drawn after the fireworks, so they burst behind it and its buttons.
        var panel = layer.Add(new SceneObject("GameoverPopup"));
        // This object has a rectangle but no image of its own: an image here would be drawn behind
        // the fireworks, while the visible face must cover them.
        panel.AddComponent<RectTransform>().Place(Centre, new Vector2(0f, 20f), new Vector2(820f, 1240f));
        PopIn(panel);
        // Has to be on the panel's own object, because GameoverPopup looks it up there with
        // GetComponent when it starts the result sound. The clip may be null.
        var channel = panel.AddComponent<AudioChannel>();
        channel.Clip = resultSound;
        channel.Volume = 1f;
        var popup = panel.AddComponent<GameoverPopup>();

        // Fireworks burst round the panel's top and sides, behind the panel.
        Vector2[] spots = [new(-330f, 640f), new(340f, 660f), new(-110f, 720f), new(140f, 700f), new(-430f, -300f), new(430f, -330f)];
        // Spots and colours are read by the same index up to FireworkCount, so both need at least
        // that many entries; raising the count past 6 without extending them throws.
        Color[] colours = [new(1f, 0.45f, 0.4f, 1f), new(0.45f, 0.8f, 1f, 1f), Gold, new(0.6f, 1f, 0.55f, 1f), new(1f, 0.55f, 0.95f, 1f), Soft];
        for (int i = 0; i < FireworkCount; i++)
        {
            var firework = kit.Image(panel, "Firework" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), GameArt.Firework,
                Centre, spots[i], new Vector2(220f, 220f), colours[i]);
            // Lengths run from 1.4 to 1.9 seconds, so fireworks lit together would still drift out
            // of step. The colour change below uses the same length and has to follow it.
            float length = 1.4f + i * 0.1f;
            var animator = firework.AddComponent<Animator>();
            animator.AddState(new AnimationState("Play", length) { Loop = true }
                .Scale(0f, 0.2f).Scale(0.5f, 1.1f).Scale(length, 1.25f)
                .Alpha(0f, 0.9f).Alpha(0.5f, 0.9f).Alpha(length, 0f));
            animator.DefaultState = "Play";
            // A new colour for every burst.
            firework.AddComponent<Dev_FireworkManager>().delayTime = length;
            // Stays off until EnableFireworks lights it. The popup shuffles its list at every
            // showing, so the order of adding does not fix the order of lighting.
            firework.SetActive(false);
            popup.listOfFireworks.Add(firework);
        }
        var face = kit.Image(panel, "Face", GameArt.Panel, Centre, Vector2.Zero, Vector2.Zero, PanelColour);
        // Replaces the zero size passed above. The face is also added before the title, figures
        // and button, which would otherwise be hidden behind it.
        face.GetComponent<RectTransform>()!.Stretch();

        kit.Word(panel, "Title", GameArt.GameOverText, Top, new Vector2(0f, -110f), new Vector2(640f, 130f), Gold);

        kit.Text(panel, "LinesLabel", "LINES", Top, new Vector2(-180f, -235f), new Vector2(300f, 50f), 38f, Soft, true);
        // The popup's text fields are written without null checks while the result rolls in, so
        // they must all be set here.
        popup.lineDestroyText = kit.Text(panel, "LineDestroyText", "0", Top, new Vector2(-180f, -295f), new Vector2(300f, 70f), 64f, Color.White, true);
        kit.Text(panel, "StreakLabel", "BEST STREAK", Top, new Vector2(180f, -235f), new Vector2(320f, 50f), 38f, Soft, true);
        popup.streakCountText = kit.Text(panel, "StreakCountText", "0", Top, new Vector2(180f, -295f), new Vector2(300f, 70f), 64f, Color.White, true);

        kit.Text(panel, "ScoreLabel", "SCORE", Centre, new Vector2(0f, 150f), new Vector2(400f, 56f), 44f, Soft, true);
        var scoreCount = panel.Add(new SceneObject("ScoreCount"));
        scoreCount.AddComponent<RectTransform>().Place(Centre, new Vector2(0f, 50f), new Vector2(700f, 160f));
        popup.scoreCountObj = scoreCount;
        popup.TxtScore = kit.Text(scoreCount, "TxtScore", "0", Centre, Vector2.Zero, new Vector2(700f, 160f), 140f, Color.White, true);

        var newRecord = kit.Word(panel, "NewRecordEffect", GameArt.NewBestText, Centre, new Vector2(0f, -80f), new Vector2(460f, 100f), Gold);
        newRecord.Transform.LocalEulerAngles = new Vector3(0f, 0f, 6f);
        var newRecordAnimator = newRecord.AddComponent<Animator>();
        // The first and last keys are both 1, so the loop repeats without a jump.
        newRecordAnimator.AddState(new AnimationState("Pulse", 0.8f) { Loop = true }.Scale(0f, 1f).Scale(0.4f, 1.1f).Scale(0.8f, 1f));
        newRecordAnimator.DefaultState = "Pulse";
        newRecord.SetActive(false);

        // Added before the label and number below so that the glow lies behind them. Unlike the
        // new-record sign, it is not switched off here.
        var bestEffect = kit.Image(panel, "BestScoreEffect", GameArt.Glow, Centre, new Vector2(0f, -230f), new Vector2(520f, 170f), Gold.WithAlpha(0.3f));
        kit.Text(panel, "BestLabel", "BEST", Centre, new Vector2(0f, -195f), new Vector2(300f, 50f), 38f, Gold, true);
        popup.TxtBestScore = kit.Text(panel, "TxtBestScore", "0", Centre, new Vector2(0f, -255f), new Vector2(400f, 70f), 64f, Gold, true);

        // A competition match goes on through the match service: submit is the one way out of this popup.
        var submit = kit.IconButton(panel, "ButtonSubmitScore", GameArt.WideButton, "", Bottom, new Vector2(0f, 150f), 0f,
            new Vector2(600f, 150f), "SUBMIT SCORE");
        // The lambda reads Hooks at the moment of the press, so hooks put on the manager after the
        // build are the ones used.
        submit.OnClick.AddListener(() => manager.Hooks.SubmitScore());
        popup.submitScoreButton = submit.SceneObject;
        // Hidden until ShowScoreStepByStep switches it on as its first step.
        submit.SceneObject.SetActive(false);

        panel.SetActive(false);
        return (popup, submit, bestEffect, newRecord);
    }

    /// <summary>A popup panel's "Show": a quick pop from a little smaller, on real time.</summary>
    private static void PopIn(SceneObject panel)
    {
        // This animator scales the panel alone; the fade of the backdrop belongs to the layer's
        // animator, which has a "Show" state of its own.
        var animator = panel.AddComponent<Animator>();
        animator.UnscaledTime = true;
        animator.AddState(new AnimationState("Show", 0.25f).Scale(0f, 0.85f).Scale(0.15f, 1.04f).Scale(0.25f, 1f));
    }

    // ---- loading overlay ----

    private static SceneObject BuildLoadingPanel(Kit kit)
    {
        var overlay = new SceneObject("LoadingPanel");
        // The overlay is a root object outside PagesCanvas, so it needs its own canvas and scaler.
        // The scaler is set like that of the pages, which keeps units the same size on both.
        overlay.AddComponent<Canvas>().SortingOrder = LoadingSortingOrder;
        var scaler = overlay.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 1f;
        // It swallows every press while it is up: a score is reported once.
        var blocker = kit.Image(overlay, "Blocker", GameArt.Pixel, Centre, Vector2.Zero, Vector2.Zero, Dim.WithAlpha(0.85f));
        blocker.GetComponent<RectTransform>()!.Stretch();
        // Kit.Image leaves RaycastTarget as it is, so an image that must catch presses sets it
        // itself.
        blocker.GetComponent<UiImage>()!.RaycastTarget = true;
        var spinner = kit.Image(overlay, "Spinner", GameArt.RingTrack, Centre, new Vector2(0f, 60f), new Vector2(160f, 160f), Gold);
        var spin = spinner.AddComponent<Animator>();
        spin.UnscaledTime = true;
        // One clockwise turn a second; -360 degrees looks the same as 0, so the loop has no
        // visible seam.
        spin.AddState(new AnimationState("Spin", 1f) { Loop = true }.Rotation(0f, 0f).Rotation(1f, -360f));
        spin.DefaultState = "Spin";
        kit.Text(overlay, "LoadingText", "LOADING...", Centre, new Vector2(0f, -90f), new Vector2(600f, 80f), 54f, Color.White, true);
        // Returned inactive and handed out as LoadingPanel, for whoever needs it to switch on.
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>Small makers of UI objects over the art lookup.</summary>
    private sealed class Kit(Func<string, Sprite?> art)
    {
        /// <summary>
        /// An empty name means "no sprite" and never reaches the lookup.
        /// </summary>
        public Sprite? Sprite(string name) => name.Length == 0 ? null : art(name);

        public SceneObject Image(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size, Color colour)
        {
            var obj = parent.Add(new SceneObject(name));
            obj.AddComponent<RectTransform>().Place(anchor, position, size);
            var image = obj.AddComponent<UiImage>();
            image.Sprite = Sprite(sprite);
            image.Color = colour;
            // A missing sprite fails the pattern and keeps the default image type. A sprite with a
            // border is sliced, so its corners keep their shape when it is stretched to a wide
            // button or a tall panel.
            if (image.Sprite is { Border: var border } && border != Vector4.Zero) image.Type = ImageType.Sliced;
            return obj;
        }

        public UiText Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
            Color colour, bool bold)
        {
            var obj = parent.Add(new SceneObject(name));
            obj.AddComponent<RectTransform>().Place(anchor, position, size);
            var label = obj.AddComponent<UiText>();
            label.Text = text;
            label.FontSize = fontSize;
            label.Color = colour;
            label.Bold = bold;
            return label;
        }

        /// <summary>A prebuilt word banner when the art has it, else the same word as text.</summary>
        public SceneObject Word(SceneObject parent, string name, string word, Vector2 anchor, Vector2 position, Vector2 size, Color colour)
        {
            // Both branches return an object with a RectTransform, so callers can add an animator
            // or rotate it without knowing which one they got. The colour applies to the text
            // alone; a banner keeps its own colours.
            if (art(word) is { } sprite)
            {
                var obj = parent.Add(new SceneObject(name));
                obj.AddComponent<RectTransform>().Place(anchor, position, size);
                var image = obj.AddComponent<UiImage>();
                image.Sprite = sprite;
                // The size is a box to fit within, so a banner of other proportions is not
                // distorted.
                image.PreserveAspect = true;
                return obj;
            }
            // The font takes 0.8 of the box height: a sign 220 tall gets size 176, a title 130
            // tall gets 104.
            return Text(parent, name, word, anchor, position, size, size.Y * 0.8f, colour, true).SceneObject;
        }

        /// <summary>
        /// A button face with an icon and an optional label; round when <paramref name="diameter"/> is
        /// given, otherwise of <paramref name="size"/>.
        /// </summary>
        public UiButton IconButton(SceneObject parent, string name, string face, string icon, Vector2 anchor, Vector2 position, float diameter,
            Vector2 size = default, string label = "")
        {
            // A positive diameter wins and size is then ignored; with a diameter of 0 the caller
            // must pass a size, as the default is zero.
            var box = diameter > 0f ? new Vector2(diameter, diameter) : size;
            var obj = Image(parent, name, face, anchor, position, box, Color.White);
            obj.GetComponent<UiImage>()!.RaycastTarget = true;
            var ink = Contrast.InkFor(Sprite(face), Color.White);
            var button = obj.AddComponent<UiButton>();
            // Measured on the shorter side, so the icon fits wide buttons too: 71.5 for a round
            // button of 130, 77 for one of 420 by 140.
            float iconSize = MathF.Min(box.X, box.Y) * 0.55f;
            bool hasIcon = icon.Length > 0;
            if (label.Length == 0)
            {
                if (hasIcon) Image(obj, "Icon", icon, Centre, Vector2.Zero, new Vector2(iconSize, iconSize), ink);
                return button;
            }
            // Splits the width between icon and label. For PLAY, 420 wide with a 77 icon, the
            // label is 420 - 117 = 303 wide and centred at 43.5, and the icon is centred at
            // -136.5. The icon thus ends at -98, 10 units inside the label's box, which starts at
            // -108. Without an icon the label is centred with 20 units free at each end.
            float textWidth = box.X - (hasIcon ? iconSize + 40f : 40f);
            float textX = hasIcon ? (iconSize + 10f) * 0.5f : 0f;
            if (hasIcon)
                Image(obj, "Icon", icon, Centre, new Vector2(textX - textWidth * 0.5f - iconSize * 0.5f + 10f, 0f), new Vector2(iconSize, iconSize), ink);
            // Font and box both follow the button's height: 140 gives a font of 53.2 in a box 84
            // tall. The width is not measured against the label, so check longer words by eye.
            Text(obj, "Label", label, Centre, new Vector2(textX, 0f), new Vector2(textWidth, box.Y * 0.6f), box.Y * 0.38f, ink, true);
            return button;
        }
    }
}
