using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Korvanta.Game;

/// <summary>
/// Generated art and sound kept on disk between runs, one file an entry, under a folder named after the
/// content version (this assembly's build identity, so any change to a painter or a recipe starts afresh).
/// Every entry carries its length and a SHA-256 of its bytes: a missing, short, damaged or unreadable
/// entry is made again and rewritten, never trusted. Entries are written to a temporary file and moved
/// into place, so two processes writing at once leave one whole file.
/// </summary>
public sealed class AssetCache
{
    private const int FormatVersion = 1;
    private static readonly byte[] Magic = "KVA1"u8.ToArray();
    private const int HeaderSize = 4 + 8 + 32;

    /// <summary>The build identity of the code that makes the assets.</summary>
    public static readonly string ContentVersion =
        FormatVersion + "-" + typeof(AssetCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    private readonly Action<string>? _log;
    private bool _writeFailed;

    /// <summary>A cache under root (for instance XDG_CACHE_HOME/korvanta); entries go in root/ContentVersion.</summary>
    public AssetCache(string root, Action<string>? log = null)
    {
        Root = root;
        Folder = Path.Combine(root, ContentVersion);
        _log = log;
    }

    /// <summary>The cache the game's art and sounds use; none (everything made in memory) until the host sets one.</summary>
    public static AssetCache? Current { get; set; }

    public string Root { get; }

    public string Folder { get; }

    /// <summary>Entries read whole and sound; entries made again because they were missing or damaged.</summary>
    public int Hits => _hits;

    public int Misses => _misses;

    private int _hits, _misses;

    /// <summary>The bytes stored under key when they are whole and exactly length long; otherwise made and stored.</summary>
    public byte[] GetOrMake(string key, int length, Func<byte[]> make)
    {
        var stored = TryRead(key, length);
        if (stored != null)
        {
            Interlocked.Increment(ref _hits);
            return stored;
        }
        Interlocked.Increment(ref _misses);
        var made = make();
        Write(key, made);
        return made;
    }

    /// <summary>The same for samples.</summary>
    public float[] GetOrMakeSamples(string key, int length, Func<float[]> make)
    {
        var stored = TryRead(key, length * sizeof(float));
        if (stored != null)
        {
            Interlocked.Increment(ref _hits);
            var samples = new float[length];
            stored.CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
            return samples;
        }
        Interlocked.Increment(ref _misses);
        var made = make();
        Write(key, MemoryMarshal.AsBytes(made.AsSpan()));
        return made;
    }

    /// <summary>
    /// Removes the folders of other content versions that nothing has written to since
    /// <paramref name="unusedSince"/> (what older builds left; a build still in use keeps its own).
    /// </summary>
    public void RemoveOtherVersions(DateTime unusedSince)
    {
        try
        {
            if (!Directory.Exists(Root)) return;
            foreach (var folder in Directory.GetDirectories(Root))
            {
                string name = Path.GetFileName(folder);
                if (name == ContentVersion || !IsVersionName(name)) continue;
                if (Directory.GetLastWriteTimeUtc(folder) >= unusedSince) continue;
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke("Cache: could not tidy " + Root + ": " + e.Message);
        }
    }

    /// <summary>The file of an entry: a readable part of the key and a hash of the whole key.</summary>
    public string PathOf(string key)
    {
        var safe = new StringBuilder(key.Length);
        foreach (char c in key) safe.Append(char.IsAsciiLetterOrDigit(c) || c == '-' ? c : '_');
        if (safe.Length > 40) safe.Length = 40;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(key));
        return Path.Combine(Folder, safe + "-" + Convert.ToHexStringLower(hash, 0, 8) + ".bin");
    }

    private static bool IsVersionName(string name)
    {
        int dash = name.IndexOf('-', StringComparison.Ordinal);
        return dash > 0 && int.TryParse(name.AsSpan(0, dash), out _) && name.Length - dash - 1 == 32;
    }

    private byte[]? TryRead(string key, int length)
    {
        string path = PathOf(key);
        byte[] file;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            // Anything but the exact size is damaged; never read more than an entry can hold.
            if (info.Length != HeaderSize + (long)length) return Damaged(path);
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (file.Length != HeaderSize + length) return Damaged(path);
        var span = file.AsSpan();
        if (!span[..4].SequenceEqual(Magic) || BitConverter.ToInt64(span[4..12]) != length) return Damaged(path);
        var payload = span[HeaderSize..];
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(payload, hash);
        if (!hash.SequenceEqual(span[12..HeaderSize])) return Damaged(path);
        return payload.ToArray();
    }

    private byte[]? Damaged(string path)
    {
        _log?.Invoke("Cache: " + Path.GetFileName(path) + " is damaged; making it again");
        return null;
    }

    private void Write(string key, ReadOnlySpan<byte> payload)
    {
        if (_writeFailed) return;
        string path = PathOf(key);
        string temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                Magic.CopyTo(header);
                BitConverter.TryWriteBytes(header[4..12], (long)payload.Length);
                SHA256.HashData(payload, header[12..HeaderSize]);
                stream.Write(header);
                stream.Write(payload);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cache that cannot be written only makes the next start slower: say so once and go on.
            _writeFailed = true;
            _log?.Invoke("Cache: cannot write " + Folder + " (" + e.Message + "); assets are made afresh each run");
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
