using System.Reflection;

namespace Korvanta.Engine;

/// <summary>
/// Takes the runtime's cast cache to its largest size once per process, before anything is played.
/// <para>
/// The runtime keeps the answers of the type checks it had to work out (a cast to a type parameter in shared
/// generic code, a store into an array of a base type, <see cref="Type.IsAssignableFrom"/>) in one table for the
/// whole process. The table starts small and is replaced by one twice its size whenever a new answer finds its
/// neighbourhood of slots full, on whichever thread's check found it so; the slots are chosen by hashing the
/// types' addresses, which differ from run to run. In a match that was a new table of 24,624 bytes (512 entries
/// to 1,024) on the frame loop, in some runs and not others, at a different moment each time. At its largest
/// (4,096 entries) the table no longer grows: a new answer takes the place of an old one. So the world checks
/// enough distinct pairs of types up front to get it there, and play never pays for it.
/// </para>
/// </summary>
public static class CastCacheWarmup
{
    // 96 types give 9,216 distinct pairs, over twice the largest table, so every size on the way fills up
    // (64 were enough in every trial). About 1 ms of checks, after 2 ms of loading the engine's types.
    private const int TypeCount = 96;

    private static int _done;

    /// <summary>Fills the cache once per process; later calls return at once.</summary>
    public static void Fill()
    {
        if (Interlocked.Exchange(ref _done, 1) != 0) return;
        Type[] types = PlainTypes(typeof(World).Assembly, TypeCount);
        foreach (var target in types)
        {
            foreach (var source in types) _ = target.IsAssignableFrom(source);
        }
    }

    /// <summary>Up to <paramref name="count"/> of the assembly's closed, ordinary types (classes, structs, interfaces).</summary>
    internal static Type[] PlainTypes(Assembly assembly, int count)
    {
        var types = new List<Type>(count);
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters || type.IsPointer || type.IsByRef) continue;
            types.Add(type);
            if (types.Count == count) break;
        }
        return [.. types];
    }
}
