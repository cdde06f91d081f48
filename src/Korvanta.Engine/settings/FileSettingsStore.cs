using System.Collections.Concurrent;

namespace Korvanta.Engine;

/// <summary>
/// The settings store kept in one small file. Reads and writes touch memory only; at the end of a frame in
/// which something changed, a snapshot goes to a background writer that replaces the file atomically and
/// keeps the previous good file as <c>.bak</c>. The writer writes only the newest snapshot, so the frame
/// loop never waits for the disk. Snapshots, the encoded file and the backup's bytes live in buffers that
/// are reused (<see cref="SnapshotExchange"/>), so a change in play allocates nothing on the frame loop.
/// A damaged file is set aside as <c>.corrupt</c> and the store falls back to the backup, then to empty,
/// with one log line; so is a file that cannot be read at all (no permission, too large, not a regular
/// file). A file that could be neither read nor set aside is never written over.
/// </summary>
public sealed class FileSettingsStore : TableSettingsStore, IDisposable
{
    private readonly Action<string>? _log;
    private readonly object _ioGate = new();
    private readonly Thread _writer;
    private readonly SnapshotExchange _exchange = new(SnapshotRoom);
    private readonly DurableTarget _main;
    private readonly DurableTarget _backup;

    // The frame loop's count of snapshots taken; the table holds snapshot _version's values while unchanged.
    private long _version;

    // Under _ioGate: the encoder's buffers, and the last file written or read whole (the next backup).
    private readonly SettingsFileFormat.Encoder _encoder = new();
    private long _writtenVersion;
    private byte[] _lastGoodFile = [];
    private int _lastGoodLength = -1;
    private bool _disposed;
    private bool _failing;
    private bool _backupFailing;
    private bool _mainBlocked;
    private readonly ConcurrentQueue<string> _writerErrors = new();

    /// <param name="path">The settings file; null for the per-user default of "Korvanta".</param>
    /// <param name="log">Where the store reports damaged files and failed writes (the world log).</param>
    public FileSettingsStore(string? path = null, Action<string>? log = null)
    {
        FilePath = Path.GetFullPath(path ?? SettingsPaths.DefaultSettingsFile("Korvanta"));
        _main = new DurableTarget(FilePath);
        _backup = new DurableTarget(BackupPath);
        _log = log;
        Load();
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Korvanta settings writer" };
        _writer.Start();
    }

    /// <summary>Settings are a few hundred bytes; anything near this is not ours and is never read whole.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Keys a snapshot buffer holds before it grows: the game keeps about ten.</summary>
    private const int SnapshotRoom = 32;

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    public string CorruptPath => FilePath + ".corrupt";

    /// <summary>Hands a snapshot to the writer if anything changed this frame; otherwise does nothing.</summary>
    public override void EndOfFrame()
    {
        ReportWriterErrors();
        if (!Table.Changed || _disposed) return;
        Table.CopyTo(_exchange.Back, ++_version);
        _exchange.Publish();
    }

    /// <summary>Writes the newest values now and returns once they are on disk.</summary>
    public override void Flush()
    {
        // Whatever waits for the writer is outdated by the table, which is written here and now.
        _exchange.Withdraw();
        if (Table.Changed) _version++;
        if (_version > 0)
        {
            // Unchanged, the table still holds the values of snapshot _version: the writer may be busy with
            // that very one (Write waits for it and skips this copy) or may have failed to save it (this retries).
            var snapshot = _exchange.Back;
            Table.CopyTo(snapshot, _version);
            Write(snapshot);
        }
        ReportWriterErrors();
    }

    // The writer thread must not touch the log, which belongs to the frame loop.
    private void ReportWriterErrors()
    {
        while (_writerErrors.TryDequeue(out var error)) _log?.Invoke(error);
    }

    public void Dispose()
    {
        if (_disposed) return;
        Flush();
        _disposed = true;
        _exchange.Stop();
        _writer.Join();
    }

    private void WriterLoop()
    {
        // The snapshot stays the writer's until it asks for the next one.
        while (_exchange.WaitForNext() is { } snapshot) Write(snapshot);
    }

