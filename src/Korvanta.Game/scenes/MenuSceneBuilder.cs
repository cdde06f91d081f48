using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The "MenuScene" scene data, where the app starts: title, play, tutorial and more-games buttons, the
/// four tutorial pages, the sound panel with its sound switches, the loading overlay, the notice and the
/// match service's screens. The parts that the game scene shares (tutorial, sound panel, sound switches,
/// notice) are offered as their own steps.
/// </summary>
public static class MenuSceneBuilder
{
    public const string SceneName = "MenuScene";

    private static readonly Color Shade = new(0.03f, 0.04f, 0.09f, 0.85f);

    /// <summary>The more-games address of the shipped scene data: none, so the button stays hidden.</summary>
    public const string MoreGamesUrl = "";

    private static readonly Lazy<Sprite> TitleWord = new(() => GameArt.Word("KORVANTA", new Color(1f, 0.83f, 0.24f, 1f)));

    /// <summary>
    /// Every sprite the menu's first frame shows (the sound switches start on in every new scene): a host
    /// has their pixels made while its window opens, so the first frame waits for no painting.
    /// </summary>
    public static IEnumerable<Sprite> FirstFrameArt(GameArt art)
    {
        ArgumentNullException.ThrowIfNull(art);
        yield return TitleWord.Value;
        yield return art.Get(GameArt.Vignette);
        foreach (var tile in art.TileColours) yield return tile;
        foreach (string name in FirstFrameSprites) yield return art.Get(name);
    }

    private static readonly string[] FirstFrameSprites =
    [
        GameArt.WideButton, GameArt.WideButtonAlt, GameArt.WideButtonWhite, GameArt.RoundButton,
        GameArt.SoundOnIcon, GameArt.MusicOnIcon,
    ];

    /// <summary>Builds the menu with the shared art and sounds and the shipped more-games address.</summary>
    public static void Build(Scene scene) => Build(scene, GameArt.Shared, GameSounds.Shared, MoreGamesUrl);

    /// <param name="moreGamesUrl">The more-games address; anything but http or https hides the button.</param>
    public static void Build(Scene scene, GameArt art, GameSounds sounds, string moreGamesUrl)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        // The menu shows no world objects: its camera only has to match the game's.
        GameSceneBuilder.SetCamera(scene.MainCamera);

        // First: the first-run defaults are in the store before anything reads them.
        scene.Add(new SceneObject("PlayerPrefsManager")).AddComponent<Dev_PlayerPrefsManager>();
        SoundSceneBuilder.Build(scene, sounds);

        var canvas = UiBuild.Canvas(scene, "MenuCanvas", 0);
        var follow = canvas.AddComponent<CanvasFollowDevice>();
        follow.MinCamSize = GameSceneBuilder.CameraSize;
        follow.MaxCamSize = GameSceneBuilder.CameraSize;
        var managers = scene.Add(new SceneObject("UIManager"));
        var menu = managers.AddComponent<Dev_UIManager>();
        menu.moreGamesURL = moreGamesUrl;
        var soundUi = managers.AddComponent<Dev_GameUIManager>();
        var quit = managers.AddComponent<QuitControl>();

        UiBuild.Image(UiBuild.Stretched(canvas, "Background"), art.Get(GameArt.Vignette), new Color(0.3f, 0.34f, 0.6f, 0.6f));
        BuildHome(canvas, art, menu, soundUi, quit);

        AddTutorial(canvas, art, menu, menu.LoadGameScene);
        AddSoundPanel(canvas, art, soundUi);
        AddQuitPanel(canvas, art, quit);
        var loading = AddLoadingPanel(canvas);
        menu.loadingPanel = loading;
        soundUi.loadingPanel = loading;
        AddNotice(canvas, art);

