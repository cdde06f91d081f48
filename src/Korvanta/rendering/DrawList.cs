using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Korvanta;

/// <summary>
/// One frame's draws, written down instead of drawn, so that only the part of the picture that changed is
/// drawn again. The frame stays in a persistent offscreen target between frames; after a frame's draws are
/// recorded, each 32-pixel tile of the window gets a fingerprint of the draws that touch it, in their order
/// (what they draw, with which shader values, under which clip). A tile whose fingerprint matches the last
/// frame's shows what it showed then; the others are merged into rectangles, cleared to the background and
/// drawn again with every draw that touches them, under a scissor. On a software renderer a match frame's
/// fill (most of its time) so shrinks to the few tiles a moving piece, the clock and the score touch.
/// Everything is kept in arrays that only grow: a steady frame allocates nothing.
/// </summary>
internal sealed unsafe class DrawList
{
    public const int TileSize = 32;

    /// <summary>Past this share of dirty tiles one rectangle over the window is cheaper than many.</summary>
    private const float WholeShare = 0.6f;

    /// <summary>At most this many rectangles a frame; more are merged into their bounding box.</summary>
    private const int MaxRects = 24;

    // Room for the busiest frames of a match (line clears with their particles) from the start: growing
    // in play would allocate.
    private Command[] _commands = new Command[2048];
    private int _count;
    private EffectState[] _effects = new EffectState[512];
    private int _effectCount;
    private int _effect;
    private int _clip;
    private Rect[] _clips = new Rect[64];
    private int _clipCount;

    private ulong[] _tiles = [];
    private ulong[] _previous = [];
    private int _tilesX, _tilesY, _width, _height;
    private bool _previousValid;
    private bool _forceWhole;
    private bool _nextWhole;
    private readonly Rect[] _rects = new Rect[MaxRects + 1];
    private int _rectCount;
    private int _dirtyTiles;

    /// <summary>The colour the frame starts from.</summary>
    public RlColor Background;

    /// <summary>Rectangles drawn again this frame (window pixels).</summary>
    public int RectCount => _rectCount;

    /// <summary>True when this frame is drawn whole.</summary>
    public bool Whole { get; private set; }

    /// <summary>Share of the window's tiles drawn again this frame.</summary>
    public int DirtyTiles => _dirtyTiles;

    public int Count => _count;

    /// <summary>Running totals for the frame-rate report: tiles drawn again, tiles shown, frames drawn whole.</summary>
    public static long TilesDrawn, TilesShown, WholeFrames;

    /// <summary>Starts a frame of <paramref name="width"/> × <paramref name="height"/> window pixels.</summary>
    public void Begin(int width, int height)
    {
        _count = 0;
        _effectCount = 0;
        _clipCount = 0;
        // Index 0 of each is "none": effects off, no clip.
        AddEffect(default);
        _effect = 0;
        _clips[_clipCount++] = new Rect(0, 0, width, height);
        _clip = 0;
        if (width != _width || height != _height)
        {
            _width = width;
            _height = height;
            _tilesX = (width + TileSize - 1) / TileSize;
            _tilesY = (height + TileSize - 1) / TileSize;
            _tiles = new ulong[_tilesX * _tilesY];
            _previous = new ulong[_tilesX * _tilesY];
            _previousValid = false;
        }
        _forceWhole = _nextWhole;
        _nextWhole = false;
    }

    /// <summary>Draws nothing of the last frame can be trusted: this frame is drawn whole.</summary>
    public void Invalidate() => _previousValid = false;

    /// <summary>Something drawn this frame outside the list: this frame and the next are drawn whole.</summary>
    public void DrawnOutside()
    {
        _forceWhole = true;
        _nextWhole = true;
    }

    public void Effect(in EffectState state)
    {
        if (_effects[_effect].Equals(state)) return;
        AddEffect(state);
        _effect = _effectCount - 1;
    }

    private void AddEffect(in EffectState state)
    {
        if (_effectCount == _effects.Length) Array.Resize(ref _effects, _effects.Length * 2);
        _effects[_effectCount++] = state;
    }

    /// <summary>Later draws are clipped to the rectangle (window pixels, y down) until <see cref="ClipOff"/>.</summary>
    public void Clip(int x, int y, int width, int height)
    {
        if (_clipCount == _clips.Length) Array.Resize(ref _clips, _clips.Length * 2);
        _clips[_clipCount++] = new Rect(x, y, x + width, y + height);
        _clip = _clipCount - 1;
    }

    public void ClipOff() => _clip = 0;