    private void Write(SettingsSnapshot snapshot)
    {
        lock (_ioGate)
        {
            // Flush and the writer thread may race for the file; the older snapshot must lose.
            if (snapshot.Version <= _writtenVersion || _mainBlocked) return;
            ReadOnlySpan<byte> contents;
            try
            {
                contents = _encoder.Encode(snapshot.Entries);
                // Asked first, because making a folder that is there already still builds its description.
                if (!Directory.Exists(_main.Folder)) Directory.CreateDirectory(_main.Folder);
                // The main file first: a backup that cannot be written must never hold the values back.
                DurableFile.ReplaceAtomically(_main, contents);
                _writtenVersion = snapshot.Version;
                _failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One line per run of failures, not one per frame.
                if (!_failing) _writerErrors.Enqueue($"Settings could not be saved to {FilePath}: {e.Message}");
                _failing = true;
                return;
            }
            if (_lastGoodLength >= 0)
            {
                try
                {
                    DurableFile.ReplaceAtomically(_backup, _lastGoodFile.AsSpan(0, _lastGoodLength));
                    _backupFailing = false;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    if (!_backupFailing) _writerErrors.Enqueue($"Settings backup could not be written to {BackupPath}: {e.Message}; saving goes on without it");
                    _backupFailing = true;
                }
            }
            KeepLastGood(contents);
        }
    }

    // Under _ioGate: the file now on disk becomes the next write's backup.
    private void KeepLastGood(ReadOnlySpan<byte> contents)
    {
        if (_lastGoodFile.Length < contents.Length) _lastGoodFile = new byte[contents.Length * 2];
        contents.CopyTo(_lastGoodFile);
        _lastGoodLength = contents.Length;
    }

    /// <summary>Takes the values just loaded as the next snapshot and writes it now (before the writer starts).</summary>
    private void WriteLoaded()
    {
        var snapshot = _exchange.Back;
        Table.CopyTo(snapshot, ++_version);
        Write(snapshot);
    }

    private void Load()
    {
        var main = TryRead(FilePath, out var mainEntries, out var mainProblem, out var mainBytes);
        if (main == OpenOutcome.Missing)
        {
            // Gone while its backup stayed (a link to nowhere, a hand that removed one file of two).
            if (TryRead(BackupPath, out var backupOnly, out _, out var backupOnlyBytes) != OpenOutcome.Opened) return;
            Table.Load(backupOnly);
            KeepLastGood(backupOnlyBytes);
            _log?.Invoke($"Settings file {FilePath} is missing; loaded its backup {BackupPath}");
            WriteLoaded();
            return;
        }
        if (main == OpenOutcome.Opened)
        {
            Table.Load(mainEntries);
            KeepLastGood(mainBytes);
            return;
        }
        // Whatever we could not use is kept aside; what cannot be kept aside is never written over.
        bool setAside = SetAside(FilePath, CorruptPath, main);
        _mainBlocked = !setAside;
        string what = main == OpenOutcome.Damaged ? $"is damaged ({mainProblem})" : $"could not be read ({mainProblem})";
        string kept = setAside ? $"kept it as {CorruptPath}" : "left it in place and will not save over it in this run";
        var backup = TryRead(BackupPath, out var backupEntries, out var backupProblem, out var backupBytes);
        if (backup == OpenOutcome.Opened)
        {
            Table.Load(backupEntries);
            KeepLastGood(backupBytes);
            _log?.Invoke($"Settings file {FilePath} {what}; {kept} and loaded the backup");
            // Put the backup's values back in place now, or the next start would find no file at all.
            WriteLoaded();
            return;
        }
        if (backup != OpenOutcome.Missing) SetAside(BackupPath, BackupPath + ".corrupt", backup);
        var why = backup == OpenOutcome.Missing ? "there is no backup" : $"the backup is unusable ({backupProblem})";
        _log?.Invoke($"Settings file {FilePath} {what} and {why}; {kept} and started with empty settings");
    }

    private static OpenOutcome TryRead(string path, out List<KeyValuePair<string, SettingValue>> entries, out string problem, out byte[] bytes)
    {
        entries = [];
        var outcome = RegularFile.ReadAll(path, MaxFileBytes, out bytes, out problem);
        if (outcome != OpenOutcome.Opened) return outcome;
        return SettingsFileFormat.TryDecode(bytes, out entries, out problem) ? OpenOutcome.Opened : OpenOutcome.Damaged;
    }

    private static bool SetAside(string path, string asidePath, OpenOutcome outcome)
    {
        // A folder is the player's, not ours to move.
        if (outcome == OpenOutcome.NotRegular && Directory.Exists(path)) return false;
        try
        {
            File.Move(path, asidePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
