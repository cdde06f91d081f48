/*
 * Builds a demonstration scene from code when the world asks for it by name. Build places the
 * sprites, text, particles and music in world space, then hands the scene and the music channel to
 * BuildCanvas, which lays out the UI over them. The last object added carries a ShowcaseDriver,
 * which holds references to the pieces that move or answer clicks, so the code here only sets
 * starting states. Order matters: the music channel and the object named "Turned" must exist
 * before the canvas is built. The class keeps no state of its own beyond constants, while sprites
 * and sounds come from the shared GameArt and GameSounds.
 */
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Game;

namespace Korvanta;

/// <summary>
/// A scene that exercises every drawing feature of the host until the game's own scenes take over:
/// a row of tiles in each colour, a grey one and a shiny one, turned, flipped and sliced sprites, a text
/// mesh, particles, and on a canvas a radial fill, a volume slider and a button that counts clicks, with
/// a looping music clip and a click sound.
/// </summary>
public static class ShowcaseScene
{
    public const string SceneName = "Showcase";

    /// <summary>Half the visible height in world units; at the tallest play area 6.46 units stay visible across.</summary>
    public const float CameraSize = 7f;

    /// <summary>Centre of the first tile of the colour row, in world units; the rest follow to the right.</summary>
    public static readonly Vector2 FirstTile = new(-2.58f, 3.6f);

    /// <summary>
    /// Distance between tile centres. Seven tiles run from -2.58 to -2.58 + 6 * 0.86 = 2.58, so the
    /// row is centred on x = 0 only for that count; change this together with FirstTile.
    /// </summary>
    public const float TileSpacing = 0.86f;

    /// <summary>The canvas is laid out for this screen and scaled to the real one.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    public const string ButtonName = "Button";

    public const string SliderName = "Slider";

    /// <summary>Button pivot above the bottom centre of the canvas, and its size, in canvas units.</summary>
    public static readonly Vector2 ButtonPosition = new(0f, 330f);

    public static readonly Vector2 ButtonSize = new(520f, 140f);

    /// <summary>
    /// Measured from the bottom centre like the button. The ring is 150 wide and the slider 600, so
    /// with centred pivots the ring ends at x = -255 and the slider starts at -190.
    /// </summary>
    private static readonly Vector2 RingPosition = new(-330f, 560f);

    private static readonly Vector2 SliderPosition = new(110f, 560f);

    private static readonly Vector2 CountPosition = new(0f, 170f);

    /// <summary>
    /// Tint before the first click and after every even one; ShowcaseDriver swaps it with
    /// ButtonClicked on odd counts.
    /// </summary>
    public static readonly Color ButtonIdle = Color.FromBytes(40, 110, 220);

    public static readonly Color ButtonClicked = Color.FromBytes(250, 120, 200);

    public static readonly Color Background = Color.FromBytes(22, 24, 38);

    public static void Register(World world) => world.Scenes.Register(SceneName, Build);

