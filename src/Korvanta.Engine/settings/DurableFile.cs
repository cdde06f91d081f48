using System.Runtime.InteropServices;
using System.Text;

namespace Korvanta.Engine;

/// <summary>File operations that survive a kill or a power cut at any moment.</summary>
internal static class DurableFile
{
    private static volatile bool s_folderSyncUnsupported;

    /// <summary>
    /// Replaces the target's file with <paramref name="contents"/>: a synced temp file renamed over the
    /// old one, so readers see the old file or the new one, never a mix.
    /// </summary>
    public static void ReplaceAtomically(DurableTarget target, ReadOnlySpan<byte> contents)
    {
        // A leftover of a killed run, or a link planted to make us write elsewhere: the name goes, never
        // its target, and the temp file is then made new or not at all.
        File.Delete(target.TempPath);
        WriteSynced(target.TempPath, contents);
        File.Move(target.TempPath, target.Path, overwrite: true);
        SyncFolder(target.FolderName);
    }

    /// <summary>Appends one line and waits for the disk; a torn last line is first closed off.</summary>
    public static void AppendLine(string path, string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        bool created = !File.Exists(path);
        using (var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read))
        {
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
            }
            stream.Seek(0, SeekOrigin.End);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        if (created) SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>Writes a file that must not exist yet (no link is ever followed) and waits for the disk.</summary>
    public static void WriteSynced(string path, ReadOnlySpan<byte> contents)
    {
        // A bare handle rather than a stream: nothing to buffer, and a save then allocates next to nothing.
        using var handle = File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        RandomAccess.Write(handle, contents, 0);
        RandomAccess.FlushToDisk(handle);
    }

    /// <summary>
    /// Makes a rename in the folder durable; true when the system confirmed it. Windows has no such call
    /// and needs none.
    /// </summary>
    public static bool SyncFolder(string folder) => SyncFolder(DurableTarget.NulTerminated(folder));

    private static bool SyncFolder(byte[] nulTerminatedName)
    {
        if (s_folderSyncUnsupported || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return false;
        try
        {
            int fd = Posix.Open(nulTerminatedName, 0);
            if (fd < 0) return false;
            bool synced = Posix.Fsync(fd) == 0;
            Posix.Close(fd);
            return synced;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_folderSyncUnsupported = true;
            return false;
        }
    }

    private static class Posix
    {
        private const string Lib = "libc";

        [DllImport(Lib, EntryPoint = "open", SetLastError = true)]
        public static extern int Open(byte[] path, int flags);

        [DllImport(Lib, EntryPoint = "fsync", SetLastError = true)]
        public static extern int Fsync(int fd);

        [DllImport(Lib, EntryPoint = "close", SetLastError = true)]
        public static extern int Close(int fd);
    }
}
