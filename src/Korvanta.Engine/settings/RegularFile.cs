using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Korvanta.Engine;

/// <summary>What opening a stored file for reading found.</summary>
internal enum OpenOutcome
{
    Opened,
    Missing,
    /// <summary>It exists but cannot be read: no permission, or the system refused.</summary>
    Unreadable,
    /// <summary>A folder, a pipe, a device: never waited on, never read.</summary>
    NotRegular,
    TooLarge,
    /// <summary>Read whole, but what it holds is not valid (decided by whoever reads the contents).</summary>
    Damaged,
}

/// <summary>
/// Opens stored files for reading only when they are regular files of a sane size. A named pipe in place
/// of a file would block the open until someone writes to it, and a device has no end, so on Linux the file
/// is opened without waiting and its type is checked on the open handle itself.
/// </summary>
internal static class RegularFile
{
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int NoSuchFile = 2;
    private const int NotAFolder = 20;
    private const int FileTypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;

    private static volatile bool s_nativeUnsupported;

    /// <summary>Opens <paramref name="path"/> for reading; on anything but <see cref="OpenOutcome.Opened"/>, says why.</summary>
    public static OpenOutcome Open(string path, long maxBytes, out FileStream? stream, out string problem)
    {
        stream = null;
        problem = "";
        if (!s_nativeUnsupported && OperatingSystem.IsLinux())
        {
            try
            {
                return OpenNative(path, maxBytes, out stream, out problem);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_nativeUnsupported = true;
            }
        }
        return OpenManaged(path, maxBytes, out stream, out problem);
    }

    /// <summary>Reads a whole small file, or says why it could not.</summary>
    public static OpenOutcome ReadAll(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        var outcome = Open(path, maxBytes, out var stream, out problem);
        if (outcome != OpenOutcome.Opened) return outcome;
        using (stream)
        {
            try
            {
                // The size can grow after the check: never read more than one byte past the cap.
                var buffer = new byte[maxBytes + 1];
                int total = 0, read;
                while (total < buffer.Length && (read = stream!.Read(buffer, total, buffer.Length - total)) > 0) total += read;
                if (total > maxBytes)
                {
                    problem = TooLargeText(maxBytes);
                    return OpenOutcome.TooLarge;
                }
                bytes = buffer[..total];
                return OpenOutcome.Opened;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
                return OpenOutcome.Unreadable;
            }
        }
    }

    public static string TooLargeText(long maxBytes) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"larger than {maxBytes} bytes");

    private static OpenOutcome OpenNative(string path, long maxBytes, out FileStream? stream, out string problem)
    {
        stream = null;
        problem = "";
        var name = Encoding.UTF8.GetBytes(path + "\0");
        int fd = Posix.Open(name, ReadOnly | NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is NoSuchFile or NotAFolder) return OpenOutcome.Missing;
            problem = Marshal.GetPInvokeErrorMessage(errno);
            return OpenOutcome.Unreadable;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var status = new byte[256];
            // statx on the open handle itself ("" with AT_EMPTY_PATH): the file checked is the file read.
            if (Posix.Statx(fd, [0], 0x1000, 0x1 | 0x200, status) != 0)
            {
                problem = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
                handle.Dispose();
                return OpenOutcome.Unreadable;
            }
            int type = BitConverter.ToUInt16(status, 28) & FileTypeMask;
            long size = (long)BitConverter.ToUInt64(status, 40);
            if (type != RegularType)
            {
                problem = type == FolderType ? "a folder, not a file" : "not a regular file";
                handle.Dispose();
                return OpenOutcome.NotRegular;
            }
            if (size > maxBytes)
            {
                problem = TooLargeText(maxBytes);
                handle.Dispose();
                return OpenOutcome.TooLarge;
            }
            stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            return OpenOutcome.Opened;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static OpenOutcome OpenManaged(string path, long maxBytes, out FileStream? stream, out string problem)
    {
        stream = null;
        problem = "";
        if (Directory.Exists(path))
        {
            problem = "a folder, not a file";
            return OpenOutcome.NotRegular;
        }
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return OpenOutcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return OpenOutcome.Unreadable;
        }
        if (stream.CanSeek && stream.Length > maxBytes)
        {
            stream.Dispose();
            stream = null;
            problem = TooLargeText(maxBytes);
            return OpenOutcome.TooLarge;
        }
        return OpenOutcome.Opened;
    }

    private static class Posix
    {
        private const string Lib = "libc";

        [DllImport(Lib, EntryPoint = "open", SetLastError = true)]
        public static extern int Open(byte[] path, int flags);

        [DllImport(Lib, EntryPoint = "statx", SetLastError = true)]
        public static extern int Statx(int dirfd, byte[] path, int flags, uint mask, byte[] buffer);
    }
}
