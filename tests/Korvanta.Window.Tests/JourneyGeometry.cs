using System.Numerics;
using Korvanta.Engine;
using Korvanta.Game;

namespace Korvanta.Window.Tests;

/// <summary>
/// Where the app draws the screens of a whole session in a window of a given size: the app's own scenes
/// are built in a headless world with the app's layout, and their buttons, panels, slots and cells are
/// read from there. Objects are found by a path of names ("SoundPanel/Card/CloseButton"): the first
/// object of the scene with the first name, then child by child.
/// </summary>
public sealed class JourneyGeometry
{
    private readonly PlayAreaLayout _layout = new();
    private readonly World _world = new();

    public JourneyGeometry(int windowWidth, int windowHeight)
    {
        _layout.Update(windowWidth, windowHeight);
        _world.MatchService = new LocalMatchService(() => 7UL);
        JourneyScenes.Register(_world);
    }

    public Scene Scene => _world.Scenes.ActiveScene ?? throw new InvalidOperationException("no scene loaded");

    /// <summary>Builds the scene as the app does and runs its first frame, so start-up work (the board) is done.</summary>
    public JourneyGeometry Load(string sceneName)
    {
        if (_world.Scenes.ActiveScene?.Name == sceneName) return this;
        var scene = _world.Scenes.LoadNow(sceneName);
        _world.Device.ScreenWidth = _layout.Width;
        _world.Device.ScreenHeight = _layout.Height;
        scene.MainCamera.ScreenWidth = _layout.Width;
        scene.MainCamera.ScreenHeight = _layout.Height;
        _world.RunFrame(1f / 60f, new InputSnapshot(Vector2.Zero, false, false, false, 0, Vector2.Zero));
        return this;
    }

    public SceneObject Find(string path)
    {
        var names = path.Split('/');
        SceneObject? at = null;
        foreach (var root in Scene.Roots)
        {
            at = FindUnder(root, names[0]);
            if (at != null) break;
        }
        for (int i = 1; i < names.Length && at != null; i++) at = at.FindChild(names[i]);
        return at ?? throw new InvalidOperationException($"no object '{path}' in {Scene.Name}");
    }

    private static SceneObject? FindUnder(SceneObject obj, string name)
    {
        if (obj.Name == name) return obj;
        foreach (var child in obj.Children)
        {
            if (FindUnder(child, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>The window rectangle of a UI object.</summary>
    public UiRect WindowRect(string path)
    {
        var rect = Find(path).GetComponent<RectTransform>()?.ScreenRect ?? throw new InvalidOperationException(path + " is not a UI object");
        return new UiRect(rect.X + _layout.OffsetX, rect.Y + _layout.OffsetY, rect.Width, rect.Height);
    }

    public Vector2 Centre(string path) => WindowRect(path).Center;

    /// <summary>The window pixel where a world point is drawn.</summary>
    public Vector2 WindowPointOfWorld(Vector3 world) => _layout.PlayAreaToWindow(Scene.MainCamera.WorldToScreen(world));

    /// <summary>World units per window pixel, the same across the play area.</summary>
    public float WorldUnitsPerPixel =>
        1f / Vector2.Distance(WindowPointOfWorld(Vector3.Zero), WindowPointOfWorld(Vector3.UnitX));

    /// <summary>Offer slot i (0 to 2) in window pixels.</summary>
    public Vector2 Slot(int i) => WindowPointOfWorld(Find("Slots").Children[i].Transform.Position);

    /// <summary>Cells of the board in world units, in the board's own order.</summary>
    public IReadOnlyList<Vector3> Cells()
    {
        var cells = new List<Vector3>();
        foreach (var cell in GameController.Instance.BoardItems) cells.Add(cell.Transform.Position);
        return cells;
    }

    /// <summary>How far above the pointer a held piece is drawn, in world units.</summary>
    public Vector3 DragOffset => GameController.Instance._moveOffset;

    /// <summary>
    /// What the face of a UI image shows along its middle row: its tint over the middle texel of its
    /// sprite (a plain image is its tint). Only for opaque faces; a see-through one has no colour of its own.
    /// </summary>
    public (byte R, byte G, byte B) FaceColour(string path) => FaceColour(path, Color.White);

    /// <summary>The face's colour under a button tint (pressed, hovered): the tint multiplies what is drawn.</summary>
    public (byte R, byte G, byte B) FaceColour(string path, Color tint)
    {
        var image = Find(path).GetComponent<UiImage>() ?? throw new InvalidOperationException(path + " has no image");
        var c = image.Color;
        c = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
        if (image.Sprite is { } sprite)
        {
            var t = sprite.GetTexel(sprite.Width / 2, sprite.Height / 2);
            c = new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
        }
        if (c.A < 0.95f) throw new InvalidOperationException($"{path} is see-through (alpha {c.A})");
        return (Texture.ToByte(c.R), Texture.ToByte(c.G), Texture.ToByte(c.B));
    }

    /// <summary>How far a face's colour may be off in a picture, for its own colour and for a tint over it.</summary>
    public const int FaceTolerance = 40;

    /// <summary>
    /// Null when the face of the UI image at <paramref name="path"/> shows along its middle row (a
    /// quarter of the middle half of the row in its colour, under <paramref name="tint"/> if given: labels
    /// and icons cover the rest); otherwise what was seen.
    /// </summary>
    public string? FaceProblem(PngImage image, string path, Color? tint = null, int tolerance = FaceTolerance)
    {
        var rect = WindowRect(path);
        var colour = FaceColour(path, tint ?? Color.White);
        int y = (int)rect.Center.Y;
        int x0 = (int)(rect.X + rect.Width * 0.25f), x1 = (int)(rect.X + rect.Width * 0.75f);
        if (y < 0 || y >= image.Height || x0 < 0 || x1 >= image.Width) return $"{path} at {rect} lies outside the {image.Width}x{image.Height} picture";
        int matching = 0;
        for (int x = x0; x <= x1; x++)
        {
            if (image.IsNear(x, y, colour, tolerance)) matching++;
        }
        int needed = (x1 - x0 + 1) / 4;
        return matching >= needed ? null
            : $"{path} at {rect}: {matching} of {x1 - x0 + 1} pixels of its middle row near {colour} (needed {needed}); its centre is {image[(int)rect.Center.X, y]}";
    }
}
