namespace Korvanta.Game;

/// <summary>Two small list helpers.</summary>
public static class ListExtensions
{
    /// <summary>Exchanges the elements at i and j.</summary>
    public static void Swap<T>(this IList<T> list, int i, int j) => (list[i], list[j]) = (list[j], list[i]);

    /// <summary>
    /// Fisher–Yates: for i from 0 up, swaps element i with one drawn uniformly from i to the end. Only
    /// cosmetic orders use it (which firework goes first), so it seeds from the clock rather than from
    /// the match's random value.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
#pragma warning disable RS0030 // a clock-seeded generator is the point here: this is not play
        var random = new Random();
#pragma warning restore RS0030
        Shuffle(list, random);
    }

    /// <summary>The same shuffle with a given generator (tests pass a seeded one).</summary>
    public static void Shuffle<T>(this IList<T> list, Random random)
    {
        for (int i = 0; i < list.Count; i++) list.Swap(i, random.Next(i, list.Count));
    }
}
