using System.Numerics;
using System.Runtime.InteropServices;
using Korvanta.Engine;
using Raylib_cs;

namespace Korvanta;

/// <summary>
/// Draws the active scene each frame from inside the world's draw callback: the camera's background over
/// the play area, then sprites, text meshes and particles by sorting order (hierarchy order breaking
/// ties), then the canvases on top. Lists are kept between frames, so a steady frame allocates nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly Painter _painter;
    private readonly FontSource _font;
    private readonly PlayAreaLayout _layout;
    private readonly TextBufferCache _texts = new();
    private readonly List<DrawItem> _items = [];
    private readonly UiRenderer _ui;
    private readonly Sprite _dot;
    private readonly FrameTarget? _target;
    private readonly PartialPresent? _present;
    private readonly DrawList _list = new();
    private readonly Action<World> _focusInTarget;
    private int _visitIndex;
    private Scene? _prepared;
    private int _generation = -1;
    private int _uploads = -1;
    private bool _focused;
    private int _inPlaceWidth, _inPlaceHeight;
    private bool _swapped = true;

    /// <param name="target">The picture kept between frames, of which only what changed is drawn again;
    /// null (or a target that cannot be made) draws every frame whole, straight into the window.</param>
    /// <param name="present">Where available, the window's own back buffer is the kept picture, and only
    /// its changed part is shown (<see cref="ShownInPart"/>); the target is then used only in the frame
    /// after a resize, which is swapped.</param>
    public SceneRenderer(Painter painter, FontSource font, PlayAreaLayout layout, FrameTarget? target = null,
        PartialPresent? present = null)
    {
        _painter = painter;
        _font = font;
        _layout = layout;
        _target = target;
        _present = present;
        _focusInTarget = DrawFocusFrameInTarget;
        _dot = MakeDot();
        _ui = new UiRenderer(painter, font, _texts);
        DrawCallback = Draw;
    }

    /// <summary>
    /// Readies the drawing of a scene at its first draw (after its first frame, so its pools are warm):
    /// the buffers of a scene that has gone are freed, the draw list gets room for everything that can
    /// draw and every text gets its buffer, so that a popup, banner or count drawn for the first time in
    /// the middle of play makes nothing here.
    /// </summary>
    private void Prepare(Scene scene)
    {
        _prepared = scene;
        _texts.DropGone();
        int drawables = 0;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) drawables += PrepareTree(roots[i]);
        _items.EnsureCapacity(drawables);
    }

    private int PrepareTree(SceneObject obj)
    {
        int drawables = 0;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case SpriteRenderer or ParticleEmitter:
                    drawables++;
                    break;
                case TextMesh t:
                    drawables++;
                    _texts.For(t, t.Content.Span);
                    break;
                case UiText u:
                    _texts.For(u, u.Content.Span);
                    break;
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) drawables += PrepareTree(children[i]);
        return drawables;
    }

    /// <summary>The delegate handed to <see cref="World.Draw"/>, made once.</summary>
    public Action<World> DrawCallback { get; }

    private void Draw(World world)
    {
        ShownInPart = false;
        var scene = world.Scenes.ActiveScene;
        var camera = world.MainCamera;
        if (scene == null || camera == null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        if (scene != _prepared)
        {
            Prepare(scene);
            _list.Invalidate();
        }
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        // Window pixels must be the target's pixels for the tiles and scissors to land where they are meant.
        bool pixels = width > 0 && height > 0 && width == Raylib.GetScreenWidth() && height == Raylib.GetScreenHeight();
        // A software driver sizes its back buffer again only after a swap: a new size is swapped once.
        bool inPlace = pixels && _present is { IsAvailable: true } && (_swapped || (width, height) == (_inPlaceWidth, _inPlaceHeight));
        bool kept = inPlace || (_target != null && pixels && _target.Begin(width, height));
        if (kept) BeginRecording(width, height, inPlace);
        _painter.Begin(_layout, camera);
        int x = (int)_layout.OffsetX, y = (int)_layout.OffsetY;
        // The game's backdrop fills the whole window, and the world is drawn beyond the play area too, so a
        // window of any shape shows the game's own background beside the play area, never black bars.
        Painter.Clear(Painter.ToRl(camera.Background));

        _items.Clear();
        _visitIndex = 0;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
        var span = CollectionsMarshal.AsSpan(_items);
        span.Sort(s_byOrder);
        for (int i = 0; i < span.Length; i++) DrawOne(span[i]);
        _painter.EffectsOff();

        // The canvases are laid out in the play area and stay inside it (a notice parked beside it must not show).
        Painter.Clip(x, y, _layout.Width, _layout.Height);
        _ui.Draw(world, _layout);
        _painter.EffectsOff();
        if (!kept)
        {
            DrawFocusFrame(world);
            Painter.ClipOff();
            return;
        }
        Painter.ClipOff();
        Painter.Recorder = null;
        // The focus frame is drawn by raylib itself, outside the list.
        if (world.Ui.FocusFrame != null) _list.DrawnOutside();
        _list.Compare(oneRect: inPlace);
        if (inPlace)
        {
            _list.Replay(_painter, _list.Rects, height);
            DrawFocusFrameInTarget(world);
            Check?.CompareInPlace(_list, _painter, width, height, world, _focusInTarget);
            ShownRect = _list.Bounds;
            ShownInPart = true;
            (_inPlaceWidth, _inPlaceHeight, _swapped) = (width, height, false);
            return;
        }
        _list.Replay(_painter, _list.Rects);
        DrawFocusFrameInTarget(world);
        Check?.Compare(_list, _painter, width, height, world, _focusInTarget);
        _target!.Present();
    }

    /// <summary>
    /// True when this frame was drawn in place into the window's back buffer: it is shown by copying
    /// <see cref="ShownRect"/>, never by a swap (after which the back buffer could not be trusted).
    /// </summary>
    public bool ShownInPart { get; private set; }

    /// <summary>What changed this frame (window pixels, y down); empty when nothing did.</summary>
    public DrawList.Rect ShownRect { get; private set; }

    /// <summary>The host showed this frame's changed part.</summary>
    public void Shown() => ShownInPart = false;

    /// <summary>The host swapped this frame: the back buffer holds nothing the next frame may keep.</summary>
    public void Swapped()
    {
        _swapped = true;
        ShownInPart = false;
    }

    /// <summary>When set, every frame is also drawn whole into a second target and the two compared.</summary>
    public RedrawCheck? Check { get; set; }

    /// <summary>The last frame's share of the window drawn again, for the frame-rate report.</summary>
    public DrawList DrawList => _list;

    private void BeginRecording(int width, int height, bool inPlace)
    {
        _list.Begin(width, height);
        // Whatever the last frame's list cannot tell: a picture kept somewhere else (the back buffer after a
        // swap, or a target made anew), pixels that reached the GPU under a texture already drawn with, the
        // window given back to us (a compositor may have dropped what it showed).
        bool focused = Raylib.IsWindowFocused();
        int generation = inPlace ? -1 : _target!.Generation;
        bool elsewhere = inPlace ? _swapped : generation != _generation;
        if (elsewhere || TextureCache.Uploads != _uploads || (focused && !_focused)) _list.Invalidate();
        _generation = generation;
        _uploads = TextureCache.Uploads;
        _focused = focused;
        Painter.Recorder = _list;
    }

    private void DrawFocusFrameInTarget(World world)
    {
        if (world.Ui.FocusFrame == null) return;
        FrameTarget.Scissor(_target, (int)_layout.OffsetX, (int)_layout.OffsetY, _layout.Width, _layout.Height);
        DrawFocusFrame(world);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>The keyboard's focus: a bright frame round the button or slot it is on.</summary>
    private void DrawFocusFrame(World world)
    {
        if (world.Ui.FocusFrame is not { } frame) return;
        float thick = MathF.Max(3f, _layout.Height / 240f);
        var rect = new Rectangle(frame.X + _layout.OffsetX - thick, frame.Y + _layout.OffsetY - thick, frame.Width + 2f * thick, frame.Height + 2f * thick);
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.2f, 8, thick, FocusColour);
    }

    private static readonly Raylib_cs.Color FocusColour = new(255, 214, 64, 255);

    /// <summary>After the frame has been shown: housekeeping of the text buffers.</summary>
    public void EndFrame() => _texts.EndFrame();

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            switch (c)
            {
                case SpriteRenderer r when r.Sprite != null:
                    _items.Add(new DrawItem(c, DrawKind.Sprite, r.SortingOrder, _visitIndex++));
                    break;
                case TextMesh t when t.Content.Span.Length > 0:
                    _items.Add(new DrawItem(c, DrawKind.Text, t.SortingOrder, _visitIndex++));
                    break;
                case ParticleEmitter p when p.ParticleCount > 0:
                    _items.Add(new DrawItem(c, DrawKind.Particles, p.SortingOrder, _visitIndex++));
                    break;
                case Canvas:
                    // The canvas and everything under it draw over the world, in the UI pass.
                    return;
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private void DrawOne(in DrawItem item)
    {
        switch (item.Kind)
        {
            case DrawKind.Sprite:
                DrawSprite((SpriteRenderer)item.Component);
                break;
            case DrawKind.Text:
                _painter.EffectsOff();
                DrawTextMesh((TextMesh)item.Component);
                break;
            case DrawKind.Particles:
                _painter.EffectsOff();
                DrawParticles((ParticleEmitter)item.Component);
                break;
        }
    }

    private void DrawSprite(SpriteRenderer r)
    {
        var sprite = r.Sprite!;
        var obj = r.SceneObject;
        float gray = obj.GetComponent<GrayscaleEffect>() is { Enabled: true } g ? g.Amount : 0f;
        var shiny = obj.GetComponent<ShinyReflectEffect>();
        bool shining = shiny is { Enabled: true } && shiny.Progress > 0f && shiny.Progress < 1f;
        if (shining) _painter.Effects(sprite, gray, shiny!.Progress, shiny.Width, shiny.Brightness, shiny.Angle);
        else _painter.Effects(sprite, gray, 0f, 0f, 0f, 0f);

        var color = Painter.ToRl(r.Color);
        var transform = r.Transform;
        var flip = Matrix3x2.CreateScale(r.FlipX ? -1f : 1f, r.FlipY ? -1f : 1f);
        if (sprite.Border == Vector4.Zero)
        {
            var m = flip * transform.WorldMatrix * _painter.WorldToWindow;
            _painter.Sprite(sprite, m, sprite.WorldSize, color);
            return;
        }
        // Sliced: the corners keep their texel size, so scale goes into the drawn size, not the matrix.
        var scale = transform.LossyScale;
        var position = transform.Position;
        var mirror = Matrix3x2.CreateScale(MathF.Sign(scale.X) is 0 ? 1f : MathF.Sign(scale.X), MathF.Sign(scale.Y) is 0 ? 1f : MathF.Sign(scale.Y));
        var placed = flip * mirror * Matrix3x2.CreateRotation(transform.EulerAngles.Z * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(position.X, position.Y) * _painter.WorldToWindow;
        _painter.Sprite(sprite, placed, r.Size, color);
    }

    private void DrawTextMesh(TextMesh t)
    {
        var transform = t.Transform;
        var position = transform.Position;
        var window = Vector2.Transform(new Vector2(position.X, position.Y), _painter.WorldToWindow);
        float size = t.CharacterSize * MathF.Abs(transform.LossyScale.Y) * _painter.PixelsPerUnit;
        var buffer = _texts.For(t, t.Content.Span);
        Painter.Text(_font.Font, buffer, window, size, AnchorOf(t.Anchor), AlignOf(t.Alignment),
            -transform.EulerAngles.Z, Painter.ToRl(t.Color));
    }

    private void DrawParticles(ParticleEmitter e)
    {
        var sprite = e.Sprite ?? _dot;
        var particles = e.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float size = e.SizeOf(p);
            if (size <= 0f) continue;
            var world = sprite.WorldSize;
            float sx = size / MathF.Max(world.X, 1e-6f), sy = size / MathF.Max(world.Y, 1e-6f);
            var m = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(p.Rotation * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(p.Position) * _painter.WorldToWindow;
            _painter.Sprite(sprite, m, world, Painter.ToRl(e.ColorOf(p)));
        }
    }

    public static Vector2 AnchorOf(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => new(0f, 0f),
        TextAnchor.UpperCenter => new(0.5f, 0f),
        TextAnchor.UpperRight => new(1f, 0f),
        TextAnchor.MiddleLeft => new(0f, 0.5f),
        TextAnchor.MiddleCenter => new(0.5f, 0.5f),
        TextAnchor.MiddleRight => new(1f, 0.5f),
        TextAnchor.LowerLeft => new(0f, 1f),
        TextAnchor.LowerCenter => new(0.5f, 1f),
        _ => new(1f, 1f),
    };

    public static float AlignOf(TextAlignment alignment) => alignment switch
    {
        TextAlignment.Left => 0f,
        TextAlignment.Center => 0.5f,
        _ => 1f,
    };

    /// <summary>A soft round dot, the default particle.</summary>
    private static Sprite MakeDot()
    {
        const int n = 64;
        var texture = new Texture(n, n, "particle-dot");
        var pixels = texture.PixelsForWriting;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp((1f - d) * 3f, 0f, 1f);
                int i = (y * n + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * a * 255f);
            }
        }
        texture.MarkChanged();
        return new Sprite("particle-dot", texture, n);
    }

    public void Dispose()
    {
        _list.Release();
        _texts.Dispose();
    }

    private enum DrawKind : byte
    {
        Sprite,
        Text,
        Particles,
    }

    private readonly record struct DrawItem(Component Component, DrawKind Kind, int Order, int Index);

    // A cached delegate: sorting through an IComparer would wrap its method in a new delegate every call.
    private static readonly Comparison<DrawItem> s_byOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);
}
