namespace Korvanta.Engine;

/// <summary>
/// Removing an object from a list by reference. <c>List.Remove</c> asks every entry's virtual Equals on
/// the way; none of the engine's objects overrides it, so the answer is the same, and the frame loop's
/// registries (live components, physics grid squares) remove entries all match long.
/// </summary>
internal static class SameInstance
{
    /// <summary>Removes the first entry that is this very object; false when there is none.</summary>
    public static bool RemoveFrom<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return true;
            }
        }
        return false;
    }
}
