using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.SettingsWriter;

/// <summary>
/// The frames the helper records until it is killed, as a function of the frame number, so the test
/// can tell every frame read back from the one that was played.
/// </summary>
public static class ReplayScript
{
    public const string SceneName = "Replay";

    /// <summary>A world with a camera and nothing else, ready to be stepped.</summary>
    public static HeadlessHost CreateHost()
    {
        var world = new World();
        world.Scenes.Register(SceneName, _ => { });
        world.Scenes.LoadNow(SceneName);
        return new HeadlessHost(world);
    }

    /// <summary>Frame i's real step: runs of equal steps broken every 7 frames.</summary>
    public static float Step(long i) => i % 7 == 0 ? 1f / 30f : 1f / 60f;

    /// <summary>Frame i's pointer: pressed at every 40th frame, dragged, released 20 frames later.</summary>
    public static InputSnapshot Input(long i, Camera camera)
    {
        long phase = i % 40;
        var world = new Vector3(-2f + phase * 0.1f, (i / 40 % 5) - 2f, 0f);
        var screen = camera.WorldToScreen(world);
        return new InputSnapshot(screen, phase == 0, phase < 20, phase == 20);
    }
}
