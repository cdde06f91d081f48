using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The settled board as one picture: the backdrop with every empty cell painted on it, exactly where
/// the cells sit, so a still board costs one quad instead of sixty-five.
/// </summary>
internal static class BoardPainter
{
    /// <summary>Texels of the picture; the 7-unit backdrop is drawn about 370 to 460 pixels wide.</summary>
    public const int Size = 512;

    /// <param name="backdropUnits">side of the square backdrop, world units</param>
    /// <param name="backdrop">its colour and alpha</param>
    /// <param name="cells">cells along a side</param>
    /// <param name="pitch">distance between cell centres</param>
    /// <param name="face">side of a cell's face</param>
    public static Texture Board(float backdropUnits, Color backdrop, int cells, float pitch, float face)
    {
        var colour = Painter.Rgb(backdrop);
        float unitsPerTexel = backdropUnits / Size;
        float half = (cells - 1) * pitch / 2f;
        float faceTexel = unitsPerTexel / face;
        return Painter.Render("board", Size, Size, (Vector2 px, ref Paint paint) =>
        {
            paint.Over(colour, backdrop.A);
            // Board units from the centre, y down like the texture; the nearest cell's own coordinates.
            var p = px * unitsPerTexel - new Vector2(backdropUnits / 2f);
            var index = Vector2.Clamp(Vector2.Round((p + new Vector2(half)) / pitch), Vector2.Zero, new Vector2(cells - 1));
            var local = (p - (index * pitch - new Vector2(half))) / face;
            if (MathF.Abs(local.X) > 0.5f || MathF.Abs(local.Y) > 0.5f) return;
            UiPainter.CellShader(local, faceTexel, ref paint);
        });
    }
}
