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

    public static FontSource Load(Log log)
    {
        string? path = FindSystemFont();
        if (path != null)
        {
            int[] codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.GenTextureMipmaps(&font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                log.Write("Font: " + path);
                return new FontSource(font, true, path);
            }
        }
        log.Warn("Font: no system font found, using raylib's built-in font");
        return new FontSource(Raylib.GetFontDefault(), false, "built-in");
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
