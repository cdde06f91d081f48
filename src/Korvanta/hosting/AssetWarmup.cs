using Korvanta.Engine;
using Korvanta.Game;

namespace Korvanta;

/// <summary>
/// Keeps generated art and sound off the path to the first frame: they are read from the per-user cache
/// folder when a run before made them, and whatever the menu does not draw at once is made on a worker
/// after the first frame, so the game scene finds its art ready.
/// </summary>
internal sealed class AssetWarmup : IFrameObserver
{
    /// <summary>XDG_CACHE_HOME/korvanta (an absolute XDG_CACHE_HOME only), else ~/.cache/korvanta; null without a home.</summary>
    public static string? CacheRoot()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "korvanta");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) || !Path.IsPathRooted(home) ? null : Path.Combine(home, ".cache", "korvanta");
    }

    /// <summary>Points the game's art and sound at the cache folder (none when there is no home folder).</summary>
    public static void UseCache(Log log)
    {
        string? root = CacheRoot();
        if (root == null)
        {
            log.Write("Cache: no home folder; art and sound are made afresh each run");
            return;
        }
        AssetCache.Current = new AssetCache(root, log.Write);
    }

    /// <summary>
    /// Starts making the pixels of the menu's first frame on the thread pool, at full speed, with their
    /// power-of-two mipmap chains: opening the window keeps the main thread waiting on the display for
    /// longer than this takes, so the main thread only hands them to the GPU
    /// (<see cref="TextureCache.Load"/>) before the first frame, rather than paint or filter anything.
    /// </summary>
    public static Task<Prepared[]> MakeMenuArt() => Task.Run(static () =>
    {
        var drawn = MenuSceneBuilder.FirstFrameArt(GameArt.Shared).Select(static sprite => sprite.Texture.DrawnCopy ?? sprite.Texture).Distinct().ToArray();
        var ready = new Prepared[drawn.Length];
        Parallel.For(0, drawn.Length, i => ready[i] = TextureCache.Prepare(drawn[i]));
        return ready;
    });

    /// <summary>Once the first frame is on the screen, starts the worker.</summary>
    public bool AfterShow(int frame)
    {
        if (frame == 1) Start();
        return false;
    }

    /// <summary>
    /// Starts the worker: every sound, then every drawn texture, then tidies what older builds left in
    /// the cache. It runs on its one thread below normal priority, so the frames keep the other cores.
    /// </summary>
    private static void Start()
    {
        var worker = new Thread(static () =>
        {
            GameSounds.Shared.Warm(onThisThreadOnly: true);
            GameArt.Shared.Warm(onThisThreadOnly: true);
            // Another build may be running beside this one: only folders left alone for a week go.
            AssetCache.Current?.RemoveOtherVersions(DateTime.UtcNow - TimeSpan.FromDays(7));
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Asset warm-up",
        };
        worker.Start();
    }
}
