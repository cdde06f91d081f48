using System.Globalization;
using System.Text;

namespace Korvanta.Engine;

/// <summary>
/// Records what a world's frames received, as the world stepped them: set as <see cref="World.Recorder"/>,
/// it sees each frame's steps and the host's input (pointer in world units, buttons, keys) as the world
/// takes them, and the game's checkpoint value after the frame ran. Frames are run-length coded into chunks; each chunk is one checksummed line
/// appended to the file and handed to the system at once, so a process killed mid-match leaves every
/// whole chunk readable. Nothing is allocated per frame: the buffers are sized once.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    /// <summary>A chunk is written after this many frames at most.</summary>
    public const int ChunkFrames = 240;

    /// <summary>... or after this many real seconds, whichever comes first.</summary>
    public const float ChunkSeconds = 1f;

    /// <summary>Whole chunks are synced to the disk at least this often (real seconds).</summary>
    public const float SyncSeconds = 10f;

    private readonly Run[] _runs = new Run[ChunkFrames];
    private readonly ReplayScreen[] _screens = new ReplayScreen[ChunkFrames];
    private readonly ReplayMark[] _marks = new ReplayMark[ChunkFrames];
    private readonly byte[] _line = new byte[ChunkFrames * 192 + 256];
    private readonly Action<string>? _log;
    private FileStream? _stream;
    private int _runCount, _screenCount, _markCount;
    private long _frame;
    private long _chunkStart;
    private float _chunkSeconds, _syncSeconds;
    private ReplayFrame _last;
    private int _screenWidth, _screenHeight;
    private int _lastMark;
    private bool _hasMark;

    /// <summary>Creates the file (replacing none: an existing file is an error) and writes the header line.</summary>
    public ReplayRecorder(string path, ReplayHeader header, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(header);
        FilePath = Path.GetFullPath(path);
        _log = log;
        Header = header;
        _screenWidth = header.ScreenWidth;
        _screenHeight = header.ScreenHeight;
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        _stream = new FileStream(FilePath, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        try
        {
            WriteLine(ReplayFormat.EncodeHeader(header));
            _stream.Flush(flushToDisk: true);
            DurableFile.SyncFolder(Path.GetDirectoryName(FilePath)!);
        }
        catch
        {
            _stream.Dispose();
            throw;
        }
    }

    public string FilePath { get; }

    public ReplayHeader Header { get; }

    /// <summary>The game's value to check after every frame (its score); recorded whenever it changes.</summary>
    public Func<int>? Checkpoint { get; set; }

    /// <summary>Frames recorded so far.</summary>
    public long Frames => _frame;

    /// <summary>Frames in the whole chunks handed to the system so far: what a kill now leaves readable.</summary>
    public long FramesWritten => _chunkStart;

    /// <summary>True once the end was written, the recorder was disposed or writing failed.</summary>
    public bool IsClosed => _stream == null;

    /// <summary>Called by the world once it has advanced time, with the input the host handed it this frame.</summary>
    public void Capture(World world, in InputSnapshot input)
    {
        if (_stream == null) return;
        var camera = world.MainCamera;
        int width = world.Device.ScreenWidth, height = world.Device.ScreenHeight;
        if (camera != null)
        {
            width = (int)camera.ScreenWidth;
            height = (int)camera.ScreenHeight;
        }
        var frame = ReplayFrame.FromInput(world.Time.UnscaledDeltaTime, world.Time.DeltaTime, input, camera);

        if (width != _screenWidth || height != _screenHeight)
        {
            _screenWidth = width;
            _screenHeight = height;
            _screens[_screenCount++] = new ReplayScreen(_frame, width, height);
        }
        bool continues = _frame > 0 && frame.InputContinues(_last);
        if (continues && _runCount > 0 && _runs[_runCount - 1].SameSteps(frame)) _runs[_runCount - 1].Count++;
        else _runs[_runCount++] = new Run { Count = 1, First = frame, HasInput = !continues };
        _last = frame;
        _frame++;
        _chunkSeconds += frame.Step;
        _syncSeconds += frame.Step;
    }

    /// <summary>Called by the world at the end of the frame: the checkpoint, and the chunk when it is due.</summary>
    public void EndFrame()
    {
        if (_stream == null || _frame == _chunkStart) return;
        if (Checkpoint is { } checkpoint)
        {
            int value = checkpoint();
            if (!_hasMark || value != _lastMark)
            {
                _hasMark = true;
                _lastMark = value;
                _marks[_markCount++] = new ReplayMark(_frame - 1, value);
            }
        }
        if (_frame - _chunkStart >= ChunkFrames || _chunkSeconds >= ChunkSeconds) WriteChunk();
    }

    /// <summary>Writes what is pending and the end line, syncs and closes: the record is complete.</summary>
    public void Finish(int score, int lines, string ending)
    {
        if (_stream == null) return;
        try
        {
            if (_frame > _chunkStart) WriteChunkCore();
            WriteLine(ReplayFormat.EncodeEnd(new ReplayEnd(_frame, _frame - 1, score, lines, ending)));
            _stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke($"Replay {FilePath}: the end could not be written: {e.Message}");
        }
        Close();
    }

    /// <summary>Writes what is pending and closes without an end (the match was left, not reported).</summary>
    public void Dispose()
    {
        if (_stream == null) return;
        try
        {
            if (_frame > _chunkStart) WriteChunkCore();
            _stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke($"Replay {FilePath}: the last frames could not be written: {e.Message}");
        }
        Close();
    }

    private void WriteChunk()
    {
        try
        {
            WriteChunkCore();
            if (_syncSeconds >= SyncSeconds)
            {
                _syncSeconds = 0f;
                _stream!.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk must not end the match: the record stops here and says so once.
            _log?.Invoke($"Replay {FilePath}: recording stopped at frame {_chunkStart.ToString(CultureInfo.InvariantCulture)}: {e.Message}");
            Close();
        }
    }

    private void WriteChunkCore()
    {
        var w = new LineWriter(_line);
        w.Raw("{\"kind\":\"frames\",\"frame\":");
        w.Long(_chunkStart);
        w.Raw(",\"frames\":");
        w.Long(_frame - _chunkStart);
        w.Raw(",\"runs\":[");
        for (int i = 0; i < _runCount; i++)
        {
            if (i > 0) w.Raw(",");
            WriteRun(ref w, in _runs[i]);
        }
        w.Raw("],\"screens\":[");
        for (int i = 0; i < _screenCount; i++)
        {
            if (i > 0) w.Raw(",");
            w.Triple(_screens[i].Frame, _screens[i].Width, _screens[i].Height);
        }
        w.Raw("],\"marks\":[");
        for (int i = 0; i < _markCount; i++)
        {
            if (i > 0) w.Raw(",");
            w.Pair(_marks[i].Frame, _marks[i].Value);
        }
        w.Raw("]}");
        WriteFramed(_line.AsSpan(0, w.Length));
        _chunkStart = _frame;
        _runCount = _screenCount = _markCount = 0;
        _chunkSeconds = 0f;
    }

    /// <summary>One run of equal frames: its length and steps, then its input when it has any.</summary>
    private static void WriteRun(ref LineWriter w, in Run run)
    {
        w.Raw("[");
        w.Long(run.Count);
        w.Raw(",");
        w.Float(run.First.Step);
        w.Raw(",");
        w.Float(run.First.ScaledStep);
        if (run.HasInput) WriteInput(ref w, run.First);
        w.Raw("]");
    }

    private static void WriteInput(ref LineWriter w, in ReplayFrame frame)
    {
        w.Raw(",");
        w.Float(frame.Pointer.X);
        w.Raw(",");
        w.Float(frame.Pointer.Y);
        w.Raw(",");
        w.Long((long)frame.Buttons);
        w.Raw(",");
        w.Long(frame.Touches);
        w.Raw(",");
        w.Long((long)frame.Keys.Set);
        w.Raw(",");
        w.Float(frame.Wheel);
        // Only a frame where a key went down more than once says how often: every other run
        // reads the same as in files written before presses were counted.
        if (!frame.Keys.HasRepeats) return;
        w.Raw(",[");
        for (int k = 0; k < KeyPresses.KeyCount; k++)
        {
            if (k > 0) w.Raw(",");
            w.Long(frame.Keys.CountAt(k));
        }
        w.Raw("]");
    }

    private void WriteLine(string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        WriteFramed(bytes);
    }

    /// <summary>"crc32hex json\n", written in one call and handed to the system.</summary>
    private void WriteFramed(ReadOnlySpan<byte> json)
    {
        Span<byte> prefix = stackalloc byte[9];
        uint crc = Crc32.Compute(json);
        crc.TryFormat(prefix, out _, "x8", CultureInfo.InvariantCulture);
        prefix[8] = (byte)' ';
        var stream = _stream!;
        stream.Write(prefix);
        stream.Write(json);
        stream.WriteByte((byte)'\n');
        stream.Flush();
    }

    private void Close()
    {
        _stream?.Dispose();
        _stream = null;
    }

    private struct Run
    {
        public int Count;
        public ReplayFrame First;
        public bool HasInput;

        public readonly bool SameSteps(in ReplayFrame f) => First.Step == f.Step && First.ScaledStep == f.ScaledStep;
    }

    /// <summary>Formats ASCII JSON into a fixed buffer without allocating.</summary>
    private ref struct LineWriter(byte[] buffer)
    {
        private readonly Span<byte> _buffer = buffer;

        public int Length { get; private set; }

        public void Raw(string ascii)
        {
            for (int i = 0; i < ascii.Length; i++) _buffer[Length++] = (byte)ascii[i];
        }

        public void Long(long value)
        {
            value.TryFormat(_buffer[Length..], out int n, default, CultureInfo.InvariantCulture);
            Length += n;
        }

        public void Float(float value)
        {
            // Shortest text that reads back as the very same float.
            value.TryFormat(_buffer[Length..], out int n, "R", CultureInfo.InvariantCulture);
            Length += n;
        }

        /// <summary>"[a,b]"</summary>
        public void Pair(long a, long b)
        {
            Raw("[");
            Long(a);
            Raw(",");
            Long(b);
            Raw("]");
        }

        /// <summary>"[a,b,c]"</summary>
        public void Triple(long a, long b, long c)
        {
            Raw("[");
            Long(a);
            Raw(",");
            Long(b);
            Raw(",");
            Long(c);
            Raw("]");
        }
    }
}
