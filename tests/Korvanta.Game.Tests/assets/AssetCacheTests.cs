/*
 * Exercises AssetCache on a real temporary folder: storing, reading back, repairing damage,
 * failing writes, clearing old versions and naming files. Calling Open again stands for another
 * run of the game, since the new cache object shares nothing with the last but the folder. The
 * delegates passed in tell whether an entry was made or read: they count their calls, or throw
 * where a cached entry is expected.
 */
namespace Korvanta.Game.Tests;

public sealed class AssetCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the random name gives every test
    /// its own empty folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "korvanta-cache-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = [];

    /// <summary>
    /// The check matters because a test may never create the folder, and deleting a missing one
    /// throws.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// The lock keeps the list intact should the cache log from several threads.
    /// </summary>
    private AssetCache Open() => new(_root, line =>
    {
        lock (_log) _log.Add(line);
    });

    /// <summary>
    /// A repeatable pattern: 5, 36, 67 and so on, cut to a byte. As 31 is odd, values repeat only
    /// after 256 bytes, so shifted data would not compare equal.
    /// </summary>
    private static byte[] Picture(int n)
    {
        var bytes = new byte[n];
        for (int i = 0; i < n; i++) bytes[i] = (byte)(i * 31 + 5);
        return bytes;
    }

    [Fact]
    public void An_entry_made_once_is_read_back_by_the_next_run_without_making_it()
    {
        int made = 0;
        byte[] Make()
        {
            made++;
            return Picture(1000);
        }

        Assert.Equal(Picture(1000), Open().GetOrMake("tile-1", 1000, Make));
        var next = Open();
        Assert.Equal(Picture(1000), next.GetOrMake("tile-1", 1000, Make));
        Assert.Equal(1, made);
        // The counters belong to the cache object: the second one starts from zero and has one
        // hit, whatever the first one missed.
        Assert.Equal((1, 0), (next.Hits, next.Misses));
        Assert.StartsWith(Path.Combine(_root, AssetCache.ContentVersion), next.PathOf("tile-1"));
    }

    [Fact]
    public void Samples_go_through_the_cache_unchanged()
    {
        // The smallest positive float and a value with no short binary form come back equal only
        // if the full precision is stored.
        float[] samples = [0f, -1f, 0.5f, float.Epsilon, 0.70794578f];
        Open().GetOrMakeSamples("sound-pick", samples.Length, () => samples);
        Assert.Equal(samples, Open().GetOrMakeSamples("sound-pick", samples.Length, () => throw new InvalidOperationException("should be cached")));
    }

    public static TheoryData<string> Damages => ["truncated", "longer", "flipped payload byte", "flipped hash byte", "wrong magic", "wrong length field", "empty"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_entry_is_made_again_rewritten_and_then_read_whole(string damage)
    {
        var cache = Open();
        cache.GetOrMake("word-GO", 500, () => Picture(500));
        string path = cache.PathOf("word-GO");
        var file = File.ReadAllBytes(path);
        // Alters a good file in one way per case; the last arm is the empty file. The payload flip
        // keeps the length intact, so only a check of the content can notice it.
        file = damage switch
        {
            "truncated" => file[..^7],
            "longer" => [.. file, 1, 2, 3],
            "flipped payload byte" => Flip(file, file.Length - 100),
            "flipped hash byte" => Flip(file, 20),
            "wrong magic" => Flip(file, 0),
            "wrong length field" => Flip(file, 4),
            _ => [],
        };
        File.WriteAllBytes(path, file);

        int made = 0;
        var again = Open();
        Assert.Equal(Picture(500), again.GetOrMake("word-GO", 500, () =>
        {
            made++;
            return Picture(500);
        }));
        Assert.Equal(1, made);
        // Damage counts as a miss, not as an error. The throwing delegate below then proves that
        // the remade entry also reached the disk.
        Assert.Equal(1, again.Misses);
        Assert.Equal(Picture(500), Open().GetOrMake("word-GO", 500, () => throw new InvalidOperationException("should be whole again")));
    }

    [Fact]
    public void An_entry_asked_for_at_another_length_is_made_afresh()
    {
        Open().GetOrMake("cell", 400, () => Picture(400));
        Assert.Equal(Picture(256), Open().GetOrMake("cell", 256, () => Picture(256)));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_still_hands_out_what_it_made_and_says_so_once()
    {
        Directory.CreateDirectory(_root);
        // A file where the version folder should be: nothing can be written under it.
        File.WriteAllText(Path.Combine(_root, AssetCache.ContentVersion), "in the way");
        var cache = Open();
        Assert.Equal(Picture(64), cache.GetOrMake("a", 64, () => Picture(64)));
        Assert.Equal(Picture(32), cache.GetOrMake("b", 32, () => Picture(32)));
        // Two entries failed to be stored, yet the complaint appears once.
        Assert.Single(_log, l => l.StartsWith("Cache: cannot write", StringComparison.Ordinal));
    }

    [Fact]
    public void Folders_of_builds_unused_for_long_are_removed_and_all_others_left_alone()
    {
        var cache = Open();
        cache.GetOrMake("a", 8, () => Picture(8));
        string old = Path.Combine(_root, "1-" + new string('0', 32));
        string recent = Path.Combine(_root, "1-" + new string('1', 32));
        string foreign = Path.Combine(_root, "notes");
        foreach (var folder in new[] { old, recent, foreign }) Directory.CreateDirectory(folder);
        // The time comes from a folder just created, so the cutoff is measured against the file
        // system's own stamps.
        var now = Directory.GetLastWriteTimeUtc(recent);
        Directory.SetLastWriteTimeUtc(old, now - TimeSpan.FromDays(30));
        Directory.SetLastWriteTimeUtc(foreign, now - TimeSpan.FromDays(30));

        // With a cutoff of 7 days, the 30-day-old version folder goes. The equally old "notes"
        // stays because its name is not that of a version, and the cache's own folder stays with
        // its entry.
        cache.RemoveOtherVersions(now - TimeSpan.FromDays(7));

        Assert.False(Directory.Exists(old));
        Assert.True(Directory.Exists(recent));
        Assert.True(Directory.Exists(foreign));
        Assert.True(File.Exists(cache.PathOf("a")));
    }

    [Fact]
    public void Keys_that_differ_only_in_punctuation_get_their_own_files()
    {
        var cache = Open();
        Assert.NotEqual(cache.PathOf("word-GO!"), cache.PathOf("word-GO?"));
        // This pair would collide if a colon were merely replaced by an underscore.
        Assert.NotEqual(cache.PathOf("word-3:00"), cache.PathOf("word-3_00"));
    }

    /// <summary>
    /// Works on a copy. XOR with a non-zero value is certain to change the byte, whatever it held.
    /// </summary>
    private static byte[] Flip(byte[] file, int at)
    {
        var copy = (byte[])file.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }
}
