namespace Korvanta.Engine;

/// <summary>
/// A texture whose pixels stay on the CPU (RGBA, 8 bits a channel, row 0 at the top), so the game can
/// read a texel and the host can upload it. <see cref="Version"/> changes whenever the pixels do.
/// A deferred texture knows its size at once and makes its pixels the first time anything needs them,
/// so art nothing looks at costs nothing; it may also carry a smaller copy for drawing.
/// </summary>
public sealed class Texture
{
    private byte[]? _pixels;
    private Func<byte[]>? _make;
    private Func<int, int, Color>? _texel;

    public Texture(int width, int height, string name = "")
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
    }

    private Texture(int width, int height, string name, Func<byte[]> make, Func<int, int, Color>? texel, Texture? drawnCopy)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        Name = name;
        _make = make;
        _texel = texel;
        DrawnCopy = drawnCopy;
    }

    /// <summary>
    /// A texture whose pixels <paramref name="make"/> returns (width × height × 4 bytes) on first use, from
    /// any thread; make must be pure, as two threads may both run it. <paramref name="texel"/>, when given, answers one texel exactly as the made pixels
    /// would without making them all. <paramref name="drawnCopy"/> is the same picture at fewer texels.
    /// </summary>
    public static Texture Deferred(int width, int height, string name, Func<byte[]> make,
        Func<int, int, Color>? texel = null, Texture? drawnCopy = null)
    {
        ArgumentNullException.ThrowIfNull(make);
        return new Texture(width, height, name, make, texel, drawnCopy);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public int Version { get; private set; }

    /// <summary>True once the pixels exist (always for a plain texture).</summary>
    public bool IsMade => Volatile.Read(ref _pixels) != null;

    /// <summary>
    /// The same picture at fewer texels, for drawing where the full size would only be minified; null when
    /// the texture is drawn as it is. Texel reads always come from this texture.
    /// </summary>
    public Texture? DrawnCopy { get; }

    /// <summary>The raw RGBA bytes, row by row from the top.</summary>
    public ReadOnlySpan<byte> Pixels => Made();

    /// <summary>Writable pixels; call <see cref="MarkChanged"/> after writing.</summary>
    public Span<byte> PixelsForWriting => Made();

    /// <summary>Makes the pixels now (a worker thread warming art up ahead of its first draw).</summary>
    public void Make() => Made();

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var pixels = Volatile.Read(ref _pixels);
        if (pixels == null && _texel is { } texel) return texel(x, y);
        pixels ??= Made();
        int i = (y * Width + x) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var pixels = Made();
        int i = (y * Width + x) * 4;
        pixels[i] = ToByte(c.R);
        pixels[i + 1] = ToByte(c.G);
        pixels[i + 2] = ToByte(c.B);
        pixels[i + 3] = ToByte(c.A);
    }

    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// The pixels, made now if no thread has made them yet. Nothing waits: a thread that needs the
    /// pixels while another is still making them makes them too, and the first to finish is kept (the
    /// makers are pure), so a frame never stalls behind a background worker.
    /// </summary>
    private byte[] Made()
    {
        var pixels = Volatile.Read(ref _pixels);
        if (pixels != null) return pixels;
        var make = Volatile.Read(ref _make);
        if (make == null) return Volatile.Read(ref _pixels)!;
        var made = make();
        if (made.Length != Width * Height * 4)
            throw new InvalidOperationException($"Texture '{Name}' was made with {made.Length} bytes for {Width}x{Height}");
        var kept = Interlocked.CompareExchange(ref _pixels, made, null) ?? made;
        _make = null;
        _texel = null;
        return kept;
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a size");
    }
}
