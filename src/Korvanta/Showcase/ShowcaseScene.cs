using System.Numerics;
using Korvanta.Engine;

namespace Korvanta;

/// <summary>
/// A scene that exercises every drawing feature of the host until the game's own scenes take over:
/// a row of tiles in each colour, a grey one and a shiny one, turned, flipped and sliced sprites, a text
/// mesh, particles, a button that counts clicks, and a looping music clip.
/// </summary>
public static class ShowcaseScene
{
    public const string SceneName = "Showcase";

    /// <summary>Half the visible height in world units.</summary>
    public const float CameraSize = 7f;

    /// <summary>Centre of the first tile of the colour row, in world units; the rest follow to the right.</summary>
    public static readonly Vector2 FirstTile = new(-2.5f, 3.6f);

    public const float TileSpacing = 1f;

    /// <summary>Centre and size of the button, in world units.</summary>
    public static readonly Vector2 ButtonCentre = new(0f, -4.2f);

    public static readonly Vector2 ButtonSize = new(3.6f, 1.1f);

    public static readonly Color ButtonIdle = Color.FromBytes(40, 90, 200);

    public static readonly Color ButtonClicked = Color.FromBytes(250, 120, 200);

    public static readonly Color Background = Color.FromBytes(22, 24, 38);

    public static void Register(World world) => world.Scenes.Register(SceneName, Build);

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

        var tiles = new SceneObject("Tiles");
        scene.Add(tiles);
        for (int i = 0; i < ShowcaseArt.TileColors.Length; i++)
        {
            var tile = TileObject("Tile" + (i + 1), ShowcaseArt.Tile(ShowcaseArt.TileColors[i], (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            tile.Transform.LocalPosition = new Vector3(FirstTile.X + i * TileSpacing, FirstTile.Y, 0f);
            tile.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
            tiles.Add(tile);
        }

        var gray = TileObject("Gray", ShowcaseArt.Tile(ShowcaseArt.TileColors[0], "gray"));
        gray.Transform.LocalPosition = new Vector3(-2.2f, 2.2f, 0f);
        gray.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        gray.AddComponent<GrayscaleEffect>().Amount = 1f;
        scene.Add(gray);

        var shiny = TileObject("Shiny", ShowcaseArt.Tile(ShowcaseArt.TileColors[4], "shiny"));
        shiny.Transform.LocalPosition = new Vector3(-0.75f, 2.2f, 0f);
        shiny.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        var shine = shiny.AddComponent<ShinyReflectEffect>();
        shine.Duration = 1.2f;
        shine.Loop = true;
        shine.Width = 0.3f;
        scene.Add(shiny);

        var turned = TileObject("Turned", ShowcaseArt.Tile(ShowcaseArt.TileColors[2], "turned"));
        turned.Transform.LocalPosition = new Vector3(0.75f, 2.2f, 0f);
        turned.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        turned.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        scene.Add(turned);

        var stretched = TileObject("Stretched", ShowcaseArt.Tile(ShowcaseArt.TileColors[3], "stretched"));
        stretched.Transform.LocalPosition = new Vector3(2.2f, 2.2f, 0f);
        stretched.Transform.LocalScale = new Vector3(1.2f, 0.6f, 1f);
        var stretchedRenderer = stretched.GetComponent<SpriteRenderer>()!;
        stretchedRenderer.FlipX = true;
        stretchedRenderer.Color = new Color(1f, 1f, 1f, 0.7f);
        scene.Add(stretched);

        var panel = new SceneObject("Panel");
        panel.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        panel.Transform.LocalScale = new Vector3(9f, 2f, 1f);
        var panelRenderer = panel.AddComponent<SpriteRenderer>();
        panelRenderer.Sprite = ShowcaseArt.Panel("panel");
        panelRenderer.Color = Color.FromBytes(60, 66, 100);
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
        emitter.MinAngle = 45f;
        emitter.MaxAngle = 135f;
        emitter.MinLifetime = 0.8f;
        emitter.MaxLifetime = 1.4f;
        emitter.MaxParticles = 128;
        emitter.StartColor = Color.FromBytes(255, 200, 80);
        emitter.SortingOrder = 2;
        scene.Add(sparks);

        var button = new SceneObject("Button");
        button.Transform.LocalPosition = new Vector3(ButtonCentre.X, ButtonCentre.Y, 0f);
        var buttonSprite = ShowcaseArt.Panel("button");
        var buttonRenderer = button.AddComponent<SpriteRenderer>();
        buttonRenderer.Sprite = buttonSprite;
        buttonRenderer.Color = ButtonIdle;
        button.Transform.LocalScale = new Vector3(ButtonSize.X / buttonSprite.WorldSize.X, ButtonSize.Y / buttonSprite.WorldSize.Y, 1f);
        scene.Add(button);

        var label = new SceneObject("ButtonLabel");
        label.Transform.LocalPosition = new Vector3(ButtonCentre.X, ButtonCentre.Y, 0f);
        var labelText = label.AddComponent<TextMesh>();
        labelText.Text = "Press me";
        labelText.CharacterSize = 0.5f;
        labelText.SortingOrder = 1;
        scene.Add(label);

        var count = new SceneObject("Count");
        count.Transform.LocalPosition = new Vector3(0f, -5.6f, 0f);
        var countText = count.AddComponent<TextMesh>();
        countText.Text = "clicks: 0";
        countText.CharacterSize = 0.45f;
        countText.Color = Color.FromBytes(200, 210, 255);
        scene.Add(count);

        var driver = new SceneObject("Driver");
        var behaviour = driver.AddComponent<ShowcaseDriver>();
        behaviour.Turned = turned.Transform;
        behaviour.Button = buttonRenderer;
        behaviour.Label = labelText;
        behaviour.Count = countText;
        behaviour.Music = ShowcaseSounds.Loop();
        behaviour.Click = ShowcaseSounds.Click();
        scene.Add(driver);
    }

    private static SceneObject TileObject(string name, Sprite sprite)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<SpriteRenderer>().Sprite = sprite;
        return obj;
    }
}