    /// <summary>
    /// Fills the scene it is given. The colour row takes however many tile sprites there are, but
    /// the single tiles below use indexes 2 to 5, so fewer than six sprites would throw.
    /// </summary>
    private static void Build(Scene scene)
    {
        scene.MainCamera.OrthographicSize = CameraSize;
        scene.MainCamera.Background = Background;

        var title = new SceneObject("Title");
        title.Transform.LocalPosition = new Vector3(0f, 5.6f, 0f);
        var titleText = title.AddComponent<TextMesh>();
        titleText.Text = "Korvanta\nshowcase";
        titleText.CharacterSize = 0.62f;
        titleText.Color = Color.FromBytes(255, 236, 170);
        scene.Add(title);

        var art = GameArt.Shared;
        var tiles = new SceneObject("Tiles");
        scene.Add(tiles);
        for (int i = 0; i < art.TileColours.Count; i++)
        {
            var tile = TileObject("Tile" + (i + 1), art.TileColours[i]);
            // Positions are relative to the "Tiles" parent. The third tile (i = 2) lands at x =
            // -2.58 + 2 * 0.86 = -0.86.
            tile.Transform.LocalPosition = new Vector3(FirstTile.X + i * TileSpacing, FirstTile.Y, 0f);
            tile.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            tiles.Add(tile);
        }

        var gray = TileObject("Gray", art.TileColours[5]);
        gray.Transform.LocalPosition = new Vector3(-2.2f, 2.2f, 0f);
        gray.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        gray.AddComponent<GrayscaleEffect>().Amount = 1f;
        scene.Add(gray);

        var shiny = TileObject("Shiny", art.TileColours[4]);
        shiny.Transform.LocalPosition = new Vector3(-0.75f, 2.2f, 0f);
        shiny.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        var shine = shiny.AddComponent<ShinyReflectEffect>();
        shine.Duration = 1.2f;
        shine.Loop = true;
        shine.Width = 0.3f;
        scene.Add(shiny);

        // BuildCanvas finds this object by its name among the scene's roots, so it must keep the
        // name, stay a root and be added before that call.
        var turned = TileObject("Turned", art.TileColours[3]);
        turned.Transform.LocalPosition = new Vector3(0.75f, 2.2f, 0f);
        turned.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        // Only the starting angle: the driver adds 45 degrees a second, so after two seconds it
        // stands at 120.
        turned.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        scene.Add(turned);

        var stretched = TileObject("Stretched", art.TileColours[2]);
        stretched.Transform.LocalPosition = new Vector3(2.2f, 2.2f, 0f);
        stretched.Transform.LocalScale = new Vector3(1.2f, 0.6f, 1f);
        // TileObject has already added the renderer, so the lookup cannot come back empty.
        var stretchedRenderer = stretched.GetComponent<SpriteRenderer>()!;
        stretchedRenderer.FlipX = true;
        stretchedRenderer.Color = new Color(1f, 1f, 1f, 0.7f);
        scene.Add(stretched);

        var panel = new SceneObject("Panel");
        panel.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var panelSprite = art.Get(GameArt.Panel);
        // Dividing by the sprite's own size makes the panel 6 by 1.4 units whatever the texture
        // measures: a sprite 0.64 units wide is scaled by 9.375.
        panel.Transform.LocalScale = new Vector3(6f / panelSprite.WorldSize.X, 1.4f / panelSprite.WorldSize.Y, 1f);
        var panelRenderer = panel.AddComponent<SpriteRenderer>();
        panelRenderer.Sprite = panelSprite;
        panelRenderer.Color = Color.FromBytes(60, 66, 100);
        // The caption sits at the same point, so the sorting order has to put the panel behind it,
        // not the position.
        panelRenderer.SortingOrder = -1;
        scene.Add(panel);

        var caption = new SceneObject("Caption");
        caption.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var captionText = caption.AddComponent<TextMesh>();
        captionText.Text = "sliced panel · text mesh";
        captionText.CharacterSize = 0.42f;
        scene.Add(caption);

        var sparks = new SceneObject("Sparks");
        sparks.Transform.LocalPosition = new Vector3(0f, -1.8f, 0f);
        var emitter = sparks.AddComponent<ParticleEmitter>();
        emitter.Loop = true;
        emitter.RateOverTime = 40f;
        emitter.MinSpeed = 0.8f;
        emitter.MaxSpeed = 2.2f;
        emitter.MinSize = 0.12f;
        emitter.MaxSize = 0.3f;
        emitter.EndSizeFactor = 0.3f;
        emitter.Gravity = 1.5f;
        // A cone 90 degrees wide, centred on 90.
        emitter.MinAngle = 45f;
        emitter.MaxAngle = 135f;
        emitter.MinLifetime = 0.8f;
        emitter.MaxLifetime = 1.4f;
        // At 40 particles a second living at most 1.4 seconds, about 56 are alive at once, so this
        // cap is not reached; raising the rate or lifetime brings it into play.
        emitter.MaxParticles = 128;
        emitter.StartColor = Color.FromBytes(255, 200, 80);
        emitter.Sprite = art.Get(GameArt.Particle);
        emitter.SortingOrder = 2;
        scene.Add(sparks);

        var music = new SceneObject("Music");
        var musicChannel = music.AddComponent<AudioChannel>();
        musicChannel.Clip = GameSounds.Shared.Get(GameSounds.MenuMusic);
        musicChannel.Loop = true;
        // Also the slider's starting value, which BuildCanvas reads back from the channel.
        musicChannel.Volume = 0.5f;
        musicChannel.PlayOnActivate = true;
        scene.Add(music);

        BuildCanvas(scene, art, musicChannel);
    }

    /// <summary>The camera-space UI: a radial fill, a volume slider and a button with its click count.</summary>
    private static void BuildCanvas(Scene scene, GameArt art, AudioChannel music)
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        scene.Add(canvasObject);

        // The track and the ring share anchor, position and size so that they overlap exactly;
        // change both together.
        var ringTrack = UiObject(canvasObject, "RingTrack", new Vector2(0.5f, 0f), RingPosition, new Vector2(150f, 150f));
        var track = ringTrack.AddComponent<UiImage>();
        track.Sprite = art.Get(GameArt.RingTrack);
        var ring = UiObject(canvasObject, "Ring", new Vector2(0.5f, 0f), RingPosition, new Vector2(150f, 150f));
        var ringImage = ring.AddComponent<UiImage>();
        ringImage.Sprite = art.Get(GameArt.Ring);
        // The driver sets the fill amount each frame to the fractional part of time * 0.4, so one
        // full turn takes 2.5 seconds.
        ringImage.Type = ImageType.Filled;
        ringImage.FillMethod = FillMethod.Radial360;
        ringImage.FillOrigin = 2;
        ringImage.Color = Color.FromBytes(120, 230, 160);

