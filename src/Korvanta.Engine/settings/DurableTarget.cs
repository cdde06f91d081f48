using System.Text;

namespace Korvanta.Engine;

/// <summary>
/// A file that <see cref="DurableFile.ReplaceAtomically"/> replaces again and again: its temp name and its
/// folder are worked out once, so a replace builds no strings.
/// </summary>
internal sealed class DurableTarget
{
    public DurableTarget(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        TempPath = Path + ".tmp";
        Folder = System.IO.Path.GetDirectoryName(Path)!;
        FolderName = NulTerminated(Folder);
    }

    public string Path { get; }

    public string TempPath { get; }

    public string Folder { get; }

    /// <summary>The folder's name as the system calls take it.</summary>
    public byte[] FolderName { get; }

    public static byte[] NulTerminated(string path) => Encoding.UTF8.GetBytes(path + "\0");
}
