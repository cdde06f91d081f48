namespace Korvanta.Engine;

/// <summary>
/// The settings store kept in one small file. Reads and writes touch memory only; at the end of a frame in
/// which something changed, an immutable snapshot goes to a background writer that replaces the file
/// atomically and keeps the previous good file as <c>.bak</c>. The writer writes only the newest
/// snapshot, so the frame loop never waits for the disk. A damaged file is set aside as <c>.corrupt</c>
/// and the store falls back to the backup, then to empty, with one log line.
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
    private volatile string? _writerError;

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

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    public string CorruptPath => FilePath + ".corrupt";

    /// <summary>Hands a snapshot to the writer if anything changed this frame; otherwise does nothing.</summary>
    public override void EndOfFrame()
    {
        // The writer thread must not touch the log, which belongs to the frame loop.
        var error = _writerError;
        if (error != null)
        {
            _writerError = null;
            _log?.Invoke(error);
        }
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
        var error = _writerError;
        if (error != null)
        {
            _writerError = null;
            _log?.Invoke(error);
        }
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
            if (snapshot.Version <= _writtenVersion) return;
            try
            {
                var contents = SettingsFileFormat.Encode(snapshot.Entries);
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                if (_lastGoodFile != null)
                {
                    var backupTemp = BackupPath + ".tmp";
                    DurableFile.WriteSynced(backupTemp, _lastGoodFile);
                    File.Move(backupTemp, BackupPath, overwrite: true);
                }
                DurableFile.ReplaceAtomically(FilePath, contents);
                _lastGoodFile = contents;
                _writtenVersion = snapshot.Version;
                _failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One line per run of failures, not one per frame.
                if (!_failing) _writerError = $"Settings could not be saved to {FilePath}: {e.Message}";
                _failing = true;
            }
        }
    }

    private void Load()
    {
        var main = TryRead(FilePath, out var mainEntries, out var mainProblem, out var mainBytes);
        if (main == ReadOutcome.Missing) return;
        if (main == ReadOutcome.Good)
        {
            Table.Load(mainEntries);
            _lastGoodFile = mainBytes;
            return;
        }
        if (main == ReadOutcome.Unreadable)
        {
            _log?.Invoke($"Settings file {FilePath} could not be read ({mainProblem}); starting with empty settings");
            return;
        }
        SetAside(FilePath, CorruptPath);
        var backup = TryRead(BackupPath, out var backupEntries, out var backupProblem, out var backupBytes);
        if (backup == ReadOutcome.Good)
        {
            Table.Load(backupEntries);
            _lastGoodFile = backupBytes;
            _log?.Invoke($"Settings file {FilePath} is damaged ({mainProblem}); kept it as {CorruptPath} and loaded the backup");
            // Put the backup's values back in place now, or the next start would find no file at all.
            var restore = Table.TakeSnapshot();
            Write(restore);
            return;
        }
        if (backup == ReadOutcome.Damaged) SetAside(BackupPath, BackupPath + ".corrupt");
        var why = backup == ReadOutcome.Missing ? "there is no backup" : $"the backup is unusable ({backupProblem})";
        _log?.Invoke($"Settings file {FilePath} is damaged ({mainProblem}) and {why}; kept it as {CorruptPath} and started with empty settings");
    }

    private enum ReadOutcome
    {
        Good,
        Missing,
        Damaged,
        Unreadable,
    }

    private static ReadOutcome TryRead(string path, out List<KeyValuePair<string, SettingValue>> entries, out string problem, out byte[] bytes)
    {
        entries = [];
        bytes = [];
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = "missing";
            return ReadOutcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return ReadOutcome.Unreadable;
        }
        return SettingsFileFormat.TryDecode(bytes, out entries, out problem) ? ReadOutcome.Good : ReadOutcome.Damaged;
    }

    private static void SetAside(string path, string asidePath)
    {
        try
        {
            File.Move(path, asidePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The damaged file then simply stays where it is; the next save replaces it.
        }
    }
}
