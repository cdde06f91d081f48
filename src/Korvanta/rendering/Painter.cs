using System.Numerics;
using Korvanta.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Korvanta;

/// <summary>
/// The drawing primitives every renderer uses: textured quads under any 2D affine transform (so rotation,
/// non-uniform scale and flips all come out right), nine-slice sprites and text, in window pixels.
/// The world-to-window matrix comes from the camera and the play-area layout, the same layout the
/// pointer is mapped back through.
/// </summary>
internal sealed unsafe class Painter
{
    private readonly TextureCache _textures;
    private readonly EffectShader _effects;
    private bool _effectOn;
    private EffectState _applied;

    /// <summary>When set, the draws below are written into it instead of drawn (see <see cref="DrawList"/>).</summary>
    public static DrawList? Recorder;

    public Painter(TextureCache textures, EffectShader effects)
    {
        _textures = textures;
        _effects = effects;
    }

    /// <summary>What every frame so far has drawn, for the frame-rate report.</summary>
    public static DrawCounts Counts;

    /// <summary>World units to window pixels for the current frame.</summary>
    public Matrix3x2 WorldToWindow { get; private set; } = Matrix3x2.Identity;

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit { get; private set; } = 1f;

    public void Begin(PlayAreaLayout layout, Camera camera)
    {
        PixelsPerUnit = 1f / camera.UnitsPerPixel;
        WorldToWindow = Matrix3x2.CreateTranslation(-camera.Position.X, -camera.Position.Y)
            * Matrix3x2.CreateScale(PixelsPerUnit, -PixelsPerUnit)
            * Matrix3x2.CreateTranslation(layout.OffsetX + layout.Width * 0.5f, layout.OffsetY + layout.Height * 0.5f);
        // Mirrored transforms turn quads around; nothing in 2D needs culling.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_effects.Plain);
    }

    public static RlColor ToRl(Engine.Color c) =>
        new(Texture.ToByte(c.R), Texture.ToByte(c.G), Texture.ToByte(c.B), Texture.ToByte(c.A));

    public static RlColor ToRl(Engine.Color c, float alpha) =>
        new(Texture.ToByte(c.R), Texture.ToByte(c.G), Texture.ToByte(c.B), Texture.ToByte(c.A * alpha));

    /// <summary>
    /// A textured quad: the local rectangle (x0, y0)-(x1, y1), y up, mapped by <paramref name="m"/> to window
    /// pixels; (u0, v0) is the texture coordinate at (x0, y1) — the top-left — and (u1, v1) at (x1, y0).
    /// </summary>
    /// <param name="topLevel">Reads the full-size level only, never a mipmap (a nine-slice's pieces): the
    /// vertices carry <see cref="EffectShader.TopLevelBias"/> to the shader in the normal's x.</param>
    public static void Quad(uint texture, in Matrix3x2 m, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, RlColor color, bool topLevel = false)
    {
        var tl = Vector2.Transform(new Vector2(x0, y1), m);
        var bl = Vector2.Transform(new Vector2(x0, y0), m);
        var br = Vector2.Transform(new Vector2(x1, y0), m);
        var tr = Vector2.Transform(new Vector2(x1, y1), m);
        if (Recorder is { } recorder)
        {
            recorder.Quad(texture, tl, bl, br, tr, u0, v0, u1, v1, color, topLevel);
            return;
        }
        DrawQuad(texture, tl, bl, br, tr, u0, v0, u1, v1, color, topLevel);
    }

