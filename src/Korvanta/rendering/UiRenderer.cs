using System.Numerics;
using Korvanta.Engine;
using RlColor = Raylib_cs.Color;

namespace Korvanta;

/// <summary>
/// Draws the canvases over the world, lowest sorting order first; inside a canvas, in hierarchy order.
/// Images fill their rectangles (stretched, sliced or partly filled), texts are laid out in theirs, and a
/// button tints the graphics of its own object. Rectangles come from the engine's layout in play-area
/// pixels and are shifted into the window by the same layout the pointer is mapped back through.
/// </summary>
internal sealed class UiRenderer
{
    private readonly Painter _painter;
    private readonly FontSource _font;
    private readonly TextBufferCache _texts;
    private Vector2 _offset;
    private PlayAreaLayout _layout = new();

    /// <summary>No text is drawn smaller than this many pixels, however small the window.</summary>
    public const float MinTextPixels = 12f;

    public UiRenderer(Painter painter, FontSource font, TextBufferCache texts)
    {
        _painter = painter;
        _font = font;
        _texts = texts;
    }

    public void Draw(World world, PlayAreaLayout layout)
    {
        _offset = new Vector2(layout.OffsetX, layout.OffsetY);
        _layout = layout;
        var canvases = world.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled) DrawTree(canvas.SceneObject);
        }
    }

    private void DrawTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiGraphic { Enabled: true } graphic) continue;
            var rect = graphic.RectTransform;
            if (rect == null) continue;
            var tint = graphic.Color;
            if (obj.GetComponent<UiButton>() is { Enabled: true } button) tint = Multiply(tint, button.Tint);
            if (tint.A <= 0f) continue;
            if (graphic is UiImage image) DrawImage(image, rect, tint);
            else if (graphic is UiText text) DrawText(text, rect, tint);
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // A nested canvas draws in its own turn.
            if (children[i].GetComponent<Canvas>() == null) DrawTree(children[i]);
        }
    }

    private void DrawImage(UiImage image, RectTransform rect, Engine.Color tint)
    {
        var screen = rect.ScreenRect;
        if (screen.Width <= 0f || screen.Height <= 0f) return;
        var color = Painter.ToRl(tint);
        if (CoversPlayArea(screen) && image.Type is ImageType.Simple && !image.PreserveAspect)
        {
            DrawAcrossWindow(image, color);
            return;
        }
        float x0 = screen.X + _offset.X, y0 = screen.Y + _offset.Y;
        float x1 = x0 + screen.Width, y1 = y0 + screen.Height;
        var sprite = image.Sprite;
        if (image.PreserveAspect && sprite != null && image.Type != ImageType.Sliced)
        {
            float aspect = (float)sprite.Width / sprite.Height;
            float w = screen.Width, h = screen.Height;
            if (w / h > aspect) w = h * aspect; else h = w / aspect;
            float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
            x0 = cx - w * 0.5f; x1 = cx + w * 0.5f; y0 = cy - h * 0.5f; y1 = cy + h * 0.5f;
        }
        var (texture, (u0, v0, u1, v1)) = GpuRegion(sprite);
        switch (image.Type)
        {
            case ImageType.Sliced when sprite != null && sprite.Border != Vector4.Zero:
                {
                    // One local unit is one world unit of the sprite, so its borders keep their canvas size.
                    var scale = rect.ScreenScale * UiImage.ReferencePixelsPerUnit;
                    var m = Matrix3x2.CreateScale(scale.X, -scale.Y) * Matrix3x2.CreateTranslation(x0, y1);
                    var size = new Vector2((x1 - x0) / scale.X, (y1 - y0) / scale.Y);
                    _painter.SpriteFrom(sprite, m, Vector2.Zero, size, color);
                    break;
                }
            case ImageType.Filled:
                DrawFilled(image, texture, x0, y0, x1, y1, u0, v0, u1, v1, color);
                break;
            default:
                Painter.ScreenQuad(texture, x0, y0, x1, y1, u0, v0, u1, v1, color);
                break;
        }
    }

    /// <summary>The sprite's GPU texture and region in it, top-left then bottom-right; the whole white texture without a sprite.</summary>
    private (uint Texture, (float U0, float V0, float U1, float V1) Region) GpuRegion(Sprite? sprite)
    {
        if (sprite == null) return (Raylib_cs.Rlgl.GetTextureIdDefault(), (0f, 0f, 1f, 1f));
        var gpu = _painter.GpuTexture(sprite);
        return (gpu.Id, Painter.Region(sprite, gpu));
    }

    /// <summary>An image over the whole canvas (a backdrop, a popup's dimming) spans the whole window.</summary>
    private bool CoversPlayArea(in UiRect screen) =>
        MathF.Abs(screen.X) < 1f && MathF.Abs(screen.Y) < 1f
        && MathF.Abs(screen.Width - _layout.Width) < 1f && MathF.Abs(screen.Height - _layout.Height) < 1f;

    private void DrawAcrossWindow(UiImage image, RlColor color)
    {
        var (texture, (u0, v0, u1, v1)) = GpuRegion(image.Sprite);
        Painter.ClipOff();
        Painter.ScreenQuad(texture, 0f, 0f, _layout.WindowWidth, _layout.WindowHeight, u0, v0, u1, v1, color);
        Painter.Clip((int)_layout.OffsetX, (int)_layout.OffsetY, _layout.Width, _layout.Height);
    }

    private static void DrawFilled(UiImage image, uint texture, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, RlColor color)
    {
        float fill = image.FillAmount;
        if (fill <= 0f) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                if (image.FillOrigin == 1)
                {
                    x0 = x1 - (x1 - x0) * fill;
                    u0 = u1 - (u1 - u0) * fill;
                }
                else
                {
                    x1 = x0 + (x1 - x0) * fill;
                    u1 = u0 + (u1 - u0) * fill;
                }
                Painter.ScreenQuad(texture, x0, y0, x1, y1, u0, v0, u1, v1, color);
                break;
            case FillMethod.Vertical:
                // Origin 0 grows from the bottom edge (screen y grows downwards).
                if (image.FillOrigin == 1)
                {
                    y1 = y0 + (y1 - y0) * fill;
                    v1 = v0 + (v1 - v0) * fill;
                }
                else
                {
                    y0 = y1 - (y1 - y0) * fill;
                    v0 = v1 - (v1 - v0) * fill;
                }
                Painter.ScreenQuad(texture, x0, y0, x1, y1, u0, v0, u1, v1, color);
                break;
            default:
                {
                    // Start angles (y up, degrees): bottom, right, top, left.
                    float start = (image.FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                    float sweep = 360f * fill * (image.FillClockwise ? -1f : 1f);
                    Painter.RadialFill(texture, x0, y0, x1, y1, u0, v0, u1, v1, start, sweep, color);
                    break;
                }
        }
    }

    private void DrawText(UiText text, RectTransform rect, Engine.Color tint)
    {
        if (text.Content.Span.Length == 0) return;
        var screen = rect.ScreenRect;
        var anchor = SceneRenderer.AnchorOf(text.Alignment);
        var position = new Vector2(screen.X + _offset.X + screen.Width * anchor.X, screen.Y + _offset.Y + screen.Height * anchor.Y);
        float size = MathF.Max(MinTextPixels, text.FontSize * MathF.Abs(rect.ScreenScale.Y));
        var buffer = _texts.For(text, text.Content.Span);
        Painter.Text(_font.Font, buffer, position, size, anchor, anchor.X, 0f, Painter.ToRl(tint));
    }

    private static Engine.Color Multiply(Engine.Color a, Engine.Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
