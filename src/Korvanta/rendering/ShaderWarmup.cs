using System.Numerics;
using Korvanta.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Korvanta;

/// <summary>
/// Draws one quad in each texture state the frames use (the art's, a nine-slice's, the font's) into the
/// back buffer before the first frame, which clears it. A software renderer compiles a shader for each
/// state the first time it draws with it; done here, that happens while a worker builds the world instead
/// of inside the first frame.
/// </summary>
internal static class ShaderWarmup
{
    public static void Run(TextureCache textures, FontSource font)
    {
        var art = textures.Get(new Texture(4, 4, "warm-up art"));
        var sliced = textures.Get(new Texture(4, 4, "warm-up slices"), sliced: true);
        Painter.Quad(art.Id, Matrix3x2.Identity, 0f, 0f, 1f, 1f, 0f, 0f, 1f, 1f, RlColor.White);
        Painter.Quad(sliced.Id, Matrix3x2.Identity, 0f, 0f, 1f, 1f, 0f, 0f, 1f, 1f, RlColor.White);
        Raylib.DrawTextEx(font.Font, "A", Vector2.Zero, 12f, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
    }
}
