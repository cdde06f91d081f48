using System.Globalization;
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>
/// Measures what a player would see on one screen from the art itself: it walks the canvases in the order
/// the window draws them, and for every visible text (and every icon) composes, at points spread over the
/// glyphs' box, the colours of the images drawn before it there, texel by texel, over the camera's
/// background (and over every tile and cell colour where the board can be behind). The worst point gives
/// the element's contrast ratio.
/// </summary>
internal static class ContrastAudit
{
    /// <summary>One measured element: its path in the scene, what it shows, its worst ratio and what it must reach.</summary>
    public sealed record Finding(string Path, string What, float Ratio, float Needed)
    {
        public bool Passes => Ratio >= Needed;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Path} \"{What}\" {Ratio:0.00}:1 (needs {Needed})");
    }

    private readonly record struct Layer(UiImage Image, UiRect Rect, Color Tint);

    /// <summary>A measured element with where it lies and how many layers were drawn before it.</summary>
    private readonly record struct Measured(Finding Finding, UiRect Box, int LayersBefore);

    /// <summary>Every visible text and icon of the world's canvases, measured.</summary>
    /// <param name="boardBehind">The screen area where world-space tiles and cells may lie under the canvases.</param>
    public static List<Finding> Measure(World world, UiRect? boardBehind = null)
    {
        var backdrops = new List<Color> { (world.MainCamera?.Background ?? Color.Black) with { A = 1f } };
        var boardColours = new List<Color> { CellColour() };
        foreach (var tile in TileColour.Palette) boardColours.Add(FaceColours(tile));

        var measured = new List<Measured>();
        var layers = new List<Layer>();
        var canvases = world.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled) Walk(canvases[i].SceneObject, layers, measured, backdrops, boardColours, boardBehind);
        }

        // What a later, nearly opaque layer hides (a screen under the service's blocker) is not on show.
        var findings = new List<Finding>();
        foreach (var m in measured)
        {
            bool hidden = false;
            for (int i = m.LayersBefore; i < layers.Count && !hidden; i++)
                hidden = SampleAt(layers[i], m.Box.Center) is { A: >= 0.8f };
            if (!hidden) findings.Add(m.Finding);
        }
        return findings;
    }

    private static void Walk(SceneObject obj, List<Layer> layers, List<Measured> findings, List<Color> backdrops,
        List<Color> boardColours, UiRect? board)
    {
        if (!obj.ActiveInHierarchy) return;
        // A control that cannot be used at the moment is drawn dimmed on purpose and is not measured.
        bool inactive = OwnButton(obj) is { Interactable: false };
        foreach (var component in obj.Components)
        {
            if (component is not UiGraphic { Enabled: true } graphic || graphic.RectTransform is not { } rect) continue;
            var tint = graphic.Color;
            if (obj.GetComponent<UiButton>() is { Enabled: true } button) tint = Multiply(tint, button.Tint);
            if (tint.A <= 0.01f) continue;
            var screen = rect.ScreenRect;
            if (inactive)
            {
                if (graphic is UiImage dimmed) layers.Add(new Layer(dimmed, screen, tint));
                continue;
            }
            if (graphic is UiText text && text.Text.Trim().Length > 0)
            {
                var box = GlyphBox(text, screen, rect.ScreenScale.Y);
                var finding = new Finding(PathOf(obj), text.Text.Replace('\n', ' '), Worst(box, tint, layers, backdrops, boardColours, board), Contrast.Text);
                findings.Add(new Measured(finding, box, layers.Count));
            }
            else if (graphic is UiImage image)
            {
                if (image.Sprite is { } sprite && sprite.Name.StartsWith("icon-", StringComparison.Ordinal))
                {
                    var ink = Multiply(InkOf(sprite), tint);
                    var box = Inset(screen, 0.2f);
                    findings.Add(new Measured(new Finding(PathOf(obj), sprite.Name, Worst(box, ink, layers, backdrops, boardColours, board), Contrast.Graphic), box, layers.Count + 1));
                }
                layers.Add(new Layer(image, screen, tint));
            }
        }
        foreach (var child in obj.Children)
        {
            if (child.GetComponent<Canvas>() == null) Walk(child, layers, findings, backdrops, boardColours, board);
        }
    }

    /// <summary>The lowest ratio over a grid of points in the box.</summary>
    private static float Worst(UiRect box, Color ink, List<Layer> layers, List<Color> backdrops, List<Color> boardColours, UiRect? board)
    {
        float worst = float.MaxValue;
        const int columns = 9, rows = 5;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                var p = new Vector2(box.X + box.Width * (c + 0.5f) / columns, box.Y + box.Height * (r + 0.5f) / rows);
                var bottoms = board is { } b && b.Contains(p) ? [.. backdrops, .. boardColours] : backdrops;
                foreach (var bottom in bottoms)
                {
                    var behind = bottom;
                    foreach (var layer in layers)
                    {
                        if (SampleAt(layer, p) is { } top) behind = Contrast.Over(top, behind);
                    }
                    worst = MathF.Min(worst, Contrast.Ratio(Contrast.Over(ink, behind), behind));
                }
            }
        }
        return worst;
    }

    /// <summary>The tinted colour an image puts at a screen point, or null where it puts nothing.</summary>
    private static Color? SampleAt(Layer layer, Vector2 p)
    {
        var image = layer.Image;
        var r = layer.Rect;
        if (!r.Contains(p) || r.Width <= 0f || r.Height <= 0f) return null;
        if (image.Sprite is not { } sprite) return layer.Tint;
        if (image.Type == ImageType.Filled && image.FillAmount <= 0f) return null;

        float u, v;
        if (image.Type == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            // Borders keep their canvas size; the middle stretches.
            float texelToScreen = UiImage.ReferencePixelsPerUnit / sprite.PixelsPerUnit * MathF.Abs(image.RectTransform!.ScreenScale.Y);
            u = Slice(p.X - r.X, r.Width, sprite.Border.X * texelToScreen, sprite.Border.Z * texelToScreen, sprite.Width, sprite.Border.X, sprite.Border.Z);
            v = Slice(p.Y - r.Y, r.Height, sprite.Border.W * texelToScreen, sprite.Border.Y * texelToScreen, sprite.Height, sprite.Border.W, sprite.Border.Y);
        }
        else
        {
            var box = r;
            if (image.PreserveAspect)
            {
                float aspect = (float)sprite.Width / sprite.Height;
                float w = r.Width, h = r.Height;
                if (w / h > aspect) w = h * aspect; else h = w / aspect;
                box = new UiRect(r.Center.X - w / 2f, r.Center.Y - h / 2f, w, h);
                if (!box.Contains(p)) return null;
            }
            u = (p.X - box.X) / box.Width * sprite.Width;
            v = (p.Y - box.Y) / box.Height * sprite.Height;
        }
        int x = Math.Clamp((int)u, 0, sprite.Width - 1), y = Math.Clamp((int)v, 0, sprite.Height - 1);
        var texel = sprite.GetTexel(x, y);
        var tinted = Multiply(texel, layer.Tint);
        return tinted.A <= 0.01f ? null : tinted;
    }

    private static float Slice(float at, float length, float startScreen, float endScreen, int texels, float startTexels, float endTexels)
    {
        if (at < startScreen) return at / startScreen * startTexels;
        if (at > length - endScreen) return texels - (length - at) / endScreen * endTexels;
        float middle = MathF.Max(1f, length - startScreen - endScreen);
        return startTexels + (at - startScreen) / middle * (texels - startTexels - endTexels);
    }

    /// <summary>
    /// Where the glyphs of a text lie: its lines' box at the text's anchor, a sans-serif capital's width
    /// taken as 0.62 of the size and its height as 0.72.
    /// </summary>
    private static UiRect GlyphBox(UiText text, UiRect rect, float scale)
    {
        var lines = text.Text.Split('\n');
        int longest = lines.Max(l => l.Length);
        float size = text.FontSize * MathF.Abs(scale);
        float w = MathF.Min(rect.Width, longest * size * 0.62f), h = MathF.Min(rect.Height, (lines.Length - 1) * size + size * 0.72f);
        var anchor = AnchorOf(text.Alignment);
        float x = rect.X + (rect.Width - w) * anchor.X, y = rect.Y + (rect.Height - h) * anchor.Y;
        return new UiRect(x, y, MathF.Max(w, 1f), MathF.Max(h, 1f));
    }

    private static Vector2 AnchorOf(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => new(0f, 0f),
        TextAnchor.UpperCenter => new(0.5f, 0f),
        TextAnchor.UpperRight => new(1f, 0f),
        TextAnchor.MiddleLeft => new(0f, 0.5f),
        TextAnchor.MiddleRight => new(1f, 0.5f),
        TextAnchor.LowerLeft => new(0f, 1f),
        TextAnchor.LowerCenter => new(0.5f, 1f),
        TextAnchor.LowerRight => new(1f, 1f),
        _ => new(0.5f, 0.5f),
    };

    /// <summary>The button of the object or of the parent it is a label or icon of.</summary>
    private static UiButton? OwnButton(SceneObject obj) => obj.GetComponent<UiButton>() ?? obj.Parent?.GetComponent<UiButton>();

    private static UiRect Inset(UiRect r, float part) =>
        new(r.X + r.Width * part, r.Y + r.Height * part, r.Width * (1f - 2f * part), r.Height * (1f - 2f * part));

    /// <summary>An icon's ink: the mean colour of its nearly opaque texels.</summary>
    private static Color InkOf(Sprite sprite)
    {
        Vector3 sum = Vector3.Zero;
        int n = 0;
        for (int y = 0; y < sprite.Height; y++)
        {
            for (int x = 0; x < sprite.Width; x++)
            {
                var t = sprite.GetTexel(x, y);
                if (t.A < 0.9f) continue;
                sum += new Vector3(t.R, t.G, t.B);
                n++;
            }
        }
        var mean = n == 0 ? Vector3.One : sum / n;
        return new Color(mean.X, mean.Y, mean.Z, 1f);
    }

    private static Color CellColour()
    {
        var cell = GameArt.Shared.Get(GameArt.Cell);
        return cell.GetTexel(cell.Width / 2, cell.Height / 2) with { A = 1f };
    }

    private static Color FaceColours(TileColour tile) => tile.Main with { A = 1f };

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var o = obj; o != null; o = o.Parent) names.Add(o.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
