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
public static class GamePagesSceneBuilder
{
    public const int PagesSortingOrder = 10;
    public const int LoadingSortingOrder = 50;

    /// <summary>Firework objects on the game-over popup.</summary>
    public const int FireworkCount = 6;

    private static readonly Color Ink = new(0.07f, 0.08f, 0.16f, 1f);
    private static readonly Color Gold = new(1f, 0.84f, 0.36f, 1f);
    private static readonly Color Soft = new(0.78f, 0.82f, 0.95f, 1f);
    private static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.72f);
    private static readonly Color PanelColour = new(0.16f, 0.18f, 0.33f, 0.97f);

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Builds the pages with the game's own art and result sound.</summary>
    public static GamePages Build(Scene scene, GameArt art, GameSounds? sounds = null, bool showReadyGo = true, bool withGauge = false)
    {
        ArgumentNullException.ThrowIfNull(art);
        AudioClip? result = null;
        if (sounds != null && sounds.TryGet(GameSounds.Result, out var clip)) result = clip;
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

        var (gamePage, hud) = BuildGamePage(root, kit, withGauge);
        var (homePage, playButton) = BuildHomePage(root, kit, showReadyGo);
        var popups = BuildPopupLayer(root, kit, resultSound);
        gamePage.pauseScoreText = popups.PauseScoreText;

        manager.HomePage = homePage;
        manager.GamePage = gamePage;
        manager.Popup = popups.Controller;

        var loading = BuildLoadingPanel(kit);

        scene.Add(root);
        scene.Add(loading);
        var scoreAnchor = scene.Add(Anchor("ScoreAnchor", gamePage.TxtScore.RectTransform!));
        var rotateAnchor = scene.Add(Anchor("RotateAnchor", hud.Rotate.GetComponent<RectTransform>()!));
        // Placed now too, for builders that read the points before the first frame.
        scoreAnchor.Transform.Position = gamePage.TxtScore.RectTransform!.WorldPosition;
        rotateAnchor.Transform.Position = hud.Rotate.GetComponent<RectTransform>()!.WorldPosition;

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
        var anchor = new SceneObject(name);
        anchor.AddComponent<UiWorldAnchor>().Target = target;
        return anchor;
    }

    // ---- head-up display ----

    private readonly record struct Hud(UiText Timer, UiButton Pause, SceneObject Rotate, UiImage? Progress, SceneObject? Ring,
        UiText Count, UiButton GetMore, Animator GetMoreAnimator);

    private static (GamePage Page, Hud Hud) BuildGamePage(SceneObject root, Kit kit, bool withGauge)
    {
        var pageObject = root.Add(new SceneObject("GamePage"));
        pageObject.AddComponent<RectTransform>().Stretch();
        var page = pageObject.AddComponent<GamePage>();

        var pause = kit.IconButton(pageObject, "ButtonPause", TopLeft, new Vector2(95f, -95f), new Vector2(130f, 130f), GameArt.RoundButton, GameArt.PauseIcon);
        pause.OnClick.AddListener(page.ButtonPauseClick);
        pause.SceneObject.AddComponent<PlayingOnlyButton>();

        var timerBox = kit.Image(pageObject, "Timer", TopRight, new Vector2(-140f, -95f), new Vector2(230f, 100f), GameArt.Panel, Ink.WithAlpha(0.85f));
        var timer = kit.Text(timerBox, "TimerText", Centre, Vector2.Zero, new Vector2(220f, 90f), "3 : 00", 54f, Color.White, true);

        kit.Text(pageObject, "BestLabel", Top, new Vector2(0f, -58f), new Vector2(300f, 44f), "BEST", 34f, Gold, true);
        page.TxtBestScore = kit.Text(pageObject, "TxtBestScore", Top, new Vector2(0f, -110f), new Vector2(300f, 60f), "0", 54f, Gold, true);
        page.TxtScore = kit.Text(pageObject, "TxtScore", Top, new Vector2(0f, -250f), new Vector2(560f, 150f), "0", 130f, Color.White, true);

        // The rotation button sits under the offer slots, where the rotation stars land.
        var rotate = pageObject.Add(new SceneObject("ButtonRotate"));
        rotate.AddComponent<RectTransform>().Place(Bottom, new Vector2(0f, 118f), new Vector2(170f, 170f));
        SceneObject? ring = null;
        UiImage? progress = null;
        if (withGauge)
        {
            ring = kit.Image(rotate, "ParticleRing", Centre, Vector2.Zero, new Vector2(250f, 250f), GameArt.Glow, Gold.WithAlpha(0.8f));
            var ringAnimator = ring.AddComponent<Animator>();
            ringAnimator.AddState(new AnimationState("Loop", 1.2f) { Loop = true }.Scale(0f, 0.9f).Scale(0.6f, 1.08f).Scale(1.2f, 0.9f));
            ringAnimator.DefaultState = "Loop";
            ring.SetActive(false);
            kit.Image(rotate, "ProgressTrack", Centre, Vector2.Zero, new Vector2(170f, 170f), GameArt.RingTrack, Color.White);
            var progressObject = kit.Image(rotate, "ImgProgress", Centre, Vector2.Zero, new Vector2(170f, 170f), GameArt.Ring, Gold);
            progress = progressObject.GetComponent<UiImage>()!;
            progress.Type = ImageType.Filled;
            progress.FillMethod = FillMethod.Radial360;
            progress.FillAmount = 0f;
        }
        kit.Image(rotate, "Face", Centre, Vector2.Zero, new Vector2(130f, 130f), GameArt.RoundButton, Color.White);
        kit.Image(rotate, "Icon", Centre, Vector2.Zero, new Vector2(78f, 78f), GameArt.RotateIcon, Contrast.InkFor(kit.Sprite(GameArt.RoundButton), Color.White));
        // The count is the button's own child: the rotation meter takes the count's parent for the button.
        var badge = new Vector2(62f, 62f);
        kit.Image(rotate, "CountBadge", Centre, badge, new Vector2(72f, 72f), GameArt.RoundButtonWhite, Color.White);
        var count = kit.Text(rotate, "TxtNumberRotate", Centre, badge, new Vector2(72f, 72f), "0", 44f, Ink, true);

        // It says what it gives: the rotation symbol and "+3".
        var getMore = kit.IconButton(pageObject, "ButtonGetMoreRotate", Bottom, new Vector2(265f, 118f),
            new Vector2(230f, 104f), GameArt.WideButtonAlt, GameArt.RotateIcon, "+3");
        var getMoreAnimator = getMore.SceneObject.AddComponent<Animator>();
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
        page.showReadyGo = showReadyGo;

        page.readyObject = Sign(pageObject, kit, "Ready", GameArt.ReadyText, 1.4f);
        page.goObject = Sign(pageObject, kit, "Go", GameArt.GoText, 1.6f);

        var play = kit.IconButton(pageObject, "ButtonPlay", Centre, new Vector2(0f, -330f),
            new Vector2(420f, 140f), GameArt.WideButton, GameArt.PlayIcon, "PLAY");
        play.OnClick.AddListener(page.ButtonPlayClick);
        page.playButton = play.SceneObject;
        return (page, play);
    }

    /// <summary>A sign over the board that pops in, holds and fades out when its "Play" state runs.</summary>
    private static SceneObject Sign(SceneObject parent, Kit kit, string name, string word, float length)
    {
        var sign = kit.Word(parent, name, Centre, new Vector2(0f, 120f), new Vector2(760f, 220f), word, Gold);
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

    private static Popups BuildPopupLayer(SceneObject root, Kit kit, AudioClip? resultSound)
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
        layerAnimator.AddState(new AnimationState("Show", 0.2f).Alpha(0f, 0f).Alpha(0.2f, Dim.A));
        var controller = layer.AddComponent<PopupController>();

        var (pause, pauseScore, cont, replay, menu, sound) = BuildPausePopup(layer, kit);
        var (gameover, submit, bestEffect, newRecord) = BuildGameoverPopup(layer, kit, resultSound);

        controller._pausePopup = pause;
        controller._gameoverPopup = gameover;
        controller._bestScoreEffect = bestEffect;
        controller._newRewordEffect = newRecord;
        layer.SetActive(false);
        return new Popups(controller, pause, gameover, pauseScore, cont, replay, menu, sound, submit);
    }

    private static (PausePopup Popup, UiText Score, UiButton Continue, UiButton Replay, UiButton Menu, UiButton Sound) BuildPausePopup(
        SceneObject layer, Kit kit)
    {
        var panel = kit.Image(layer, "PausePopup", Centre, new Vector2(0f, 40f), new Vector2(800f, 980f), GameArt.Panel, PanelColour);
        PopIn(panel);
        var popup = panel.AddComponent<PausePopup>();

        kit.Word(panel, "Title", Top, new Vector2(0f, -120f), new Vector2(560f, 130f), GameArt.PausedText, Gold);
        var score = kit.Text(panel, "PauseScoreText", Top, new Vector2(0f, -250f), new Vector2(640f, 80f), "SCORE : 0", 58f, Color.White, true);

        var cont = kit.IconButton(panel, "ButtonContinue", Centre, new Vector2(0f, 40f),
            new Vector2(560f, 140f), GameArt.WideButton, GameArt.PlayIcon, "CONTINUE");
        cont.OnClick.AddListener(popup.ButtonContinueClick);
        var replay = kit.IconButton(panel, "ButtonReplay", Centre, new Vector2(0f, -130f),
            new Vector2(560f, 140f), GameArt.WideButtonAlt, GameArt.ReplayIcon, "REPLAY");
        replay.OnClick.AddListener(popup.ButtonReplayClick);
        var menu = kit.IconButton(panel, "ButtonMenu", Centre, new Vector2(0f, -300f),
            new Vector2(560f, 140f), GameArt.WideButton, GameArt.HomeIcon, "MENU");
        menu.OnClick.AddListener(popup.ButtonMenuClick);
        var sound = kit.IconButton(panel, "ButtonSoundPanel", TopRight, new Vector2(-80f, -80f), new Vector2(110f, 110f), GameArt.RoundButton, GameArt.SoundOnIcon);

        panel.SetActive(false);
        return (popup, score, cont, replay, menu, sound);
    }

    private static (GameoverPopup Popup, UiButton Submit, SceneObject BestEffect, SceneObject NewRecord) BuildGameoverPopup(
        SceneObject layer, Kit kit, AudioClip? resultSound)
    {
        // The panel's face is a child drawn after the fireworks, so they burst behind it and its buttons.
        var panel = layer.Add(new SceneObject("GameoverPopup"));
        panel.AddComponent<RectTransform>().Place(Centre, new Vector2(0f, 20f), new Vector2(820f, 1240f));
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
            var firework = kit.Image(panel, "Firework" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                Centre, spots[i], new Vector2(220f, 220f), GameArt.Firework, colours[i]);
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
        var face = kit.Image(panel, "Face", Centre, Vector2.Zero, Vector2.Zero, GameArt.Panel, PanelColour);
        face.GetComponent<RectTransform>()!.Stretch();

        kit.Word(panel, "Title", Top, new Vector2(0f, -110f), new Vector2(640f, 130f), GameArt.GameOverText, Gold);

        kit.Text(panel, "LinesLabel", Top, new Vector2(-180f, -235f), new Vector2(300f, 50f), "LINES", 38f, Soft, true);
        popup.lineDestroyText = kit.Text(panel, "LineDestroyText", Top, new Vector2(-180f, -295f), new Vector2(300f, 70f), "0", 64f, Color.White, true);
        kit.Text(panel, "StreakLabel", Top, new Vector2(180f, -235f), new Vector2(320f, 50f), "BEST STREAK", 38f, Soft, true);
        popup.streakCountText = kit.Text(panel, "StreakCountText", Top, new Vector2(180f, -295f), new Vector2(300f, 70f), "0", 64f, Color.White, true);

        kit.Text(panel, "ScoreLabel", Centre, new Vector2(0f, 150f), new Vector2(400f, 56f), "SCORE", 44f, Soft, true);
        var scoreCount = panel.Add(new SceneObject("ScoreCount"));
        scoreCount.AddComponent<RectTransform>().Place(Centre, new Vector2(0f, 50f), new Vector2(700f, 160f));
        popup.scoreCountObj = scoreCount;
        popup.TxtScore = kit.Text(scoreCount, "TxtScore", Centre, Vector2.Zero, new Vector2(700f, 160f), "0", 140f, Color.White, true);

        var newRecord = kit.Word(panel, "NewRecordEffect", Centre, new Vector2(0f, -80f), new Vector2(460f, 100f), GameArt.NewBestText, Gold);
        newRecord.Transform.LocalEulerAngles = new Vector3(0f, 0f, 6f);
        var newRecordAnimator = newRecord.AddComponent<Animator>();
        newRecordAnimator.AddState(new AnimationState("Pulse", 0.8f) { Loop = true }.Scale(0f, 1f).Scale(0.4f, 1.1f).Scale(0.8f, 1f));
        newRecordAnimator.DefaultState = "Pulse";
        newRecord.SetActive(false);

        var bestEffect = kit.Image(panel, "BestScoreEffect", Centre, new Vector2(0f, -230f), new Vector2(520f, 170f), GameArt.Glow, Gold.WithAlpha(0.3f));
        kit.Text(panel, "BestLabel", Centre, new Vector2(0f, -195f), new Vector2(300f, 50f), "BEST", 38f, Gold, true);
        popup.TxtBestScore = kit.Text(panel, "TxtBestScore", Centre, new Vector2(0f, -255f), new Vector2(400f, 70f), "0", 64f, Gold, true);

        // A competition match goes on through the match service: submit is the one way out of this popup.
        var submit = kit.IconButton(panel, "ButtonSubmitScore", Bottom, new Vector2(0f, 150f),
            new Vector2(600f, 150f), GameArt.WideButton, "", "SUBMIT SCORE");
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

    private static SceneObject BuildLoadingPanel(Kit kit)
    {
        var overlay = new SceneObject("LoadingPanel");
        overlay.AddComponent<Canvas>().SortingOrder = LoadingSortingOrder;
        var scaler = overlay.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 1f;
        // It swallows every press while it is up: a score is reported once.
        var blocker = kit.Image(overlay, "Blocker", Centre, Vector2.Zero, Vector2.Zero, GameArt.Pixel, Dim.WithAlpha(0.85f));
        blocker.GetComponent<RectTransform>()!.Stretch();
        blocker.GetComponent<UiImage>()!.RaycastTarget = true;
        var spinner = kit.Image(overlay, "Spinner", Centre, new Vector2(0f, 60f), new Vector2(160f, 160f), GameArt.RingTrack, Gold);
        var spin = spinner.AddComponent<Animator>();
        spin.UnscaledTime = true;
        spin.AddState(new AnimationState("Spin", 1f) { Loop = true }.Rotation(0f, 0f).Rotation(1f, -360f));
        spin.DefaultState = "Spin";
        kit.Text(overlay, "LoadingText", Centre, new Vector2(0f, -90f), new Vector2(600f, 80f), "LOADING...", 54f, Color.White, true);
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>Small makers of UI objects over the art lookup.</summary>
    /// <summary>
    /// The shared UI kit (<see cref="UiBuild"/>) with sprites named in the art: placement first (parent,
    /// name, anchor, position, size), then what is shown.
    /// </summary>
    private sealed class Kit(Func<string, Sprite?> art)
    {
        public Sprite? Sprite(string name) => name.Length == 0 ? null : art(name);

        public SceneObject Image(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string sprite, Color colour) =>
            UiBuild.Image(parent, name, anchor, position, size, Sprite(sprite), colour).SceneObject;

        public UiText Text(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize,
            Color colour, bool bold) =>
            UiBuild.Text(parent, name, anchor, position, size, text, fontSize, colour, bold);

        /// <summary>A prebuilt word banner when the art has it, else the same word as text.</summary>
        public SceneObject Word(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string word, Color colour)
        {
            if (art(word) is not { } sprite) return Text(parent, name, anchor, position, size, word, size.Y * 0.8f, colour, true).SceneObject;
            var image = UiBuild.Image(parent, name, anchor, position, size, sprite, Color.White);
            image.Type = ImageType.Simple;
            image.PreserveAspect = true;
            return image.SceneObject;
        }

        /// <summary>A button face of a size with an icon and an optional label.</summary>
        public UiButton IconButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string face, string icon,
            string label = "")
        {
            var obj = Image(parent, name, anchor, position, size, face, Color.White);
            obj.GetComponent<UiImage>()!.RaycastTarget = true;
            var ink = Contrast.InkFor(Sprite(face), Color.White);
            var button = obj.AddComponent<UiButton>();
            float iconSize = MathF.Min(size.X, size.Y) * 0.55f;
            bool hasIcon = icon.Length > 0;
            if (label.Length == 0)
            {
                if (hasIcon) Image(obj, "Icon", Centre, Vector2.Zero, new Vector2(iconSize, iconSize), icon, ink);
                return button;
            }
            float textWidth = size.X - (hasIcon ? iconSize + 40f : 40f);
            float textX = hasIcon ? (iconSize + 10f) * 0.5f : 0f;
            if (hasIcon)
                Image(obj, "Icon", Centre, new Vector2(textX - textWidth * 0.5f - iconSize * 0.5f + 10f, 0f), new Vector2(iconSize, iconSize), icon, ink);
            Text(obj, "Label", Centre, new Vector2(textX, 0f), new Vector2(textWidth, size.Y * 0.6f), label, size.Y * 0.38f, ink, true);
            return button;
        }
    }
}