    public void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        float u0, float v0, float u1, float v1, RlColor color, bool topLevel)
    {
        ref var c = ref Add(CommandKind.Quad);
        c.Texture = texture;
        c.A = tl; c.B = bl; c.C = br; c.D = tr;
        c.U0 = u0; c.V0 = v0; c.U1 = u1; c.V1 = v1;
        c.Color = color;
        c.Flag = topLevel;
        float minX = MathF.Min(MathF.Min(tl.X, bl.X), MathF.Min(br.X, tr.X));
        float maxX = MathF.Max(MathF.Max(tl.X, bl.X), MathF.Max(br.X, tr.X));
        float minY = MathF.Min(MathF.Min(tl.Y, bl.Y), MathF.Min(br.Y, tr.Y));
        float maxY = MathF.Max(MathF.Max(tl.Y, bl.Y), MathF.Max(br.Y, tr.Y));
        Bound(ref c, minX, minY, maxX, maxY);
    }

    public void Radial(uint texture, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, float start, float sweep, RlColor color)
    {
        ref var c = ref Add(CommandKind.Radial);
        c.Texture = texture;
        c.A = new Vector2(x0, y0); c.B = new Vector2(x1, y1);
        c.C = new Vector2(start, sweep);
        c.U0 = u0; c.V0 = v0; c.U1 = u1; c.V1 = v1;
        c.Color = color;
        Bound(ref c, MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    public void Text(Font font, TextBuffer text, Vector2 position, float size, Vector2 anchor, float align,
        float rotation, RlColor color, Vector2 block, ulong characters)
    {
        ref var c = ref Add(CommandKind.Text);
        c.Font = font;
        c.TextBuffer = text;
        c.Texture = font.Texture.Id;
        c.A = position; c.B = anchor; c.C = new Vector2(size, align); c.D = new Vector2(rotation, 0f);
        c.Color = color;
        c.Characters = characters;
        // The block's corners turned about the position, with room for glyphs that reach past their advance.
        float pad = size * 0.5f + 2f;
        float r = rotation * (MathF.PI / 180f), cos = MathF.Cos(r), sin = MathF.Sin(r);
        float left = -block.X * anchor.X, top = -block.Y * anchor.Y;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            float lx = left + ((k & 1) != 0 ? block.X : 0f), ly = top + ((k & 2) != 0 ? block.Y : 0f);
            float wx = position.X + lx * cos - ly * sin, wy = position.Y + lx * sin + ly * cos;
            minX = MathF.Min(minX, wx); maxX = MathF.Max(maxX, wx);
            minY = MathF.Min(minY, wy); maxY = MathF.Max(maxY, wy);
        }
        Bound(ref c, minX - pad, minY - pad, maxX + pad, maxY + pad);
    }

    private ref Command Add(CommandKind kind)
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[_count++];
        c = default;
        c.Kind = kind;
        c.Effect = _effect;
        c.Clip = _clip;
        return ref c;
    }

    /// <summary>The pixels a draw can touch: its corners' box, a pixel wider for the filter, inside its clip.</summary>
    private void Bound(ref Command c, float minX, float minY, float maxX, float maxY)
    {
        var box = new Rect(Floor(minX) - 1, Floor(minY) - 1, Ceil(maxX) + 1, Ceil(maxY) + 1)
            .Intersect(_clips[c.Clip]).Intersect(new Rect(0, 0, _width, _height));
        c.Bounds = box.IsEmpty ? default : box;
    }

    private static int Floor(float v) => float.IsFinite(v) ? (int)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f)) : 0;

    private static int Ceil(float v) => float.IsFinite(v) ? (int)MathF.Ceiling(Math.Clamp(v, -1e6f, 1e6f)) : 0;

    /// <summary>
    /// Works out what to draw again: every tile's fingerprint is compared with the last frame's. Returns
    /// the rectangles (window pixels, y down) in <see cref="Rects"/>; with <paramref name="oneRect"/>, the
    /// one box round them all (drawn in place, the box is what is shown anyway, and drawing each draw once
    /// costs less than drawing the overlapping ones again for every rectangle).
    /// </summary>
    public void Compare(bool oneRect = false)
    {
        Array.Clear(_tiles);
        ulong background = Mix(0x5bd1e995UL, (uint)(Background.R | Background.G << 8 | Background.B << 16 | Background.A << 24));
        for (int i = 0; i < _count; i++)
        {
            ref var c = ref _commands[i];
            if (c.Bounds.IsEmpty) continue;
            ulong h = Fingerprint(in c);
            int tx0 = c.Bounds.X0 / TileSize, ty0 = c.Bounds.Y0 / TileSize;
            int tx1 = (c.Bounds.X1 - 1) / TileSize, ty1 = (c.Bounds.Y1 - 1) / TileSize;
            for (int ty = ty0; ty <= ty1; ty++)
            {
                int row = ty * _tilesX;
                for (int tx = tx0; tx <= tx1; tx++)
                {
                    ref ulong t = ref _tiles[row + tx];
                    t = Mix(BitOperations.RotateLeft(t, 7), h);
                }
            }
        }
        for (int i = 0; i < _tiles.Length; i++) _tiles[i] = Mix(_tiles[i], background);

        _rectCount = 0;
        _dirtyTiles = 0;
        bool whole = _forceWhole || !_previousValid;
        if (!whole)
        {
            for (int i = 0; i < _tiles.Length; i++)
            {
                if (_tiles[i] != _previous[i]) _dirtyTiles++;
            }
            whole = _dirtyTiles > _tiles.Length * WholeShare;
        }
        if (whole)
        {
            _dirtyTiles = _tiles.Length;
            _rects[_rectCount++] = new Rect(0, 0, _width, _height);
        }
        else if (_dirtyTiles > 0)
        {
            MergeRects();
            if (oneRect && _rectCount > 1)
            {
                _rects[0] = Bounds;
                _rectCount = 1;
            }
        }
        Whole = whole;
        TilesDrawn += _dirtyTiles;
        TilesShown += _tiles.Length;
        if (whole) WholeFrames++;
        (_previous, _tiles) = (_tiles, _previous);
        _previousValid = true;
    }

    /// <summary>Dirty tiles as runs along each row, a run joined to the one above it when they span the same columns.</summary>
    private void MergeRects()
    {
        for (int ty = 0; ty < _tilesY; ty++)
        {
            int row = ty * _tilesX;
            int firstOfRow = _rectCount;
            for (int tx = 0; tx < _tilesX; tx++)
            {
                if (_previous[row + tx] == _tiles[row + tx]) continue;
                int start = tx;
                while (tx + 1 < _tilesX && _previous[row + tx + 1] != _tiles[row + tx + 1]) tx++;
                int x0 = start * TileSize, x1 = Math.Min((tx + 1) * TileSize, _width);
                int y0 = ty * TileSize, y1 = Math.Min((ty + 1) * TileSize, _height);
                bool joined = false;
                for (int r = 0; r < firstOfRow; r++)
                {
                    ref var above = ref _rects[r];
                    if (above.X0 == x0 && above.X1 == x1 && above.Y1 == y0)
                    {
                        above.Y1 = y1;
                        joined = true;
                        break;
                    }
                }
                if (!joined) AddRect(new Rect(x0, y0, x1, y1));
            }
        }
    }

    private void AddRect(Rect r)
    {
        if (_rectCount < MaxRects)
        {
            _rects[_rectCount++] = r;
            return;
        }
        // Too many pieces: the last one grows to take this one in.
        ref var last = ref _rects[_rectCount - 1];
        last = last.Union(r);
    }

    public ReadOnlySpan<Rect> Rects => _rects.AsSpan(0, _rectCount);

    /// <summary>The box round this frame's rectangles (window pixels, y down): what has to be shown again.</summary>
    public Rect Bounds
    {
        get
        {
            if (_rectCount == 0) return default;
            var b = _rects[0];
            for (int i = 1; i < _rectCount; i++) b = b.Union(_rects[i]);
            return b;
        }
    }

    /// <summary>
    /// Draws the recorded frame again inside each rectangle (window pixels, y down): cleared to the
    /// background, then every draw that touches it, in order, under a scissor. <paramref name="rowsUp"/>
    /// is the height of a framebuffer whose rows count from the bottom (the window's own), or 0 for the
    /// offscreen target, whose rows run from the window's top.
    /// </summary>
    public void Replay(Painter painter, ReadOnlySpan<Rect> rects, int rowsUp = 0)
    {
        for (int r = 0; r < rects.Length; r++)
        {
            var rect = rects[r];
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Scissor(rect.X0, rect.Y0, rect.Width, rect.Height, rowsUp);
            Raylib.ClearBackground(Background);
            int scissorClip = 0;
            for (int i = 0; i < _count; i++)
            {
                ref var c = ref _commands[i];
                if (!c.Bounds.Overlaps(rect)) continue;
                if (c.Clip != scissorClip)
                {
                    var clipped = rect.Intersect(_clips[c.Clip]);
                    Rlgl.DrawRenderBatchActive();
                    Scissor(clipped.X0, clipped.Y0, Math.Max(0, clipped.Width), Math.Max(0, clipped.Height), rowsUp);
                    scissorClip = c.Clip;
                }
                painter.Apply(in _effects[c.Effect]);
                switch (c.Kind)
                {
                    case CommandKind.Quad:
                        Painter.DrawQuad(c.Texture, c.A, c.B, c.C, c.D, c.U0, c.V0, c.U1, c.V1, c.Color, c.Flag);
                        break;
                    case CommandKind.Radial:
                        Painter.DrawRadial(c.Texture, c.A.X, c.A.Y, c.B.X, c.B.Y, c.U0, c.V0, c.U1, c.V1, c.C.X, c.C.Y, c.Color);
                        break;
                    case CommandKind.Text:
                        Painter.DrawText(c.Font, c.TextBuffer!, c.A, c.C.X, c.B, c.C.Y, c.D.X, c.Color);
                        break;
                }
            }
            painter.Apply(in _effects[0]);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    private static void Scissor(int x, int y, int width, int height, int rowsUp) =>
        Rlgl.Scissor(x, rowsUp == 0 ? y : rowsUp - y - height, width, height);

    /// <summary>Forgets the text buffers the last frame referred to (a scene that went frees them).</summary>
    public void Release()
    {
        for (int i = 0; i < _count; i++) _commands[i].TextBuffer = null;
        _count = 0;
    }

    private ulong Fingerprint(in Command c)
    {
        ulong h = Mix((ulong)c.Kind + 1, c.Texture);
        h = Mix(h, c.A); h = Mix(h, c.B); h = Mix(h, c.C); h = Mix(h, c.D);
        h = Mix(h, c.U0); h = Mix(h, c.V0); h = Mix(h, c.U1); h = Mix(h, c.V1);
        h = Mix(h, (uint)(c.Color.R | c.Color.G << 8 | c.Color.B << 16 | c.Color.A << 24));
        h = Mix(h, c.Flag ? 1UL : 0UL);
        h = Mix(h, c.Characters);
        h = Mix(h, (ulong)(nint)c.Font.Glyphs);
        ref readonly var e = ref _effects[c.Effect];
        h = Mix(h, e.On ? 1UL : 0UL);
        if (e.On)
        {
            h = Mix(h, e.Gray); h = Mix(h, e.Progress); h = Mix(h, e.Width); h = Mix(h, e.Brightness); h = Mix(h, e.Slant);
            h = Mix(h, e.U0); h = Mix(h, e.V0); h = Mix(h, e.U1); h = Mix(h, e.V1);
        }
        var clip = _clips[c.Clip];
        h = Mix(h, (ulong)(uint)clip.X0 | (ulong)(uint)clip.Y0 << 32);
        h = Mix(h, (ulong)(uint)clip.X1 | (ulong)(uint)clip.Y1 << 32);
        return h;
    }

    /// <summary>The fingerprint of a text's characters.</summary>
    public static ulong Characters(ReadOnlySpan<char> text)
    {
        ulong h = 0x27d4eb2f165667c5UL ^ (ulong)text.Length;
        for (int i = 0; i < text.Length; i++) h = Mix(h, text[i]);
        return h;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Mix(ulong h, Vector2 v) => Mix(Mix(h, v.X), v.Y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Mix(ulong h, float v) => Mix(h, (ulong)BitConverter.SingleToUInt32Bits(v));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Mix(ulong h, ulong v)
    {
        h ^= v * 0x9E3779B97F4A7C15UL;
        h *= 0xBF58476D1CE4E5B9UL;
        return h ^ (h >> 31);
    }

    private enum CommandKind : byte
    {
        Quad,
        Radial,
        Text,
    }

    private struct Command
    {
        public CommandKind Kind;
        public bool Flag;
        public int Effect;
        public int Clip;
        public uint Texture;
        public Vector2 A, B, C, D;
        public float U0, V0, U1, V1;
        public RlColor Color;
        public Font Font;
        public TextBuffer? TextBuffer;
        public ulong Characters;
        public Rect Bounds;
    }

    /// <summary>A rectangle of window pixels, y down, ends exclusive.</summary>
    public record struct Rect(int X0, int Y0, int X1, int Y1)
    {
        public readonly int Width => X1 - X0;

        public readonly int Height => Y1 - Y0;

        public readonly bool IsEmpty => X1 <= X0 || Y1 <= Y0;

        public readonly bool Overlaps(Rect o) => !IsEmpty && X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

        /// <summary>The part inside both (empty, possibly inverted, when they do not meet).</summary>
        public readonly Rect Intersect(Rect o) =>
            new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));

        /// <summary>The box round both.</summary>
        public readonly Rect Union(Rect o) =>
            new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
    }
}

/// <summary>The effect shader's values for the draws that follow; off when <see cref="On"/> is false.</summary>
internal readonly record struct EffectState(bool On, float Gray, float Progress, float Width, float Brightness,
    float Slant, float U0, float V0, float U1, float V1);
