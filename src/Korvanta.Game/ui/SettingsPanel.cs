using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The settings panel's two switches beside the volumes: fullscreen (through the window the world runs
/// in) and reduced motion (<see cref="MotionPreference"/>). Each switch is a button whose face and label
/// say its state; the faces are refreshed whenever the panel opens and after every press.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public const string OnText = "ON";
    public const string OffText = "OFF";

    public UiButton fullscreenButton = null!;
    public UiButton reducedMotionButton = null!;

    /// <summary>Faces of a switch that is on and off.</summary>
    public Sprite? onFace;
    public Sprite? offFace;
    public Color onTint = Color.White;
    public Color offTint = Color.White;

    /// <summary>Label colours that stand out from the on and off faces.</summary>
    public Color onInk = Color.White;
    public Color offInk = Color.White;

    public void ToggleFullscreen()
    {
        World.Window.SetFullscreen(!World.Window.IsFullscreen);
        Refresh();
    }

    public void ToggleReducedMotion()
    {
        MotionPreference.Set(World, !MotionPreference.IsReduced(World));
        Refresh();
    }

    protected override void OnActivated() => Refresh();

    protected override void OnStart()
    {
        fullscreenButton.OnClick.AddListener(ToggleFullscreen);
        reducedMotionButton.OnClick.AddListener(ToggleReducedMotion);
        Refresh();
    }

    public void Refresh()
    {
        Show(fullscreenButton, World.Window.IsFullscreen);
        Show(reducedMotionButton, MotionPreference.IsReduced(World));
    }

    private void Show(UiButton button, bool on)
    {
        if (button == null) return;
        if (button.SceneObject.GetComponent<UiImage>() is { } face)
        {
            face.Sprite = on ? onFace : offFace;
            face.Color = on ? onTint : offTint;
        }
        if (button.SceneObject.FindChild(SceneNames.Label)?.GetComponent<UiText>() is { } label)
        {
            label.Text = on ? OnText : OffText;
            label.Color = on ? onInk : offInk;
        }
    }
}
