namespace Korvanta.Game;

/// <summary>Two small list helpers.</summary>
public static class ListExtensions
{
    /// <summary>Exchanges the elements at i and j.</summary>
    public static void Swap<T>(this IList<T> list, int i, int j) => (list[i], list[j]) = (list[j], list[i]);

    /// <summary>
    /// Fisher–Yates: for i from 0 up, swaps element i with one drawn uniformly from i to the end. Only
    /// cosmetic orders use it (which firework goes first), with a clock-seeded generator rather than the
    /// match's random value; tests pass a seeded one.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list, Random random)
    {
        for (int i = 0; i < list.Count; i++) list.Swap(i, random.Next(i, list.Count));
    }
}
