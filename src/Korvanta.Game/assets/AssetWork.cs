namespace Korvanta.Game;

/// <summary>
/// How generated assets share the machine. Made on demand (a first draw, a test) they spread over every
/// core; made ahead on a background worker they stay on that one thread, so warming up never takes
/// processor time from the frames the player is watching.
/// </summary>
internal static class AssetWork
{
    [ThreadStatic]
    private static bool _oneThread;

    /// <summary>Runs work with every asset it makes kept on the calling thread.</summary>
    public static void OnThisThreadOnly(Action work)
    {
        _oneThread = true;
        try
        {
            work();
        }
        finally
        {
            _oneThread = false;
        }
    }

    /// <summary>Parallel.For, or a plain loop inside <see cref="OnThisThreadOnly"/>.</summary>
    public static void For(int from, int to, Action<int> body)
    {
        if (_oneThread)
        {
            for (int i = from; i < to; i++) body(i);
            return;
        }
        Parallel.For(from, to, body);
    }
}
