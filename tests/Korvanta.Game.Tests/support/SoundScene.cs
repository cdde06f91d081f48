/*
 * Builds a one-scene world for sound tests, with all the work done in the constructor. It
 * registers the scene callback, loads the scene at once, and only then wraps the world in a
 * headless host and looks up the live controller. The constructor itself runs no frame, so a test
 * advances time through Host and then reads Played, which comes from the same backend the world
 * was given.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>
/// A game scene with the first-run defaults and a sound controller whose every entry has its own short
/// clip (named after the entry), over a silent backend that records what was started.
/// </summary>
internal sealed class SoundScene
{
    public const float EffectLength = 0.1f;

    public SoundScene(ISettingsStore? store = null, Action<SceneObject, SoundController>? extra = null)
    {
        Backend = new SilentAudioBackend();
        World = new World(new WorldOptions { AudioBackend = Backend, Settings = store });
        World.Log.Capture = true;
        World.Scenes.Register("GameScene", scene =>
        {
            scene.Add(new SceneObject("Prefs")).AddComponent<Dev_PlayerPrefsManager>();
            var sound = new SceneObject("SoundController");
            var controller = sound.AddComponent<SoundController>();
            controller.MenuBackgroundSound = Entry("menu", 30f);
            controller.InGameBackgroundSound = Entry("ingame", 30f);
            controller.PickItem = Entry("pick");
            controller.PutItem = Entry("put");
            controller.Bonus = Entry("bonus");
            controller.Firework = Entry("firework");
            controller.NewHighScore = Entry("newhighscore");
            controller.StartLevel = Entry("start");
            controller.Gameover = Entry("gameover");
            controller.Dev_Streak = Entry("streak");
            controller.Eats = [Entry("eat"), Entry("eat-unused")];
            // Runs after the default entries are set and before the object joins the scene, so a
            // test can replace an entry or add components first.
            extra?.Invoke(sound, controller);
            scene.Add(sound);
        });
        World.Scenes.LoadNow("GameScene");
        Host = new HeadlessHost(World);
        Controller = World.FindLive<SoundController>()!;
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public SilentAudioBackend Backend { get; }

    public SoundController Controller { get; }

    public IReadOnlyList<AudioPlayRecord> Played => Backend.Played;

    /// <summary>
    /// Needs at least one recorded start; indexing from the end of an empty list throws.
    /// </summary>
    public AudioPlayRecord LastPlayed => Backend.Played[^1];

    /// <summary>Every audio channel on the controller's own object, in attachment order.</summary>
    public List<AudioChannel> OwnChannels()
    {
        var list = new List<AudioChannel>();
        foreach (var c in Controller.SceneObject.Components)
        {
            if (c is AudioChannel channel) list.Add(channel);
        }
        return list;
    }

    /// <summary>
    /// At 1000 samples a second the array length is the duration in milliseconds: the default 0.1 s
    /// gives 100 samples, a 30 s background 30000.
    /// </summary>
    public static SoundInfor Entry(string name, float seconds = EffectLength) =>
        new() { Clip = new AudioClip(name, new float[(int)(seconds * 1000)], sampleRate: 1000) };
}