    /// <summary>A quad given by its window corners, drawn now.</summary>
    public static void DrawQuad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        float u0, float v0, float u1, float v1, RlColor color, bool topLevel)
    {
        Counts.Add(texture, MathF.Abs((br.X - tl.X) * (tr.Y - bl.Y) - (tr.X - bl.X) * (br.Y - tl.Y)) * 0.5f);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // raylib makes the normal unit length: (1, 0, 0) is "full-size level", (0, 0, 1) plain sampling.
        if (topLevel) Rlgl.Normal3f(1f, 0f, 0f);
        else Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A textured quad given in window pixels (y down), (u0, v0) at its top-left corner.</summary>
    public static void ScreenQuad(uint texture, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, RlColor color) =>
        Quad(texture, Matrix3x2.Identity, x0, y1, x1, y0, u0, v0, u1, v1, color);

    /// <summary>
    /// The part of a textured window rectangle swept from <paramref name="start"/> through
    /// <paramref name="sweep"/> degrees about its centre (y up, counter-clockwise positive), as a fan of
    /// triangles split at the corners so every edge of the fan lies on the rectangle.
    /// </summary>
    public static void RadialFill(uint texture, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, float start, float sweep, RlColor color)
    {
        if (sweep == 0f) return;
        if (Recorder is { } recorder)
        {
            recorder.Radial(texture, x0, y0, x1, y1, u0, v0, u1, v1, start, sweep, color);
            return;
        }
        DrawRadial(texture, x0, y0, x1, y1, u0, v0, u1, v1, start, sweep, color);
    }

    /// <summary>As <see cref="RadialFill"/>, drawn now.</summary>
    public static void DrawRadial(uint texture, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, float start, float sweep, RlColor color)
    {
        sweep = Math.Clamp(sweep, -360f, 360f);
        float hw = (x1 - x0) * 0.5f, hh = (y1 - y0) * 0.5f;
        float corner = MathF.Atan2(hh, hw) * (180f / MathF.PI);
        float end = start + sweep, dir = MathF.Sign(sweep), current = start;
        var centre = new Vector2(x0 + hw, y0 + hh);
        var a = EdgePoint(centre, hw, hh, current);
        for (int guard = 0; guard < 16 && (end - current) * dir > 1e-4f; guard++)
        {
            float next = NextCorner(current, dir, corner);
            if ((next - end) * dir > 0f) next = end;
            var b = EdgePoint(centre, hw, hh, next);
            // Each triangle goes out as a quad with its last corner doubled: switching the batch to
            // triangles would start a draw on the default texture.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.Normal3f(0f, 0f, 1f);
            FanVertex(centre, x0, y0, x1, y1, u0, v0, u1, v1);
            FanVertex(a, x0, y0, x1, y1, u0, v0, u1, v1);
            FanVertex(b, x0, y0, x1, y1, u0, v0, u1, v1);
            FanVertex(b, x0, y0, x1, y1, u0, v0, u1, v1);
            Rlgl.End();
            a = b;
            current = next;
        }
        Rlgl.SetTexture(0);
    }

    private static float NextCorner(float angle, float dir, float corner)
    {
        float best = dir > 0f ? float.MaxValue : float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            float c = k switch { 0 => corner, 1 => 180f - corner, 2 => 180f + corner, _ => 360f - corner };
            float candidate = dir > 0f
                ? c + 360f * MathF.Ceiling((angle + 1e-3f - c) / 360f)
                : c + 360f * MathF.Floor((angle - 1e-3f - c) / 360f);
            best = dir > 0f ? MathF.Min(best, candidate) : MathF.Max(best, candidate);
        }
        return best;
    }

    private static Vector2 EdgePoint(Vector2 centre, float hw, float hh, float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float dx = MathF.Cos(r), dy = MathF.Sin(r);
        float t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue,
            MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
        return new Vector2(centre.X + dx * t, centre.Y - dy * t);
    }

    private static void FanVertex(Vector2 p, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0 + (p.X - x0) / (x1 - x0) * (u1 - u0), v0 + (p.Y - y0) / (y1 - y0) * (v1 - v0));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A plain rectangle (local units, y up) in one colour.</summary>
    public static void Rect(in Matrix3x2 m, float x0, float y0, float x1, float y1, RlColor color)
    {
        var white = Rlgl.GetTextureIdDefault();
        Quad(white, m, x0, y0, x1, y1, 0f, 0f, 1f, 1f, color);
    }

    /// <summary>The GPU copy of a sprite's texture (uploaded on first use or after a change).</summary>
    public GpuTexture GpuTexture(Sprite sprite) => _textures.Get(sprite.Texture);

    /// <summary>The sprite's region as texture coordinates of its GPU copy, top-left then bottom-right.</summary>
    public static (float U0, float V0, float U1, float V1) Region(Sprite sprite, GpuTexture gpu)
    {
        float su = gpu.U / sprite.Texture.Width, sv = gpu.V / sprite.Texture.Height;
        return (sprite.X * su, sprite.Y * sv, (sprite.X + sprite.Width) * su, (sprite.Y + sprite.Height) * sv);
    }

    /// <summary>
    /// Draws a sprite with its pivot at the local origin of <paramref name="localToWindow"/>, at its own size
    /// or stretched to <paramref name="size"/> (local units). With borders set the corners keep their size
    /// and the edges and centre stretch (nine-slice).
    /// </summary>
    public void Sprite(Sprite sprite, in Matrix3x2 localToWindow, Vector2 size, RlColor color) =>
        SpriteFrom(sprite, localToWindow, sprite.Pivot, size, color);

    /// <summary>As <see cref="Sprite"/>, with <paramref name="pivot"/> (0 to 1 from the bottom-left) at the local origin.</summary>
    public void SpriteFrom(Sprite sprite, in Matrix3x2 localToWindow, Vector2 pivot, Vector2 size, RlColor color)
    {
        var b = sprite.Border;
        var gpu = _textures.Get(sprite.Texture);
        float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y;
        float x1 = x0 + size.X, y1 = y0 + size.Y;
        var (u0, v0, u1, v1) = Region(sprite, gpu);
        if (b == Vector4.Zero)
        {
            Quad(gpu.Id, localToWindow, x0, y0, x1, y1, u0, v0, u1, v1, color);
            return;
        }
        // Borders in local units at the sprite's own density, shrunk together if the size is too small.
        float ppu = sprite.PixelsPerUnit;
        float l = b.X / ppu, bo = b.Y / ppu, r = b.Z / ppu, t = b.W / ppu;
        float fx = l + r > size.X && l + r > 0f ? size.X / (l + r) : 1f;
        float fy = bo + t > size.Y && bo + t > 0f ? size.Y / (bo + t) : 1f;
        l *= fx; r *= fx; bo *= fy; t *= fy;
        Span<float> xs = [x0, x0 + l, x1 - r, x1];
        Span<float> ys = [y1, y1 - t, y0 + bo, y0];
        float su = gpu.U / sprite.Texture.Width, sv = gpu.V / sprite.Texture.Height;
        Span<float> us = [u0, u0 + b.X * su, u1 - b.Z * su, u1];
        Span<float> vs = [v0, v0 + b.W * sv, v1 - b.Y * sv, v1];
        for (int row = 0; row < 3; row++)
        {
            if (ys[row] - ys[row + 1] <= 0f) continue;
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0f) continue;
                Quad(gpu.Id, localToWindow, xs[col], ys[row + 1], xs[col + 1], ys[row],
                    us[col], vs[row], us[col + 1], vs[row + 1], color, topLevel: true);
            }
        }
    }

    /// <summary>
    /// Switches the effect shader on for the next draws of this sprite (grey amount, and the shine band's
    /// progress, width, brightness and slant), or off when neither effect shows.
    /// </summary>
    public void Effects(Sprite? sprite, float grayAmount, float progress, float width, float brightness, float slant)
    {
        bool on = _effects.IsValid && (grayAmount > 0f || brightness > 0f);
        if (!on)
        {
            EffectsOff();
            return;
        }
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (sprite != null) (u0, v0, u1, v1) = Region(sprite, _textures.Get(sprite.Texture));
        var state = new EffectState(true, Math.Clamp(grayAmount, 0f, 1f), progress, width, brightness, slant, u0, v0, u1, v1);
        if (Recorder is { } recorder) recorder.Effect(state);
        else Apply(state);
    }

    public void EffectsOff()
    {
        if (Recorder is { } recorder)
        {
            recorder.Effect(default);
            return;
        }
        if (!_effectOn) return;
        Raylib.BeginShaderMode(_effects.Plain);
        _effectOn = false;
    }

    /// <summary>Later draws are clipped to the rectangle (window pixels, y down) until <see cref="ClipOff"/>.</summary>
    public static void Clip(int x, int y, int width, int height)
    {
        if (Recorder is { } recorder) recorder.Clip(x, y, width, height);
        else Raylib.BeginScissorMode(x, y, width, height);
    }

    public static void ClipOff()
    {
        if (Recorder is { } recorder) recorder.ClipOff();
        else Raylib.EndScissorMode();
    }

    /// <summary>The colour a frame starts from, over the whole window.</summary>
    public static void Clear(RlColor color)
    {
        if (Recorder is { } recorder) recorder.Background = color;
        else Raylib.ClearBackground(color);
    }

    /// <summary>Puts the effect shader into the given state, setting its values only when they changed.</summary>
    public void Apply(in EffectState state)
    {
        if (!state.On)
        {
            EffectsOff();
            return;
        }
        if (!_effectOn)
        {
            Raylib.BeginShaderMode(_effects.Shader);
            _effectOn = true;
        }
        else if (_applied.Equals(state)) return;
        _applied = state;
        _effects.Set(state.Gray, state.Progress, state.Width, state.Brightness, state.Slant, state.U0, state.V0, state.U1, state.V1);
    }

    /// <summary>
    /// A block of text: <paramref name="anchor"/> (0 to 1 from the block's top-left) of the block lands on
    /// <paramref name="position"/> (window pixels); each line is aligned in the block by
    /// <paramref name="align"/> (0 left, 0.5 centre, 1 right); rotation in degrees, clockwise on screen.
    /// </summary>
    public static void Text(Font font, TextBuffer text, Vector2 position, float sizePixels, Vector2 anchor,
        float align, float rotation, RlColor color)
    {
        if (text.Length == 0 || sizePixels <= 0.5f || color.A == 0) return;
        if (Recorder is { } recorder)
        {
            float lh = sizePixels * LineHeightFactor;
            recorder.Text(font, text, position, sizePixels, anchor, align, rotation, color,
                text.BlockSize(font, sizePixels, sizePixels * 0.02f, lh), text.Fingerprint);
            return;
        }
        DrawText(font, text, position, sizePixels, anchor, align, rotation, color);
    }

    /// <summary>As <see cref="Text"/>, drawn now.</summary>
    public static void DrawText(Font font, TextBuffer text, Vector2 position, float sizePixels, Vector2 anchor,
        float align, float rotation, RlColor color)
    {
        float spacing = sizePixels * 0.02f;
        float lineHeight = sizePixels * LineHeightFactor;
        var block = text.BlockSize(font, sizePixels, spacing, lineHeight);
        Counts.AddText(font.Texture.Id, text.Length);
        for (int i = 0; i < text.LineCount; i++)
        {
            float width = text.Measure(font, sizePixels, spacing, i);
            if (width <= 0f) continue;
            float left = (block.X - width) * align;
            float top = i * lineHeight + (lineHeight - sizePixels) * 0.5f;
            // DrawTextPro turns about the position; the origin says where the line sits from there.
            var origin = new Vector2(block.X * anchor.X - left, block.Y * anchor.Y - top);
            Raylib.DrawTextPro(font, text.Line(i), position, origin, rotation, sizePixels, spacing, color);
        }
    }

    /// <summary>Line advance as a multiple of the text size.</summary>
    public const float LineHeightFactor = 1.1f;
}

/// <summary>
/// Running totals of what the renderers hand to the GPU: quads, how often the texture changed from one
/// quad to the next (raylib batches consecutive quads of one texture into one draw), the window pixels
/// the quads cover, and the characters of text.
/// </summary>
public struct DrawCounts
{
    private uint _lastTexture;

    public long Quads { get; private set; }

    public long TextureChanges { get; private set; }

    public double Pixels { get; private set; }

    public long TextCharacters { get; private set; }

    public void Add(uint texture, float pixels)
    {
        Quads++;
        Pixels += pixels;
        if (texture == _lastTexture) return;
        TextureChanges++;
        _lastTexture = texture;
    }

    public void AddText(uint fontTexture, int characters)
    {
        TextCharacters += characters;
        if (fontTexture == _lastTexture) return;
        TextureChanges++;
        _lastTexture = fontTexture;
    }
}
