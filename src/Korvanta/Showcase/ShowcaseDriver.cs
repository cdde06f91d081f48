using System.Numerics;
using Korvanta.Engine;

namespace Korvanta;

/// <summary>Keeps the showcase moving and answers the button.</summary>
public sealed class ShowcaseDriver : Behaviour
{
    private static readonly string[] s_countTexts = MakeCountTexts();

    /// <summary>Settings key counting clicks over every run.</summary>
    public const string ClicksKey = "ShowcaseClicks";

    private int _clicks;
    private int _musicVoice;

    public Transform? Turned { get; set; }

    public SpriteRenderer? Button { get; set; }

    public TextMesh? Label { get; set; }

    public TextMesh? Count { get; set; }

    public AudioClip? Music { get; set; }

    public AudioClip? Click { get; set; }

    public int Clicks => _clicks;

    protected override void OnStart()
    {
        World.Time.TargetFrameRate = 300;
        if (Music != null) _musicVoice = World.Audio.Backend.Play(Music, 0.5f, 1f, loop: true);
    }

    protected override void OnUpdate()
    {
        if (Turned != null)
        {
            var e = Turned.LocalEulerAngles;
            Turned.LocalEulerAngles = new Vector3(e.X, e.Y, (e.Z + 45f * World.Time.DeltaTime) % 360f);
        }
        var input = World.Input;
        if (input.Pressed && Button != null && HitsButton(input.PointerPosition)) OnClicked();
    }

    protected override void OnDestroyed()
    {
        if (_musicVoice != 0) WorldOrNull?.Audio.Backend.Stop(_musicVoice);
    }

    private bool HitsButton(Vector2 screen)
    {
        var camera = World.MainCamera;
        if (camera == null) return false;
        var p = camera.ScreenToWorld(screen);
        var centre = Button!.Transform.Position;
        var half = Button.Size * 0.5f;
        return MathF.Abs(p.X - centre.X) <= half.X && MathF.Abs(p.Y - centre.Y) <= half.Y;
    }

    private void OnClicked()
    {
        _clicks++;
        Button!.Color = (_clicks & 1) == 1 ? ShowcaseScene.ButtonClicked : ShowcaseScene.ButtonIdle;
        if (Label != null) Label.Text = (_clicks & 1) == 1 ? "Clicked!" : "Press me";
        if (Count != null) Count.Text = s_countTexts[Math.Min(_clicks, s_countTexts.Length - 1)];
        if (Click != null) World.Audio.Backend.Play(Click, 0.8f, 1f + 0.05f * (_clicks % 5), loop: false);
        // Kept in the settings so a window test can see the store flushed on exit.
        World.Settings.SetInt(ClicksKey, World.Settings.GetInt(ClicksKey) + 1);
        World.Log.Write("Showcase: button clicked " + _clicks);
    }

    private static string[] MakeCountTexts()
    {
        var texts = new string[1000];
        for (int i = 0; i < texts.Length; i++) texts[i] = "clicks: " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}
