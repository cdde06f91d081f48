using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Window.Tests;

/// <summary>
/// Where the showcase draws things in a window of a given size, found by building the very same scene in
/// a headless world with the app's own layout: the window tests then check the real picture against it.
/// </summary>
public sealed class ShowcaseGeometry
{
    private readonly PlayAreaLayout _layout = new();
    private readonly World _world = new();

    public ShowcaseGeometry(int windowWidth, int windowHeight)
    {
        _layout.Update(windowWidth, windowHeight);
        ShowcaseScene.Register(_world);
        var scene = _world.Scenes.LoadNow(ShowcaseScene.SceneName);
        scene.MainCamera.ScreenWidth = _layout.Width;
        scene.MainCamera.ScreenHeight = _layout.Height;
        Scene = scene;
    }

    public Scene Scene { get; }

    /// <summary>The window pixel where a world point is drawn.</summary>
    public Vector2 WindowPointOfWorld(Vector3 world) => _layout.PlayAreaToWindow(Scene.MainCamera.WorldToScreen(world));

    /// <summary>Centre of colour tile i (0-based) in window pixels.</summary>
    public Vector2 Tile(int i) => WindowPointOfWorld(Scene.FindRoot("Tiles")!.Children[i].Transform.Position);

    /// <summary>A background point between the first tile and the row below it.</summary>
    public Vector2 BackgroundBelowFirstTile() =>
        WindowPointOfWorld(Scene.FindRoot("Tiles")!.Children[0].Transform.Position + new Vector3(0f, -0.75f, 0f));

    /// <summary>A point in the middle of a letterbox bar, or null when the play area fills the window.</summary>
    public Vector2? BarPoint =>
        _layout.OffsetX >= 4f ? new Vector2(_layout.OffsetX * 0.5f, _layout.WindowHeight * 0.5f)
        : _layout.OffsetY >= 4f ? new Vector2(_layout.WindowWidth * 0.5f, _layout.OffsetY * 0.5f)
        : null;

    private UiRect WindowRectOf(string name)
    {
        var rect = Scene.FindRoot("Canvas")!.FindChild(name)!.GetComponent<RectTransform>()!.ScreenRect;
        return new UiRect(rect.X + _layout.OffsetX, rect.Y + _layout.OffsetY, rect.Width, rect.Height);
    }

    private UiRect ButtonRect() => WindowRectOf(ShowcaseScene.ButtonName);

    /// <summary>The point at this fraction along the volume slider, on its middle line.</summary>
    public Vector2 SliderAt(float fraction)
    {
        var r = WindowRectOf(ShowcaseScene.SliderName);
        return new Vector2(r.X + r.Width * fraction, r.Center.Y);
    }

    /// <summary>The colour the slider's fill is drawn in.</summary>
    public Color SliderFill =>
        Scene.FindRoot("Canvas")!.FindChild(ShowcaseScene.SliderName)!.FindChild("Fill")!.GetComponent<UiImage>()!.Color;

    public Vector2 ButtonCentre => ButtonRect().Center;

    /// <summary>A point of the button's face clear of its label.</summary>
    public Vector2 ButtonFace
    {
        get
        {
            var r = ButtonRect();
            return new Vector2(r.X + r.Width * 0.08f, r.Center.Y);
        }
    }
}
