using System.Diagnostics;
using Korvanta.Engine;
using Raylib_cs;

namespace Korvanta;

/// <summary>
/// The text font: a bold sans face found on the system at run time, rasterised large so it stays sharp
/// when scaled; raylib's built-in font when none is found. Nothing is shipped with the game.
/// </summary>
internal sealed unsafe class FontSource : IDisposable
{
    /// <summary>Rasterised size in pixels; text is drawn scaled from it.</summary>
    public const int BaseSize = 96;

    /// <summary>Empty texels around each glyph in the atlas, so filtering never reads a neighbour (raylib's own choice).</summary>
    private const int GlyphPadding = 4;

    private readonly bool _owned;

    private FontSource(Font font, bool owned, string description)
    {
        Font = font;
        _owned = owned;
        Description = description;
    }

    public Font Font { get; }

    /// <summary>Where the font came from, for the log.</summary>
    public string Description { get; }

    /// <summary>Finds, rasterises and uploads the font, all on this thread (which must own the window).</summary>
    public static FontSource Load(Log log) => Upload(Rasterise(), log);

    /// <summary>
    /// Finds the system face and makes its glyphs and atlas on the CPU: safe on any thread, so it can run
    /// while the window opens. Null when no usable face is found.
    /// </summary>
    public static Raster? Rasterise()
    {
        string? path = FindSystemFont();
        if (path == null) return null;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        int[] codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        var result = new Raster(path, glyphs, recs, codepoints.Length);
        if (atlas.Data == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.UnloadImage(atlas);
            result.Free();
            return null;
        }
        // The atlas comes as gray and alpha; the GPU copy is RGBA in the art's sampling state, so the
        // text draws with the shader the art's compile made (its own format and filter were one more
        // compile before the first frame on a software renderer), and its mipmaps are ours, not the
        // driver's (which compiled a blit shader).
        int texels = atlas.Width * atlas.Height;
        var rgba = new byte[texels * 4];
        var grayAlpha = new ReadOnlySpan<byte>(atlas.Data, texels * 2);
        for (int i = 0; i < texels; i++)
        {
            byte gray = grayAlpha[2 * i];
            rgba[4 * i] = gray;
            rgba[4 * i + 1] = gray;
            rgba[4 * i + 2] = gray;
            rgba[4 * i + 3] = grayAlpha[2 * i + 1];
        }
        result.Chain = TextureCache.MipChain(rgba, atlas.Width, atlas.Height, out int levels);
        result.Width = atlas.Width;
        result.Height = atlas.Height;
        result.Levels = levels;
        Raylib.UnloadImage(atlas);
        return result;
    }

    /// <summary>The GPU copy of rasterised glyphs (on the window's thread); raylib's built-in font when there are none.</summary>
    public static FontSource Upload(Raster? glyphs, Log log)
    {
        if (glyphs?.Chain is { } chain)
        {
            var font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = glyphs.Count,
                GlyphPadding = GlyphPadding,
                Texture = TextureCache.Upload(chain, glyphs.Width, glyphs.Height, glyphs.Levels),
                Recs = glyphs.Recs,
                Glyphs = glyphs.Info,
            };
            if (Raylib.IsFontValid(font))
            {
                log.Write("Font: " + glyphs.Path);
                return new FontSource(font, true, glyphs.Path);
            }
            Raylib.UnloadTexture(font.Texture);
            glyphs.Free();
        }
        log.Warn("Font: no system font found, using raylib's built-in font");
        return new FontSource(Raylib.GetFontDefault(), false, "built-in");
    }

    /// <summary>
    /// A face's glyphs and atlas, made on the CPU. Until uploaded they own raylib's glyph and rectangle
    /// memory; the uploaded font owns it after.
    /// </summary>
    internal sealed class Raster
    {
        public Raster(string path, GlyphInfo* info, Rectangle* recs, int count)
        {
            Path = path;
            Info = info;
            Recs = recs;
            Count = count;
        }

        public string Path { get; }

        public GlyphInfo* Info { get; private set; }

        public Rectangle* Recs { get; private set; }

        public int Count { get; }

        /// <summary>The atlas's RGBA mipmap chain and its size.</summary>
        public byte[]? Chain { get; set; }

        public int Width { get; set; }

        public int Height { get; set; }

        public int Levels { get; set; }

        public void Free()
        {
            if (Info != null) Raylib.UnloadFontData(Info, Count);
            if (Recs != null) Raylib.MemFree(Recs);
            Info = null;
            Recs = null;
        }
    }

    /// <summary>Asks fontconfig for a bold sans face; null when fontconfig is missing or finds nothing.</summary>
    private static string? FindSystemFont()
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add("sans:bold");
            using var process = Process.Start(info);
            if (process == null) return null;
            string output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(5000);
            return output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>Printable ASCII plus the few symbols the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        foreach (char c in "×÷·•…–—’‘“”°±√←→↑↓★☆♪✓✔✕✖€£¥©®ÄÖÜäöüßÉéèêàâçñ") list.Add(c);
        return [.. list];
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
