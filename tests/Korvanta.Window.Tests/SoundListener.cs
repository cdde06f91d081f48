using System.Diagnostics;

namespace Korvanta.Window.Tests;

/// <summary>
/// What a player hears: reads the sound captured through ALSA's file plugin as the device would play it, at 48,000 stereo frames a second (ALSA's
/// null device keeps no time of its own, so the reader's pace is the device's), and measures it.
/// </summary>
public sealed class SoundListener
{
    private const int Rate = 48000;

    /// <summary>The music alone peaks at about 0.09 at the device with the first-run volumes (its -6 dBFS,
    /// at volume 0.25, at raylib's centred level); an effect at 0.75 reaches about 0.36.</summary>
    private const float EffectLevel = 0.25f;

    /// <summary>A jump from digital silence to this, or from this to silence, is a click.</summary>
    private const float Edge = 0.004f;

    /// <summary>How much sound is measured after the first effect was heard.</summary>
    private const long AfterEffect = 10L * Rate;

    /// <summary>Music is heard as this long without a silent moment (a 10 ms block all below -60 dBFS).</summary>
    private const int MusicBlocks = 500;

    private const int BlockFrames = Rate / 100;

    private readonly ManualResetEventSlim _done = new();
    private long _frames;
    private long _soundFrames;
    private long _firstEffect = -1;
    private float _blockPeak;
    private int _run;
    private int _longestRun;
    private double _sum;
    private float _peak;
    private long _hardEdges;
    private string _firstEdge = "";

    public SoundListener(string fifo)
    {
        var thread = new Thread(() => Listen(fifo)) { IsBackground = true, Name = "sound listener" };
        thread.Start();
    }

    public float Peak => Volatile.Read(ref _peak);

    public long HardEdges => Interlocked.Read(ref _hardEdges);

    public float Offset => _frames == 0 ? 0f : (float)(_sum / (2 * _frames));

    public string Report => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{_frames / (double)Rate:0.0} s of sound, {_soundFrames / (double)Rate:0.0} s not silent (the longest without a break {_longestRun / 100.0:0.0} s), first effect at {(_firstEffect < 0 ? "none" : (_firstEffect / (double)Rate).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s")}, " +
        $"peak {20 * Math.Log10(Math.Max(1e-9, _peak)):0.0} dBFS, offset {Offset:0.00000}, {_hardEdges} hard edges{_firstEdge}");

    /// <summary>Until the sound after the first effect has been measured, or the sound ended before.</summary>
    public bool WaitUntilDone(TimeSpan limit) => _done.Wait(limit);

    /// <summary>
    /// Music went on for a while without a break, an effect rose above it, and the ten seconds after
    /// that were measured too. On a first run the music may start late (it is made while the game
    /// plays), so this waits for what is heard, not for a time.
    /// </summary>
    public bool Heard => _longestRun >= MusicBlocks && _firstEffect >= 0 && _frames >= _firstEffect + AfterEffect;

    private void Listen(string fifo)
    {
        try
        {
            using var stream = new FileStream(fifo, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            var buffer = new byte[Rate / 100 * 8];
            var previous = new float[2];
            long started = 0;
            int filled = 0, read;
            while ((read = stream.Read(buffer, filled, buffer.Length - filled)) > 0)
            {
                filled += read;
                int whole = filled / 8 * 8;
                if (started == 0) started = Stopwatch.GetTimestamp();
                Measure(buffer.AsSpan(0, whole), previous);
                buffer.AsSpan(whole, filled - whole).CopyTo(buffer);
                filled -= whole;
                if (Heard) return;
                // Keep to the device's pace: never more sound than has had time to play.
                var ahead = TimeSpan.FromSeconds(_frames / (double)Rate) - Stopwatch.GetElapsedTime(started);
                if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
            }
        }
        catch (IOException)
        {
        }
        finally
        {
            _done.Set();
        }
    }

    private void Measure(ReadOnlySpan<byte> bytes, float[] previous)
    {
        var samples = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, float>(bytes);
        for (int i = 0; i + 1 < samples.Length; i += 2)
        {
            bool sounding = false;
            for (int c = 0; c < 2; c++)
            {
                float s = samples[i + c], size = MathF.Abs(s);
                _sum += s;
                if (size > _peak) Volatile.Write(ref _peak, size);
                if (size > 0.001f) sounding = true;
                _blockPeak = MathF.Max(_blockPeak, size);
                if (size >= EffectLevel && _firstEffect < 0) _firstEffect = _frames;
                float before = previous[c];
                if ((before == 0f && size > Edge) || (s == 0f && MathF.Abs(before) > Edge))
                {
                    if (Interlocked.Increment(ref _hardEdges) == 1)
                        _firstEdge = string.Create(System.Globalization.CultureInfo.InvariantCulture, $", the first at {_frames / (double)Rate:0.000} s ({before} to {s})");
                }
                previous[c] = s;
            }
            if (sounding) _soundFrames++;
            _frames++;
            if (_frames % BlockFrames != 0) continue;
            _run = _blockPeak > 0.001f ? _run + 1 : 0;
            _longestRun = Math.Max(_longestRun, _run);
            _blockPeak = 0f;
        }
    }
}
