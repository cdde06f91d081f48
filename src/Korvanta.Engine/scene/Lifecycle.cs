using System.Collections.Concurrent;
using System.Reflection;

namespace Korvanta.Engine;

/// <summary>Runs the hooks of one component and keeps the world's registries in step with them.</summary>
internal static class Lifecycle
{
    // Which types override the per-frame hooks: only those join the update list.
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> FrameHooks = new();

    internal static (bool Update, bool Late) HooksOf(Type type) => FrameHooks.GetOrAdd(type, static t =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        var update = t.GetMethod(nameof(Component.OnUpdate), flags)!;
        var late = t.GetMethod(nameof(Component.OnLateUpdate), flags)!;
        return (update.DeclaringType != typeof(Component), late.DeclaringType != typeof(Component));
    });

    internal static void Create(Component c)
    {
        if (c.Created || c.Destroyed) return;
        c.Created = true;
        var world = c.SceneObject.Scene!.World;
        world.RegisterCreated(c);
        c.OnCreated();
    }

    internal static void Activate(Component c)
    {
        // A component enabled from a sibling's activation hook is reached again by the object's own pass.
        if (c.Live) return;
        c.Live = true;
        var world = c.SceneObject.Scene!.World;
        world.RegisterLive(c);
        if (!c.Started) world.QueueStart(c);
        c.OnActivated();
    }

    internal static void Deactivate(Component c)
    {
        if (!c.Live) return;
        c.Live = false;
        var world = c.SceneObject.Scene!.World;
        if (c is Behaviour b) world.Sequences.StopAll(b);
        world.UnregisterLive(c);
        c.OnDeactivated();
    }

    internal static void Destroy(Component c)
    {
        var world = c.SceneObject.Scene?.World;
        c.OnDestroyed();
        c.Destroyed = true;
        world?.UnregisterCreated(c);
    }
}
