/*
 * Makes plain white sprites in memory, so tests need no art files and can identify a sprite by its
 * name.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>Small solid sprites standing in for the drawn art, each with its own name.</summary>
internal static class TestArt
{
    public static Sprite Solid(string name, int width = 16, int height = 16, float pixelsPerUnit = 16f)
    {
        // At the default 16 pixels per unit, a 16 by 16 texture covers one world unit each way.
        var texture = new Texture(width, height, name);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++) texture.SetPixel(x, y, Color.White);
        }
        return new Sprite(name, texture, pixelsPerUnit);
    }

    public static List<Sprite> Faces(string prefix)
    {
        var faces = new List<Sprite>();
        // Names run from prefix0 to prefix4, in list order.
        for (int i = 0; i < 5; i++) faces.Add(Solid(prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 64, 16));
        return faces;
    }
}
