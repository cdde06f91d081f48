/*
 * Paints the board's cell, two buttons and a panel from signed distances, which are negative
 * inside a shape. Each method hands Painter a per-texel shader that stacks layers with paint.Over
 * from back to front, so the order of those calls decides what covers what. Cell and RoundButton
 * work in unit coordinates centred on zero, WideButton and Panel in texels from which they
 * subtract the centre; Y grows downwards in all. Both buttons take their face shading from
 * FaceColour.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>Board cells, buttons and panels.</summary>
internal static class UiPainter
{
    public static readonly Vector3 Navy = new(0.055f, 0.078f, 0.18f);

    public static Texture Cell(int size) => Painter.RenderUnit("cell", size, CellShader);

    /// <summary>An empty board cell: a shallow recess in the board's navy.</summary>
    public static void CellShader(Vector2 p, float texel, ref Paint paint)
    {
        float d = Sdf.Box(p, new Vector2(0.46f), 0.13f);
        float inside = -d;

        // A shallow recess: shade just under the top-left lip, a faint light lip bottom-right.
        var baseColour = new Vector3(0.1f, 0.135f, 0.29f);
        // Rises to 1 towards the top-left corner and is 0 wherever X + Y is not negative: at
        // (-0.4, -0.4) the product is 1.12, clamped to 1.
        float topLeft = Math.Clamp(-(p.X + p.Y) * 1.4f, 0f, 1f);
        float lip = 1f - Sdf.Smooth(0f, 0.09f, inside);
        var c = baseColour * (1f - 0.35f * lip * topLeft);
        c = Painter.Mix(c, new Vector3(0.32f, 0.4f, 0.7f), 0.22f * (1f - Sdf.Smooth(0f, 0.02f, inside)) * (1f - topLeft));
        c = Painter.Mix(c, baseColour * 1.12f, Sdf.Smooth(0.1f, 0.35f, inside) * 0.5f);
        paint.Over(c, Sdf.Cover(d, texel * 1.2f));
    }

    /// <summary>A raised round button, lit from the top, standing on a darker lip.</summary>
    public static Texture RoundButton(string name, int size, Vector3 colour) => Painter.RenderUnit(name, size, (Vector2 p, float texel, ref Paint paint) =>
    {
        float shadow = Sdf.Circle(p - new Vector2(0f, 0.03f), 0.45f);
        paint.Over(new Vector3(0.01f, 0.02f, 0.06f), 0.35f * (1f - Sdf.Smooth(-0.02f, 0.04f, shadow)));
        // The lip reaches down to 0.465 and the face only to 0.42, so a darker crescent 0.045 high
        // shows at the bottom.
        float lip = Sdf.Circle(p - new Vector2(0f, 0.025f), 0.44f);
        paint.Over(colour * 0.62f, Sdf.Cover(lip, texel * 1.2f));
        float face = Sdf.Circle(p - new Vector2(0f, -0.01f), 0.43f);
        paint.Over(FaceColour(p.Y / 0.43f, -face, colour), Sdf.Cover(face, texel * 1.2f));
    });

    /// <summary>A pill-shaped button for nine-slicing: the ends and the lip sit inside the borders.</summary>
    public static Texture WideButton(string name, int width, int height, Vector3 colour)
    {
        // Serves as both half-height and corner radius of the shapes below, which makes their ends
        // half-circles.
        float r = height * 0.42f;
        var centre = new Vector2(width, height) / 2f;
        return Painter.Render(name, width, height, (Vector2 px, ref Paint paint) =>
        {
            var q = px - centre;
            float shadow = Sdf.Box(q - new Vector2(0f, height * 0.05f), new Vector2(width / 2f - 4f, r), r);
            paint.Over(new Vector3(0.01f, 0.02f, 0.06f), 0.35f * (1f - Sdf.Smooth(-2f, 6f, shadow)));
            float lip = Sdf.Box(q - new Vector2(0f, height * 0.035f), new Vector2(width / 2f - 5f, r), r);
            paint.Over(colour * 0.62f, Sdf.Cover(lip, 1.2f));
            float face = Sdf.Box(q - new Vector2(0f, -height * 0.02f), new Vector2(width / 2f - 5f, r - 2f), r - 2f);
            // FaceColour's gloss limits are in the round button's units, so depth is rescaled:
            // with r = 42, 42 texels become 0.43.
            paint.Over(FaceColour((q.Y + height * 0.02f) / r, -face / r * 0.43f, colour), Sdf.Cover(face, 1.2f));
        });
    }

    /// <summary>The popup panel: deep navy with a fine light border and a soft outer shadow.</summary>
    public static Texture Panel(int size, float radius)
    {
        var centre = new Vector2(size) / 2f;
        return Painter.Render("panel", size, size, (Vector2 px, ref Paint paint) =>
        {
            var q = px - centre;
            float shadow = Sdf.Box(q - new Vector2(0f, 4f), new Vector2(size / 2f - 14f), radius);
            paint.Over(new Vector3(0f, 0.01f, 0.04f), 0.45f * (1f - Sdf.Smooth(-6f, 12f, shadow)));
            float d = Sdf.Box(q, new Vector2(size / 2f - 14f), radius);
            paint.Over(new Vector3(0.25f, 0.32f, 0.6f), Sdf.Cover(d, 1.2f));
            // Adding 3 moves the edge 3 texels inwards, leaving that much of the lighter layer
            // visible as the border.
            float inner = d + 3f;
            float v = Math.Clamp((q.Y + size / 2f) / size, 0f, 1f);
            var fill = Painter.Mix(new Vector3(0.11f, 0.15f, 0.32f), new Vector3(0.075f, 0.1f, 0.23f), v);
            paint.Over(fill, Sdf.Cover(inner, 1.2f));
        });
    }

    /// <summary>
    /// Vertical runs from about -1 at the top to 1 at the bottom; inside is the depth from the
    /// edge, positive within the face.
    /// </summary>
    private static Vector3 FaceColour(float vertical, float inside, Vector3 colour)
    {
        float t = Math.Clamp(vertical * 0.5f + 0.5f, 0f, 1f);
        var c = Painter.Mix(Painter.Mix(colour, Vector3.One, 0.3f), colour * 0.88f, t);
        // Full above -0.55 and gone below -0.2; the depth factor keeps the gloss off the outermost
        // 0.02 of the rim.
        float gloss = (1f - Sdf.Smooth(-0.55f, -0.2f, vertical)) * Sdf.Smooth(0.02f, 0.08f, inside);
        c = Painter.Mix(c, Vector3.One, gloss * 0.18f);
        return Vector3.Clamp(c, Vector3.Zero, Vector3.One);
    }
}
