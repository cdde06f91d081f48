namespace Korvanta.Engine.Tests;

/// <summary>Loads a one-scene world around the given roots and returns a headless host stepping it.</summary>
internal static class SceneHarness
{
    public static HeadlessHost Load(float step, params SceneObject[] roots)
    {
        var world = new World();
        world.Scenes.Register("S", s =>
        {
            foreach (var root in roots) s.Add(root);
        });
        world.Scenes.LoadNow("S");
        return new HeadlessHost(world, step);
    }

    public static HeadlessHost Load(params SceneObject[] roots) => Load(1f / 60f, roots);

    /// <summary>A clip of the given length in seconds (100 frames a second keeps the arrays small).</summary>
    public static AudioClip Clip(string name, float seconds) =>
        new(name, new float[(int)MathF.Round(seconds * 100f)], sampleRate: 100);
}
