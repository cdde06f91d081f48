using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>Recolours a firework sprite (or UI image) with a random colour every <c>delayTime</c> seconds.</summary>
public sealed class Dev_FireworkManager : Behaviour
{
    /// <summary>Seconds between recolourings when the stored value is 0 or less.</summary>
    public const float DefaultDelay = 2f;

    private SpriteRenderer? sRenderer;
    // A firework drawn on a canvas has a UI image instead of a sprite renderer.
    private UiImage? _image;
    // Stored with the scene data, which the scene builders of this assembly set.
    internal float delayTime;
    private float counter;
    private Color nColor;

    /// <summary>The current random colour.</summary>
    public Color CurrentColor => nColor;

    protected override void OnActivated()
    {
        sRenderer = SceneObject.GetComponent<SpriteRenderer>();
        _image = sRenderer == null ? SceneObject.GetComponent<UiImage>() : null;
        if (delayTime <= 0f) delayTime = DefaultDelay;
    }

    protected override void OnStart() => PickColor();

    protected override void OnUpdate()
    {
        counter += World.Time.DeltaTime;
        if (counter < delayTime) return;
        PickColor();
        counter = 0f;
    }

    // Every random decision goes through the match service; a world without one keeps its colour.
    private void PickColor()
    {
        if (World.MatchService is not { } service) return;
        float red = service.RandomValue();
        float green = service.RandomValue();
        float blue = service.RandomValue();
        nColor = new Color(red, green, blue, 1f);
        if (sRenderer != null) sRenderer.Color = nColor;
        else if (_image != null) _image.Color = nColor;
    }
}
