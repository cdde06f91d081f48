using System.Collections.Concurrent;

namespace Korvanta.Engine;

/// <summary>
/// The settings store kept in one small file. Reads and writes touch memory only; at the end of a frame in
/// which something changed, an immutable snapshot goes to a background writer that replaces the file
/// atomically and keeps the previous good file as <c>.bak</c>. The writer writes only the newest
/// snapshot, so the frame loop never waits for the disk. A damaged file is set aside as <c>.corrupt</c>
/// and the store falls back to the backup, then to empty, with one log line; so is a file that cannot be
/// read at all (no permission, too large, not a regular file). A file that could be neither read nor set
/// aside is never written over.
/// </summary>
public sealed class FileSettingsStore : TableSettingsStore, IDisposable
{
    private readonly Action<string>? _log;
    private readonly object _gate = new();
    private readonly object _ioGate = new();
    private readonly Thread _writer;
    private SettingsSnapshot? _pending;
    private SettingsSnapshot? _latest;
    private long _writtenVersion;
    private byte[]? _lastGoodFile;
    private bool _stopping;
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
        _log = log;
        Load();
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Korvanta settings writer" };
        _writer.Start();
    }

    /// <summary>Settings are a few hundred bytes; anything near this is not ours and is never read whole.</summary>
    public const int MaxFileBytes = 1 << 20;

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    public string CorruptPath => FilePath + ".corrupt";

    /// <summary>Hands a snapshot to the writer if anything changed this frame; otherwise does nothing.</summary>
    public override void EndOfFrame()
    {
        ReportWriterErrors();
        if (!Table.Changed || _disposed) return;
        var snapshot = Table.TakeSnapshot();
        lock (_gate)
        {
            _pending = snapshot;
            _latest = snapshot;
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Writes the newest values now and returns once they are on disk.</summary>
    public override void Flush()
    {
        SettingsSnapshot? snapshot;
        lock (_gate)
        {
            if (Table.Changed) _latest = Table.TakeSnapshot();
            _pending = null;
            snapshot = _latest;
        }
        // The writer may be busy with this very snapshot; Write waits for it and then skips it.
        if (snapshot != null) Write(snapshot);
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
        lock (_gate)
        {
            _disposed = true;
            _stopping = true;
            Monitor.Pulse(_gate);
        }
        _writer.Join();
    }

    private void WriterLoop()
    {
        while (true)
        {
            SettingsSnapshot snapshot;
            lock (_gate)
            {
                while (_pending == null && !_stopping) Monitor.Wait(_gate);
                if (_pending == null) return;
                snapshot = _pending;
                _pending = null;
            }
            Write(snapshot);
        }
    }

    private void Write(SettingsSnapshot snapshot)
    {
        lock (_ioGate)
        {
            // Flush and the writer thread may race for the file; the older snapshot must lose.
            if (snapshot.Version <= _writtenVersion || _mainBlocked) return;
            byte[]? previous = _lastGoodFile;
            try
            {
                var contents = SettingsFileFormat.Encode(snapshot.Entries);
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                // The main file first: a backup that cannot be written must never hold the values back.
                DurableFile.ReplaceAtomically(FilePath, contents);
                _lastGoodFile = contents;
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
            if (previous == null) return;
            try
            {
                DurableFile.ReplaceAtomically(BackupPath, previous);
                _backupFailing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_backupFailing) _writerErrors.Enqueue($"Settings backup could not be written to {BackupPath}: {e.Message}; saving goes on without it");
                _backupFailing = true;
            }
        }
    }

    private void Load()
    {
        var main = TryRead(FilePath, out var mainEntries, out var mainProblem, out var mainBytes);
        if (main == OpenOutcome.Missing)
        {
            // Gone while its backup stayed (a link to nowhere, a hand that removed one file of two).
            if (TryRead(BackupPath, out var backupOnly, out _, out var backupOnlyBytes) != OpenOutcome.Opened) return;
            Table.Load(backupOnly);
            _lastGoodFile = backupOnlyBytes;
            _log?.Invoke($"Settings file {FilePath} is missing; loaded its backup {BackupPath}");
            Write(Table.TakeSnapshot());
            return;
        }
        if (main == OpenOutcome.Opened)
        {
            Table.Load(mainEntries);
            _lastGoodFile = mainBytes;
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
            _lastGoodFile = backupBytes;
            _log?.Invoke($"Settings file {FilePath} {what}; {kept} and loaded the backup");
            // Put the backup's values back in place now, or the next start would find no file at all.
            var restore = Table.TakeSnapshot();
            Write(restore);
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