        // The app starts here, so from here on the service's screens follow the player into every scene.
        MatchServiceScreensSceneBuilder.Install(scene.World, art);
    }

    private static void BuildHome(SceneObject canvas, GameArt art, Dev_UIManager menu, Dev_GameUIManager soundUi, QuitControl quit)
    {
        var home = UiBuild.Stretched(canvas, SceneNames.Home);
        var c = UiBuild.Centre;

        // A few loose tiles above the title, in the game's own colours.
        var faces = art.TileColours;
        for (int i = 0; i < 7; i++)
        {
            float x = (i - 3) * 118f;
            float y = 560f + (i % 2 == 0 ? 0f : 60f);
            UiBuild.Image(home, "TitleTile" + i, c, new Vector2(x, y), new Vector2(104f, 104f), faces[i % faces.Count], Color.White);
        }
        var title = UiBuild.Image(home, "Title", c, new Vector2(0f, 360f), new Vector2(920f, 220f), TitleWord.Value, Color.White);
        title.PreserveAspect = true;
        UiBuild.Text(home, "Subtitle", c, new Vector2(0f, 210f), new Vector2(900f, 70f), "THE TIMED BLOCK PUZZLE", 48f, UiPalette.Warm);

        var wide = art.Get(GameArt.WideButton);
        UiBuild.Button(home, SceneNames.PlayButton, c, new Vector2(0f, -20f), new Vector2(620f, 200f), wide, Color.White, "PLAY", onClick: menu.LoadGameScene);
        UiBuild.Button(home, "TutorialButton", c, new Vector2(0f, -250f), new Vector2(620f, 160f), art.Get(GameArt.WideButtonAlt), Color.White, "HOW TO PLAY", onClick: menu.OpenTutorialPanel);
        UiBuild.Button(home, SceneNames.QuitButton, c, new Vector2(0f, -430f), new Vector2(620f, 140f), art.Get(GameArt.WideButtonWhite), UiPalette.Accent, "QUIT", onClick: quit.ButtonQuitClick);
        var moreGames = UiBuild.Button(home, "MoreGamesButton", c, new Vector2(0f, -600f), new Vector2(620f, 140f), art.Get(GameArt.WideButtonWhite), UiPalette.Accent, "MORE GAMES", onClick: menu.MoreGamesButton);
        // No address, no button: there is nowhere to send the player.
        moreGames.SceneObject.SetActive(Device.IsWebAddress(menu.moreGamesURL));

        var bottom = new Vector2(0.5f, 0f);
        AddSoundButton(home, art, isButtonSound: true, bottom, new Vector2(-260f, 160f));
        UiBuild.Button(home, "SoundSettingsButton", bottom, new Vector2(0f, 160f), new Vector2(320f, 140f), art.Get(GameArt.WideButtonAlt), Color.White, "SETTINGS", onClick: soundUi.OpenSoundPanel);
        AddSoundButton(home, art, isButtonSound: false, bottom, new Vector2(260f, 160f));
    }

    /// <summary>
    /// The tutorial overlay (inactive) with its four pages, next, previous and close buttons, and the play
    /// button on the last page, wired into <paramref name="menu"/>. In the game scene, add the timed-match
    /// manager's object before this one, so its time-scale reset runs before a first-visit tutorial stops
    /// the clock.
    /// </summary>
    /// <param name="onPlay">What the last page's play button does: launch in the menu, close in the game.</param>
    public static SceneObject AddTutorial(SceneObject canvas, GameArt art, Dev_UIManager menu, Action onPlay)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(menu);
        var c = UiBuild.Centre;
        var (panel, card) = UiBuild.Dialog(canvas, SceneNames.TutorialPanel, "Shade", Shade, new Vector2(960f, 1500f), art.Get(GameArt.Panel));
        UiBuild.Text(card, "Title", c, new Vector2(0f, 650f), new Vector2(800f, 90f), "HOW TO PLAY", 68f, UiPalette.Accent, bold: true);

        (string Caption, Action<SceneObject, GameArt> Draw)[] pages =
        [
            ("DRAG A PIECE FROM BELOW\nONTO FREE CELLS OF THE BOARD.", TutorialPictures.Drag),
            ("FILL A WHOLE ROW OR COLUMN\nTO CLEAR IT. CLEAR SEVERAL AT ONCE\nOR IN A ROW FOR BONUS POINTS.", TutorialPictures.Clear),
            ("TAP A PIECE TO TURN IT. EACH TURN\nCOSTS A ROTATION; STARS ON CLEARED\nCELLS EARN MORE, AND +3 GIVES THREE.", TutorialPictures.Rotate),
            ("SCORE ALL YOU CAN BEFORE\nTHE CLOCK RUNS OUT, OR UNTIL\nNO PIECE FITS ANY MORE.", TutorialPictures.Clock),
        ];
        menu.listOfTutorialPanels.Clear();
        for (int i = 0; i < pages.Length; i++)
        {
            var page = UiBuild.Stretched(card, "Page" + i);
            var picture = UiBuild.Placed(page, "Picture", c, new Vector2(0f, 170f), new Vector2(800f, 700f));
            pages[i].Draw(picture, art);
            UiBuild.Text(page, "Caption", c, new Vector2(0f, -330f), new Vector2(880f, 260f), pages[i].Caption, 46f, UiPalette.Warm);
            UiBuild.Text(page, "PageNumber", c, new Vector2(0f, 560f), new Vector2(300f, 60f), (i + 1) + " / " + pages.Length, 40f, UiPalette.Warm);
            page.SetActive(i == 0);
            menu.listOfTutorialPanels.Add(page);
        }

        var round = art.Get(GameArt.RoundButton);
        var previous = UiBuild.Button(card, "PreviousButton", c, new Vector2(-330f, -610f), new Vector2(150f, 150f), round, Color.White, "<");
        previous.OnClick.AddListener(() => menu.NextPreviousButtons(1));
        previous.SceneObject.SetActive(false);
        var next = UiBuild.Button(card, SceneNames.NextButton, c, new Vector2(330f, -610f), new Vector2(150f, 150f), round, Color.White, ">");
        next.OnClick.AddListener(() => menu.NextPreviousButtons(0));
        var play = UiBuild.Button(menu.listOfTutorialPanels[^1], SceneNames.PlayButton, c, new Vector2(0f, -610f), new Vector2(420f, 150f), art.Get(GameArt.WideButton), Color.White, "PLAY", onClick: onPlay);
        UiBuild.Button(card, SceneNames.CloseButton, new Vector2(1f, 1f), new Vector2(-70f, -70f), new Vector2(110f, 110f), round, Color.White, icon: art.Get(GameArt.CloseIcon), onClick: menu.CloseTutorialPanel);

        menu.nextButton = next.SceneObject;
        menu.previousButton = previous.SceneObject;
        menu.playButton = play.SceneObject;
        menu.tutorialPanel = panel;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The settings panel (inactive), named "SoundPanel" as the volume panel it grew from: a row for the
    /// effects (<see cref="Dev_GameUIManager.musicSlider"/>, "Dev_Music") and one for the music
    /// (<see cref="Dev_GameUIManager.soundSlider"/>, "Dev_Sound"), each with its on/off switch, minus,
    /// slider and plus; then the fullscreen and reduced-motion switches and the close button. The
    /// sliders' value changes are bound to the matching handlers.
    /// </summary>
    public static SceneObject AddSoundPanel(SceneObject canvas, GameArt art, Dev_GameUIManager manager)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(manager);
        var c = UiBuild.Centre;
        var (panel, card) = UiBuild.Dialog(canvas, SceneNames.SoundPanel, "Shade", Shade, new Vector2(960f, 1300f), art.Get(GameArt.Panel));
        UiBuild.Text(card, "Title", c, new Vector2(0f, 555f), new Vector2(760f, 90f), "SETTINGS", 68f, UiPalette.Accent, bold: true);

        manager.musicSlider = SliderRow(card, art, "Effects", "EFFECTS", new Vector2(0f, 350f),
            manager.UniversalMusicSliderChanges, manager.DecreaseMusicValue, manager.IncreaseMusicValue);
        AddSoundButton(card, art, isButtonSound: true, c, new Vector2(-360f, 320f), 120f);
        manager.soundSlider = SliderRow(card, art, "Music", "MUSIC", new Vector2(0f, 110f),
            manager.UniversalSoundSliderChanges, manager.DecreaseSoundValue, manager.IncreaseSoundValue);
        AddSoundButton(card, art, isButtonSound: false, c, new Vector2(-360f, 80f), 120f);

        var switches = panel.AddComponent<SettingsPanel>();
        var onFace = art.Get(GameArt.WideButton);
        var offFace = art.Get(GameArt.WideButtonWhite);
        switches.onFace = onFace;
        switches.offFace = offFace;
        switches.offTint = UiPalette.Soft;
        switches.onInk = Contrast.InkFor(onFace, Color.White);
        switches.offInk = Contrast.InkFor(offFace, UiPalette.Soft);
        switches.fullscreenButton = SwitchRow(card, "Fullscreen", "FULLSCREEN", new Vector2(0f, -110f), offFace);
        switches.reducedMotionButton = SwitchRow(card, "ReducedMotion", "REDUCED MOTION", new Vector2(0f, -250f), offFace);

        UiBuild.Button(card, SceneNames.CloseButton, c, new Vector2(0f, -480f), new Vector2(440f, 150f), art.Get(GameArt.WideButton), Color.White, "DONE", onClick: manager.CloseSoundPanel);
        manager.soundPanel = panel;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A label on the left and an on/off button on the right; the panel's switches fill in face and label.</summary>
    private static UiButton SwitchRow(SceneObject card, string name, string label, Vector2 at, Sprite face)
    {
        var c = UiBuild.Centre;
        var text = UiBuild.Text(card, name + "Label", c, at + new Vector2(-130f, 0f), new Vector2(560f, 70f), label, 46f, UiPalette.Warm, bold: true);
        text.Alignment = TextAnchor.MiddleLeft;
        return UiBuild.Button(card, name + "Button", c, at + new Vector2(300f, 0f), new Vector2(220f, 110f), face, UiPalette.Soft, SettingsPanel.OffText);
    }

    private static UiSlider SliderRow(SceneObject card, GameArt art, string name, string label, Vector2 at,
        Action changed, Action decrease, Action increase)
    {
        var c = UiBuild.Centre;
        var text = UiBuild.Text(card, name + "Label", c, at + new Vector2(-50f, 50f), new Vector2(640f, 60f), label, 44f, UiPalette.Warm, bold: true);
        text.Alignment = TextAnchor.MiddleLeft;
        var round = art.Get(GameArt.RoundButton);
        UiBuild.Button(card, name + "Minus", c, at + new Vector2(-210f, -30f), new Vector2(100f, 100f), round, Color.White, "-", onClick: decrease);
        UiBuild.Button(card, name + "Plus", c, at + new Vector2(370f, -30f), new Vector2(100f, 100f), round, Color.White, icon: art.Get(GameArt.PlusIcon), onClick: increase);

        var track = UiBuild.Placed(card, name + "Slider", c, at + new Vector2(80f, -30f), new Vector2(400f, 56f));
        UiBuild.Image(track, null, new Color(0.08f, 0.09f, 0.16f, 1f), catchesPointer: true);
        var fill = UiImageFilled(UiBuild.Stretched(track, "Fill"), UiPalette.Accent);
        var handle = UiBuild.Placed(track, "Handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(76f, 76f));
        UiBuild.Image(handle, art.Get(GameArt.RoundButtonWhite), Color.White);
        var slider = track.AddComponent<UiSlider>();
        slider.FillImage = fill;
        slider.Handle = handle.GetComponent<RectTransform>();
        slider.OnValueChanged.AddListener(_ => changed());
        return slider;
    }

    private static UiImage UiImageFilled(SceneObject obj, Color tint)
    {
        var image = UiBuild.Image(obj, null, tint);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        return image;
    }

    /// <summary>A round sound switch: effects when <paramref name="isButtonSound"/>, music otherwise.</summary>
    public static ButtonSound AddSoundButton(SceneObject parent, GameArt art, bool isButtonSound, Vector2 anchor, Vector2 position, float size = 150f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(art);
        var button = UiBuild.Button(parent, isButtonSound ? "SoundButton" : "MusicButton", anchor, position, new Vector2(size, size), art.Get(GameArt.RoundButton), Color.White);
        var face = UiBuild.Image(button.SceneObject, "Face", UiBuild.Centre, Vector2.Zero, new Vector2(size * 0.66f, size * 0.66f), null,
            Contrast.InkFor(art.Get(GameArt.RoundButton), Color.White));
        var sound = button.SceneObject.AddComponent<ButtonSound>();
        sound._img = face;
        sound._isButtonSound = isButtonSound;
        sound.OnSprite = art.Get(isButtonSound ? GameArt.SoundOnIcon : GameArt.MusicOnIcon);
        sound.OffSprite = art.Get(isButtonSound ? GameArt.SoundOffIcon : GameArt.MusicOffIcon);
        return sound;
    }

    /// <summary>The "quit?" panel (inactive) that Escape on the menu opens: quit, or stay.</summary>
    private static void AddQuitPanel(SceneObject canvas, GameArt art, QuitControl quit)
    {
        var c = UiBuild.Centre;
        var (panel, card) = UiBuild.Dialog(canvas, SceneNames.QuitPanel, "Shade", Shade, new Vector2(860f, 560f), art.Get(GameArt.Panel));
        UiBuild.Text(card, "Title", c, new Vector2(0f, 150f), new Vector2(760f, 100f), "QUIT KORVANTA?", 64f, UiPalette.Accent, bold: true);
        UiBuild.Button(card, SceneNames.ConfirmQuitButton, c, new Vector2(-200f, -110f), new Vector2(340f, 140f), art.Get(GameArt.WideButtonAlt), Color.White, "QUIT", onClick: quit.ButtonQuitClick);
        UiBuild.Button(card, SceneNames.CancelButton, c, new Vector2(200f, -110f), new Vector2(340f, 140f), art.Get(GameArt.WideButton), Color.White, "STAY", onClick: quit.ButtonCancelClick);
        quit.ConfirmPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>The loading overlay (inactive): it blocks the pointer until the next scene replaces it.</summary>
    public static SceneObject AddLoadingPanel(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var panel = UiBuild.Stretched(canvas, SceneNames.LoadingPanel);
        UiBuild.Blocker(panel, "Shade", null, Shade);
        UiBuild.Text(panel, "Text", UiBuild.Centre, Vector2.Zero, new Vector2(800f, 120f), "LOADING...", 72f, Color.White, bold: true);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The sliding notice, at the right edge, its centre at a fraction of the screen's height.</summary>
    public static NotifyController AddNotice(SceneObject canvas, GameArt art, float heightFraction = 0.92f)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(art);
        var root = UiBuild.Stretched(canvas, "Notify");
        // The panel spans the play area's width with its face in the middle: at anchored x 0 the notice
        // is centred, one panel width further right it is wholly off screen.
        var panel = UiBuild.Placed(root, "NotifyPanel", new Vector2(1f, heightFraction), Vector2.Zero, new Vector2(0f, 140f));
        var rect = panel.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(0f, heightFraction);
        rect.Pivot = new Vector2(1f, 0.5f);
        UiBuild.Image(panel, "Face", UiBuild.Centre, Vector2.Zero, new Vector2(820f, 140f), art.Get(GameArt.WideButton), Color.White);
        var text = UiBuild.Text(panel, "Content", UiBuild.Centre, Vector2.Zero, new Vector2(760f, 120f), "", 42f,
            Contrast.InkFor(art.Get(GameArt.WideButton), Color.White), bold: true);
        var notify = root.AddComponent<NotifyController>();
        notify.NotifyRect = rect;
        notify.TxtContent = text;
        return notify;
    }
}
