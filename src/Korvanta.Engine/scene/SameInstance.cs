namespace Korvanta.Engine;

/// <summary>
/// Removing an object from a list by reference. <c>List.Remove</c> asks every entry's virtual Equals on
/// the way; none of the engine's objects overrides it, so the answer is the same, and the frame loop's
/// registries (live components, physics grid squares) remove entries all match long.
/// </summary>
internal static class SameInstance
{
    /// <summary>
    /// Removes the object from a list that holds it at most once; false when it is not there. The search
    /// runs from the end: what leaves these lists is mostly what joined them last (pooled effects, a
    /// dragged piece), and with one entry at most, the first one found is the only one.
    /// </summary>
    public static bool RemoveFrom<T>(List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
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
