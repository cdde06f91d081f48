/*
 * Gives the tween tests a world, a headless host and two objects. The constructor registers the
 * scene, loads it and then creates the host, after which tests start tweens and call Frames to
 * advance time.
 */
using System.Numerics;

namespace Korvanta.Engine.Tests;

/// <summary>A loaded one-scene world with one object to animate, stepped in frames of 0.1 s.</summary>
internal sealed class TweenScene
{
    public const float Step = 0.1f;

    public TweenScene(ulong seed = 1)
    {
        World = new World(new WorldOptions { Random = new SeededRandom(seed) });
        // The callback runs on load and sets both objects, so loading "S" again replaces them, and
        // Transform and X then read the new object.
        World.Scenes.Register("S", s =>
        {
            Object = s.Add(new SceneObject("Target"));
            Other = s.Add(new SceneObject("Other"));
        });
        World.Scenes.LoadNow("S");
        Host = new HeadlessHost(World, Step);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public SceneObject Object { get; private set; } = null!;

    public SceneObject Other { get; private set; } = null!;

    public Transform Transform => Object.Transform;

    public TweenRunner Tweens => World.Tweens;

    public float X => Transform.Position.X;

    public void Frames(int count) => Host.RunFrames(count);

    public static Vector3 AtX(float x) => new(x, 0f, 0f);
}