        var sliderObject = UiObject(canvasObject, SliderName, new Vector2(0.5f, 0f), SliderPosition, new Vector2(600f, 44f));
        var sliderBack = sliderObject.AddComponent<UiImage>();
        sliderBack.Sprite = art.Get(GameArt.WideButtonWhite);
        sliderBack.Type = ImageType.Sliced;
        sliderBack.Color = Color.FromBytes(50, 56, 86);
        sliderBack.RaycastTarget = true;
        var slider = sliderObject.AddComponent<UiSlider>();
        var fillObject = new SceneObject("Fill");
        fillObject.AddComponent<RectTransform>().Stretch();
        sliderObject.Add(fillObject);
        var fill = fillObject.AddComponent<UiImage>();
        fill.Sprite = art.Get(GameArt.Pixel);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Color = Color.FromBytes(255, 190, 60);
        var handleObject = new SceneObject("Handle");
        var handle = handleObject.AddComponent<RectTransform>();
        // Both anchors have x = 0 while y spans 0 to 1, so the handle is 44 wide and 20 taller
        // than the slider: 44 + 20 = 64 units.
        handle.AnchorMin = new Vector2(0f, 0f);
        handle.AnchorMax = new Vector2(0f, 1f);
        handle.SizeDelta = new Vector2(44f, 20f);
        sliderObject.Add(handleObject);
        var handleImage = handleObject.AddComponent<UiImage>();
        handleImage.Sprite = art.Get(GameArt.RoundButtonWhite);
        handleImage.PreserveAspect = true;
        slider.FillImage = fill;
        slider.Handle = handle;
        // Set before the listener is attached, so this first assignment cannot write back to the
        // music channel.
        slider.Value = music.Volume;
        slider.OnValueChanged.AddListener(v => music.Volume = v);

        var buttonObject = UiObject(canvasObject, ButtonName, new Vector2(0.5f, 0f), ButtonPosition, ButtonSize);
        var buttonImage = buttonObject.AddComponent<UiImage>();
        buttonImage.Sprite = art.Get(GameArt.WideButtonWhite);
        buttonImage.Type = ImageType.Sliced;
        buttonImage.Color = ButtonIdle;
        buttonImage.RaycastTarget = true;
        // No click listener is added here; the driver adds its own in OnStart.
        var button = buttonObject.AddComponent<UiButton>();
        button.PressedColor = new Color(0.7f, 0.7f, 0.7f, 1f);
        var labelObject = new SceneObject("Label");
        labelObject.AddComponent<RectTransform>().Stretch();
        buttonObject.Add(labelObject);
        var label = labelObject.AddComponent<UiText>();
        // This text and "clicks: 0" below repeat what the driver writes for an even count and for
        // zero clicks; keep them in step with ShowcaseDriver.
        label.Text = "Press me";
        label.FontSize = 54f;

        var countObject = UiObject(canvasObject, "Count", new Vector2(0.5f, 0f), CountPosition, new Vector2(700f, 60f));
        var count = countObject.AddComponent<UiText>();
        count.Text = "clicks: 0";
        count.FontSize = 44f;
        count.Color = Color.FromBytes(200, 210, 255);

        var driver = new SceneObject("Driver");
        // Every reference is set before the driver joins the scene, because OnStart reads Button
        // to attach the click listener and a button assigned afterwards would get none.
        var behaviour = driver.AddComponent<ShowcaseDriver>();
        behaviour.Turned = scene.FindRoot("Turned")!.Transform;
        behaviour.Ring = ringImage;
        behaviour.Button = button;
        behaviour.ButtonImage = buttonImage;
        behaviour.Label = label;
        behaviour.Count = count;
        // A channel of its own: the driver changes its pitch on each click, which would bend the
        // music if they shared one, and the slider leaves click volume alone.
        behaviour.Clicks = driver.AddComponent<AudioChannel>();
        behaviour.Click = GameSounds.Shared.Get(GameSounds.Click);
        scene.Add(driver);
    }

    /// <summary>
    /// Makes a placed child of the parent and returns it for the caller to add components. The
    /// slider's fill and handle and the button's label set up their own RectTransform instead, as
    /// they stretch with their parent.
    /// </summary>
    private static SceneObject UiObject(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>().Place(anchor, position, size);
        parent.Add(obj);
        return obj;
    }

    /// <summary>
    /// The result belongs to no scene or parent yet: the caller places it and adds it, either under
    /// "Tiles" or as a root.
    /// </summary>
    private static SceneObject TileObject(string name, Sprite sprite)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<SpriteRenderer>().Sprite = sprite;
        return obj;
    }
}
