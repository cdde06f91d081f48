namespace Korvanta.Window.Tests;

/// <summary>Reads raw sound from a FIFO on a background thread and notes when it stops being silent.</summary>
public sealed class SoundReader
{
    private const int LoudEnough = 2000;

    private readonly ManualResetEventSlim _heard = new();
    private long _bytes;
    private long _loud;

    public SoundReader(string fifo)
    {
        var thread = new Thread(() => Read(fifo)) { IsBackground = true, Name = "sound reader" };
        thread.Start();
    }

    public long BytesRead => Interlocked.Read(ref _bytes);

    public long LoudSamples => Interlocked.Read(ref _loud);

    public bool WaitForSound(TimeSpan limit) => _heard.Wait(limit);

    private void Read(string fifo)
    {
        try
        {
            using var stream = new FileStream(fifo, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            var buffer = new byte[1 << 16];
            int n;
            while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                Interlocked.Add(ref _bytes, n);
                // Whatever the sample format, silence is all zero bytes; count 16-bit words well away from it.
                for (int i = 0; i + 1 < n; i += 2)
                {
                    int word = (short)(buffer[i] | buffer[i + 1] << 8);
                    if (word > LoudEnough || word < -LoudEnough) Interlocked.Increment(ref _loud);
                }
                if (Interlocked.Read(ref _loud) > 1000) _heard.Set();
            }
        }
        catch (IOException)
        {
        }
    }
}
