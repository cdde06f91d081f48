using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Fits a canvas and the main camera to the screen's aspect ratio, once when created: the canvas
/// scaler's match weight goes from 1 (height) at <see cref="MinAspect"/> to 0 (width) at
/// <see cref="MaxAspect"/>, and the camera size moves linearly from <see cref="MinCamSize"/> to
/// <see cref="MaxCamSize"/> over the same range. Neither is clamped outside it.
/// </summary>
public sealed class CanvasFollowDevice : Behaviour
{
    /// <summary>Long side over short side at which the canvas matches width only.</summary>
    public float MaxAspect = 2f;

    /// <summary>Long side over short side at which the canvas matches height only; must differ from <see cref="MaxAspect"/>.</summary>
    public float MinAspect = 1f;

    /// <summary>Camera orthographic size (half the visible height, world units) at <see cref="MaxAspect"/>.</summary>
    public float MaxCamSize = 5f;

    /// <summary>Camera orthographic size at <see cref="MinAspect"/>.</summary>
    public float MinCamSize = 5f;

    private CanvasScaler? _canvasScaler;
    private Camera? _cam;

    protected override void OnCreated()
    {
        _canvasScaler = SceneObject.GetComponent<CanvasScaler>();
        _cam = World.MainCamera;
        FixCamSizeFollowScreen();
    }

    private void FixCamSizeFollowScreen()
    {
        int width = World.Device.ScreenWidth;
        int height = World.Device.ScreenHeight;
        // Orientation does not matter: the ratio is always long side over short side.
        int longSide = Math.Max(width, height);
        int shortSide = Math.Min(width, height);
        if (shortSide <= 0) return;
        float aspect = (float)longSide / shortSide;
        float t = (aspect - MinAspect) / (MaxAspect - MinAspect);
        if (_canvasScaler != null) _canvasScaler.MatchWidthOrHeight = 1f - t;
        if (_cam != null) _cam.OrthographicSize = MinCamSize + t * (MaxCamSize - MinCamSize);
    }
}
