namespace Korvanta.Engine.Tests;

/// <summary>
/// The runtime's table of worked-out type checks is shared by the whole process and grows on whichever thread
/// meets it full. In this process it stands at 1,024 entries before any world is made (the test framework's
/// own checks), so an unfilled table would grow here.
/// </summary>
public class CastCacheWarmupTests
{
    [Fact]
    public void Once_a_world_is_made_new_type_checks_on_any_thread_allocate_nothing()
    {
        _ = new World();

        // Pairs of the runtime library's types: none of them is among the engine's pairs the world checked.
        Type[] types = CastCacheWarmup.PlainTypes(typeof(object).Assembly, 150);
        Assert.Equal(150, types.Length);
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var target in types)
        {
            foreach (var source in types) _ = target.IsAssignableFrom(source);
        }
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(spent == 0, $"22,500 new type checks allocated {spent} B: the cast cache grew after the world was made");
    }
}
