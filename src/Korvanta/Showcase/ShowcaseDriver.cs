using System.Numerics;
using Korvanta.Engine;

namespace Korvanta;

/// <summary>Keeps the showcase moving and answers the button.</summary>
public sealed class ShowcaseDriver : Behaviour
{
    /// <summary>Settings key counting clicks over every run.</summary>
    public const string ClicksKey = "ShowcaseClicks";

    /// <summary>Logged once the scene runs, so a window test knows when clicks can land.</summary>
    public const string StartedLine = "Showcase: running";

    private static readonly string[] s_countTexts = MakeCountTexts();

    private int _clicks;

    public Transform? Turned { get; set; }

    public UiImage? Ring { get; set; }

    public UiButton? Button { get; set; }

    public UiImage? ButtonImage { get; set; }

    public UiText? Label { get; set; }

    public UiText? Count { get; set; }

    /// <summary>The channel the click sound plays on.</summary>
    public AudioChannel? Clicks { get; set; }

    public AudioClip? Click { get; set; }

    public int ClickCount => _clicks;

    protected override void OnStart()
    {
        World.Time.TargetFrameRate = 300;
        Button?.OnClick.AddListener(OnClicked);
        World.Log.Write(StartedLine);
    }

    protected override void OnUpdate()
    {
        if (Turned != null)
        {
            var e = Turned.LocalEulerAngles;
            Turned.LocalEulerAngles = new Vector3(e.X, e.Y, (e.Z + 45f * World.Time.DeltaTime) % 360f);
        }
        if (Ring != null)
        {
            float t = World.Time.Time * 0.4f;
            Ring.FillAmount = t - MathF.Floor(t);
        }
    }

    private void OnClicked()
    {
        _clicks++;
        bool odd = (_clicks & 1) == 1;
        if (ButtonImage != null) ButtonImage.Color = odd ? ShowcaseScene.ButtonClicked : ShowcaseScene.ButtonIdle;
        if (Label != null) Label.Text = odd ? "Clicked!" : "Press me";
        if (Count != null) Count.Text = s_countTexts[Math.Min(_clicks, s_countTexts.Length - 1)];
        if (Click != null && Clicks != null)
        {
            Clicks.Pitch = 1f + 0.05f * (_clicks % 5);
            Clicks.PlayOneShot(Click, 0.8f);
        }
        // Kept in the settings so a window test can see them reach the file.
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
