using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>
/// A scene that holds only the timed layer (on the game's own art and sounds), a stand-in countdown
/// text, the effect pool and the three star-popup templates, on the headless host with a silent audio
/// backend that records what it played. Frames are 1/60 s.
/// </summary>
internal sealed class TimedFixture
{
    private const string SceneName = "TimedScene";

    private TimedFixture(HeadlessHost host, SilentAudioBackend audio)
    {
        Host = host;
        Audio = audio;
        Manager = World.FindLive<Dev_GameManager>()!;
        Notices = World.FindLive<Dev_NotificationManager>()!;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Log Log => World.Log;

    public SilentAudioBackend Audio { get; }

    public GameArt Art => GameArt.Shared;

    public GameSounds Sounds => GameSounds.Shared;

    public Dev_GameManager Manager { get; }

    public Dev_NotificationManager Notices { get; }

    public static TimedFixture Load()
    {
        var audio = new SilentAudioBackend();
        var world = new World(new WorldOptions { Log = new Log { Capture = true }, AudioBackend = audio });
        world.Scenes.Register(SceneName, scene => Build(scene));
        world.Scenes.LoadNow(SceneName);
        var fixture = new TimedFixture(new HeadlessHost(world), audio);
        fixture.Host.RunFrame();
        return fixture;
    }

    /// <summary>The timed layer with an effect pool and popup templates, into a scene being built or loaded.</summary>
    public static Dev_GameManager Build(Scene scene)
    {
        scene.Add(new SceneObject("EffectPool")).AddComponent<EffectPool>();
        var (manager, _) = TimedLayerSceneBuilder.Build(scene, GameArt.Shared, GameSounds.Shared, StandInTimerText(scene));
        manager.starFlyEffect_RowClear = PopupTemplate("StarRowClear");
        manager.starFlyEffect_BlockApply = PopupTemplate("StarBlockApply");
        manager.starFlyEffect_ContinueDestroy = PopupTemplate("StarContinueDestroy");
        return manager;
    }

    /// <summary>Sets the timer and redraws it, as one frame of the match controller would.</summary>
    public void Count(float secondsLeft)
    {
        Manager.gameTimer = secondsLeft;
        Manager.UpdateCounter();
    }

    public UiText TimerText => Manager.timerText!;

    public UiImage ReminderImage => Manager.timerReminderText.GetComponent<UiImage>()!;

    public Animator ReminderAnimator => Manager.timerReminderText.GetComponent<Animator>()!;

    public UiImage NoticeImage => Notices.notificationImage.GetComponent<UiImage>()!;

    public Animator NoticeAnimator => Notices.notificationImage.GetComponent<Animator>()!;

    /// <summary>How many times the backend started a clip of this name.</summary>
    public int PlayCount(string clipName)
    {
        int n = 0;
        foreach (var record in Audio.Played)
        {
            if (record.ClipName == clipName) n++;
        }
        return n;
    }

    public List<string> PopupTexts(SceneObject template) => PopupTextsOf(template);

    /// <summary>The live popups spawned from a template, with their texts, in spawn order.</summary>
    public static List<string> PopupTextsOf(SceneObject template)
    {
        var texts = new List<string>();
        foreach (var instance in EffectPool.Pool!.Instances)
        {
            if (!instance.ActiveSelf || instance.Name != template.Name) continue;
            texts.Add(instance.GetComponent<Dev_StarFlyEffect>()!.tMesh!.Text);
        }
        return texts;
    }

    /// <summary>The countdown text the head-up display would hand the layer, on a canvas of its own.</summary>
    public static UiText StandInTimerText(Scene scene)
    {
        var canvas = scene.Add(UiBuild.Canvas("TimerCanvas", 1, UiBuild.MatchHeight));
        return UiBuild.Text(canvas, "TimerText", UiBuild.Top, new System.Numerics.Vector2(0f, -150f),
            new System.Numerics.Vector2(420f, 90f), "3 : 00", 72f, Color.White, bold: true);
    }

    private static SceneObject PopupTemplate(string name)
    {
        var template = new SceneObject(name);
        var text = template.AddComponent<TextMesh>();
        text.Text = "authored";
        template.AddComponent(new Dev_StarFlyEffect { tMesh = text });
        return template;
    }
}
