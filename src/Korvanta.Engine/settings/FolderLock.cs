using System.Globalization;
using System.Text;

namespace Korvanta.Engine;

/// <summary>
/// One copy of the game owns its data folder at a time: an exclusive lock on a file in the folder, held for
/// as long as the process runs. The system drops it when the process ends in any way, a crash or a kill
/// included, so a stale lock file never keeps the game out.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "korvanta.lock";

    private readonly FileStream _stream;

    private FolderLock(string path, FileStream stream)
    {
        FilePath = path;
        _stream = stream;
    }

    public string FilePath { get; }

    /// <summary>Takes the folder's lock; null when another process holds it or it cannot be made, with the reason.</summary>
    /// <remarks>Two opens in one process conflict as well, so tests can hold a folder themselves.</remarks>
    public static FolderLock? TryAcquire(string folder, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive flock on Unix and a share lock on Windows: either way the system's.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                stream.SetLength(0);
                stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
                stream.Flush();
            }
            catch (IOException)
            {
                // The pid is only a hint for people; the lock is what counts.
            }
            problem = "";
            return new FolderLock(path, stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e is IOException && File.Exists(path) ? $"another copy of the game holds {path} ({e.Message})" : e.Message;
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
