using System.Numerics;
using Korvanta.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Korvanta;

/// <summary>
/// Draws one quad in each texture state the first frame uses into the back buffer before that frame,
/// which clears it. A software renderer compiles a shader for each state the first time it draws with it;
/// done here, that happens while a worker builds the world instead of inside the first frame. The art
/// and the text share one state (<see cref="TextureCache.Upload"/>); a nine-slice samples without
/// mipmaps, which is the other.
/// </summary>
internal static class ShaderWarmup
{
    /// <summary>The art's state and the nine-slices': needs no font, so it runs while the glyphs are still being made.</summary>
    public static void Art(TextureCache textures)
    {
        var art = textures.Get(new Texture(4, 4, "warm-up art"));
        var sliced = textures.Get(new Texture(4, 4, "warm-up slices"), sliced: true);
        Painter.Quad(art.Id, Matrix3x2.Identity, 0f, 0f, 1f, 1f, 0f, 0f, 1f, 1f, RlColor.White);
        Painter.Quad(sliced.Id, Matrix3x2.Identity, 0f, 0f, 1f, 1f, 0f, 0f, 1f, 1f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>One glyph: free when the font shares the art's state, a compile here when it is raylib's built-in one.</summary>
    public static void Text(FontSource font)
    {
        Raylib.DrawTextEx(font.Font, "A", Vector2.Zero, 12f, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
    }
}
