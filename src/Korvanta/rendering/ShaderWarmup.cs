using System.Numerics;
using Korvanta.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Korvanta;

/// <summary>
/// Draws a quad in the shader and texture state the first frame uses into the back buffer before that
/// frame, which clears it. A software renderer compiles a shader variant for each state the first time
/// it draws with it (on a first run, its shader cache empty, about 90 ms for the first one); done here,
/// that happens while a worker builds the world instead of inside the first frame. The art, the
/// nine-slices and the text share that one state (<see cref="TextureCache.Upload"/>,
/// <see cref="EffectShader.Plain"/>): the nine-slice quad and the glyph below cost no compile of their own
/// unless something parts them again.
/// </summary>
internal static class ShaderWarmup
{
    /// <summary>The art and a nine-slice piece: needs no font, so it runs while the glyphs are still being made.</summary>
    public static void Art(TextureCache textures, EffectShader shaders)
    {
        var art = textures.Get(new Texture(4, 4, "warm-up art"));
        Raylib.BeginShaderMode(shaders.Plain);
        Painter.Quad(art.Id, Matrix3x2.Identity, 0f, 0f, 1f, 1f, 0f, 0f, 1f, 1f, RlColor.White);
        Painter.Quad(art.Id, Matrix3x2.Identity, 0f, 0f, 1f, 1f, 0f, 0f, 1f, 1f, RlColor.White, topLevel: true);
        Raylib.EndShaderMode();
    }

    /// <summary>One glyph: free when the font shares the art's state, a compile here when it is raylib's built-in one.</summary>
    public static void Text(FontSource font, EffectShader shaders)
    {
        Raylib.BeginShaderMode(shaders.Plain);
        Raylib.DrawTextEx(font.Font, "A", Vector2.Zero, 12f, 0f, RlColor.White);
        Raylib.EndShaderMode();
    }
}
