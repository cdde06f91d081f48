using System.Collections.Concurrent;
using System.Reflection;

namespace Korvanta.Engine;

/// <summary>Runs the hooks of one component and keeps the world's registries in step with them.</summary>
internal static class Lifecycle
{
    // Which types override the per-frame hooks: only those join the update list. The answer is an object
    // rather than a pair of flags so that the table is the framework's shared, precompiled instantiation:
    // a table over a value type is compiled at run time, a few milliseconds of every start.
    private static readonly ConcurrentDictionary<Type, FrameHookSet> FrameHooks = new();

    private sealed record FrameHookSet(bool Update, bool Late);

    internal static (bool Update, bool Late) HooksOf(Type type)
    {
        var hooks = FrameHooks.GetOrAdd(type, static t =>
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            var update = t.GetMethod(nameof(Component.OnUpdate), flags)!;
            var late = t.GetMethod(nameof(Component.OnLateUpdate), flags)!;
            return new FrameHookSet(update.DeclaringType != typeof(Component), late.DeclaringType != typeof(Component));
        });
        return (hooks.Update, hooks.Late);
    }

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
        world.NoteLive(c);
        world.RegisterLive(c);
        if (!c.Started) world.QueueStart(c);
        c.OnActivated();
    }

    internal static void Deactivate(Component c)
    {
        if (!c.Live) return;
        c.Live = false;
        var world = c.SceneObject.Scene!.World;
        world.NoteLive(c);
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
