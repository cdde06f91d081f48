using System.Numerics;
using System.Runtime.InteropServices;
using Korvanta.Engine;
using Raylib_cs;

namespace Korvanta.Window.Tests;

/// <summary>
/// Drawn for real in a hidden window of this process: a nine-slice's pieces read a texture's full-size
/// level, every other quad the mipmap its size picks, both through the one shader and texture state.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed unsafe partial class NineSliceSamplingTests
{
    private const int Texels = 128;

    /// <summary>Drawn three texels to a pixel: each pixel's centre lands on one texel's centre at full size.</summary>
    private const float Side = Texels / 3f;

    private readonly VirtualDisplay _display;

    public NineSliceSamplingTests(VirtualDisplay display) => _display = display;

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    /// <summary>A checkerboard of single texels: black and white at full size, an even grey in every mipmap.</summary>
    private static Texture Checkerboard()
    {
        var texture = new Texture(Texels, Texels, "checkerboard");
        var pixels = texture.PixelsForWriting;
        for (int y = 0; y < Texels; y++)
        {
            for (int x = 0; x < Texels; x++)
            {
                byte v = (byte)(((x + y) & 1) == 0 ? 0 : 255);
                int i = (y * Texels + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = v;
                pixels[i + 3] = 255;
            }
        }
        return texture;
    }

    [Fact]
    public void A_nine_slice_piece_reads_the_full_size_level_where_a_plain_quad_of_that_size_reads_a_mipmap()
    {
        _display.SkipUnlessUp();
        // GLFW reads the display from the process's own environment, not from .NET's copy of it.
        Assert.Equal(0, setenv("DISPLAY", _display.Name!, 1));
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(100, 50, "nine-slice sampling");
        try
        {
            Assert.True(Raylib.IsWindowReady());
            using var textures = new TextureCache();
            using var shaders = new EffectShader();
            Assert.True(shaders.PlainIsValid);
            var gpu = textures.Get(Checkerboard());

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            // As the painter draws: a quad's corners come in either turn, so nothing is culled.
            Rlgl.DisableBackfaceCulling();
            Raylib.BeginShaderMode(shaders.Plain);
            Painter.Quad(gpu.Id, Matrix3x2.Identity, 0f, 0f, Side, Side, 0f, 0f, 1f, 1f, Raylib_cs.Color.White);
            Painter.Quad(gpu.Id, Matrix3x2.Identity, 50f, 0f, 50f + Side, Side, 0f, 0f, 1f, 1f, Raylib_cs.Color.White, topLevel: true);
            Raylib.EndShaderMode();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                byte* rgba = (byte*)image.Data;
                int width = image.Width;
                byte Red(int x, int y) => rgba[(y * width + x) * 4];
                int grey = 0, black = 0, white = 0, samples = 0;
                for (int y = 4; y < 38; y++)
                {
                    for (int x = 4; x < 38; x++)
                    {
                        samples++;
                        if (Math.Abs(Red(x, y) - 128) <= 8) grey++;
                        byte top = Red(50 + x, y);
                        if (top <= 16) black++;
                        else if (top >= 239) white++;
                    }
                }
                // The plain quad, a third of the texture's size, reads a mipmap: the checkerboard averaged.
                Assert.Equal(samples, grey);
                // The nine-slice piece reads the full-size texels themselves, half of them black, half white.
                Assert.True(black > samples * 2 / 5 && white > samples * 2 / 5, $"{black} black and {white} white of {samples}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
