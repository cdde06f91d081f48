using System.Globalization;
using System.Numerics;

namespace Korvanta.Game;

/// <summary>
/// Our own rounded stroke font: each glyph is a few centre lines on a grid six units tall (y down),
/// drawn later as thick capsules. Paths are "M x y" (move), "L x y" (line) and "A cx cy r a0 a1" or
/// "E cx cy rx ry a0 a1" (circular or elliptic arc, degrees, 90 pointing down), separated by '|'.
/// </summary>
internal static class StrokeFont
{
    public const float CapHeight = 6f;
    public const float StrokeWidth = 1.3f;
    public const float Gap = 0.95f;
    public const float SpaceWidth = 2.2f;

    private static readonly Dictionary<char, Glyph> Glyphs = Build();

    public static bool Has(char c) => c == ' ' || c == '\n' || Glyphs.ContainsKey(char.ToUpperInvariant(c));

    public static Glyph Get(char c) => Glyphs.TryGetValue(char.ToUpperInvariant(c), out var g) ? g : Glyphs['?'];

    /// <summary>Width of a line of text in glyph units, strokes included.</summary>
    public static float Measure(string line)
    {
        float w = 0f;
        for (int i = 0; i < line.Length; i++)
        {
            if (i > 0) w += Gap;
            w += line[i] == ' ' ? SpaceWidth : Get(line[i]).Width + StrokeWidth;
        }

        return w;
    }

    private static Dictionary<char, Glyph> Build()
    {
        var source = new Dictionary<char, (float Width, string Path)>
        {
            ['A'] = (4.2f, "M0 6 L2.1 0 L4.2 6 | M0.75 4 L3.45 4"),
            ['B'] = (4f, "M0 3 L0 0 L2.4 0 A2.4 1.5 1.5 -90 90 L0 3 L2.5 3 A2.5 4.5 1.5 -90 90 L0 6 L0 3"),
            ['C'] = (4f, "A2 2 2 330 180 L0 4 A2 4 2 180 30"),
            ['D'] = (4f, "M0 0 L0 6 L1.8 6 E1.8 4 2.2 2 90 0 L4 2 E1.8 2 2.2 2 0 -90 L0 0"),
            ['E'] = (3.6f, "M3.6 0 L0 0 L0 6 L3.6 6 | M0 3 L3 3"),
            ['F'] = (3.5f, "M3.5 0 L0 0 L0 6 | M0 3 L3 3"),
            ['G'] = (4f, "A2 2 2 330 180 L0 4 A2 4 2 180 0 L4 3.3 L2.3 3.3"),
            ['H'] = (4f, "M0 0 L0 6 | M4 0 L4 6 | M0 3 L4 3"),
            ['I'] = (0f, "M0 0 L0 6"),
            ['J'] = (3.3f, "M3.3 0 L3.3 4.35 A1.65 4.35 1.65 0 180"),
            ['K'] = (4f, "M0 0 L0 6 | M3.9 0 L0 3.7 | M1.45 2.45 L4 6"),
            ['L'] = (3.4f, "M0 0 L0 6 L3.4 6"),
            ['M'] = (5f, "M0 6 L0 0 L2.5 3.8 L5 0 L5 6"),
            ['N'] = (4f, "M0 6 L0 0 L4 6 L4 0"),
            ['O'] = (4.2f, "A2.1 2.1 2.1 180 360 L4.2 3.9 A2.1 3.9 2.1 0 180 L0 2.1"),
            ['P'] = (4f, "M0 6 L0 0 L2.35 0 A2.35 1.65 1.65 -90 90 L0 3.3"),
            ['Q'] = (4.2f, "A2.1 2.1 2.1 180 360 L4.2 3.9 A2.1 3.9 2.1 0 180 L0 2.1 | M2.7 4.4 L4.3 6.1"),
            ['R'] = (4f, "M0 6 L0 0 L2.35 0 A2.35 1.65 1.65 -90 90 L0 3.3 | M2.1 3.3 L4 6"),
            ['S'] = (4f, "E2 1.5 1.9 1.5 325 90 E2 4.5 2 1.5 -90 145"),
            ['T'] = (4.2f, "M0 0 L4.2 0 | M2.1 0 L2.1 6"),
            ['U'] = (4f, "M0 0 L0 4 A2 4 2 180 0 L4 0"),
            ['V'] = (4.2f, "M0 0 L2.1 6 L4.2 0"),
            ['W'] = (5.6f, "M0 0 L1.35 6 L2.8 1.6 L4.25 6 L5.6 0"),
            ['X'] = (4.2f, "M0 0 L4.2 6 | M4.2 0 L0 6"),
            ['Y'] = (4.2f, "M0 0 L2.1 3.1 L4.2 0 | M2.1 3.1 L2.1 6"),
            ['Z'] = (4f, "M0 0 L4 0 L0 6 L4 6"),
            ['0'] = (3.8f, "A1.9 1.9 1.9 180 360 L3.8 4.1 A1.9 4.1 1.9 0 180 L0 1.9"),
            ['1'] = (2f, "M0 1.4 L2 0 L2 6"),
            ['2'] = (3.8f, "A1.85 1.85 1.85 195 385 L0 6 L3.8 6"),
            ['3'] = (3.7f, "M0.2 0 L3.5 0 L1.55 2.45 A1.85 4.15 1.85 -95 145"),
            ['4'] = (3.9f, "M2.9 6 L2.9 0 L0 4.3 L3.9 4.3"),
            ['5'] = (3.7f, "M3.5 0 L0.5 0 L0.25 2.85 A1.85 4.15 1.85 -130 145"),
            ['6'] = (3.7f, "A1.85 4.15 1.85 0 360 | M0.15 3.6 L2.5 0"),
            ['7'] = (3.7f, "M0 0 L3.7 0 L1.3 6"),
            ['8'] = (3.8f, "A1.9 1.45 1.45 0 360 | A1.9 4.35 1.65 0 360"),
            ['9'] = (3.7f, "A1.85 1.85 1.85 0 360 | M3.55 2.4 L1.2 6"),
            [':'] = (0f, "M0 1.7 L0 1.7 | M0 5.2 L0 5.2"),
            ['+'] = (3.8f, "M0 3 L3.8 3 | M1.9 1.1 L1.9 4.9"),
            ['!'] = (0f, "M0 0 L0 3.7 | M0 5.9 L0 5.9"),
            ['\''] = (0f, "M0 0 L0 1.7"),
            ['-'] = (2.6f, "M0 3.3 L2.6 3.3"),
            [','] = (0.6f, "M0.6 5.6 L0 7.1"),
            ['.'] = (0f, "M0 5.9 L0 5.9"),
            ['?'] = (3.6f, "A1.8 1.8 1.8 200 405 L1.8 3.7 L1.8 3.9 | M1.8 5.9 L1.8 5.9"),
            ['/'] = (3f, "M3 0 L0 6"),
            ['%'] = (4.2f, "M4.2 0 L0 6 | M0.7 0.8 L0.7 0.8 | M3.5 5.2 L3.5 5.2"),
        };
        var glyphs = new Dictionary<char, Glyph>();
        foreach (var (c, (width, path)) in source) glyphs[c] = new Glyph(width, Parse(path));
        return glyphs;
    }

    private static Vector2[] Parse(string path)
    {
        // Pairs of points: each pair is one straight piece of stroke.
        var segments = new List<Vector2>();
        foreach (var part in path.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            new PathReader(part, segments).ReadAll();
        return [.. segments];
    }

    /// <summary>Reads one '|'-separated part of a glyph path into stroke pieces; the pen starts lifted.</summary>
    private sealed class PathReader
    {
        private readonly string[] _tokens;
        private readonly List<Vector2> _segments;
        private Vector2? _pen;
        private int _at;

        public PathReader(string part, List<Vector2> segments)
        {
            // Commands are written glued to their first number ("M0 6"); split them off.
            var spaced = part.Replace("M", "M ").Replace("L", "L ").Replace("A", "A ").Replace("E", "E ");
            _tokens = spaced.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            _segments = segments;
        }

        public void ReadAll()
        {
            while (_at < _tokens.Length)
            {
                char command = _tokens[_at++][0];
                switch (command)
                {
                    case 'M':
                        MoveTo(new Vector2(Number(), Number()));
                        break;
                    case 'L':
                        LineTo(new Vector2(Number(), Number()));
                        break;
                    default:
                        Arc(elliptic: command == 'E');
                        break;
                }
            }
        }

        private float Number() => float.Parse(_tokens[_at++], CultureInfo.InvariantCulture);

        /// <summary>A move that lifts the pen leaves a dot where it lands, so a lone "M x y" draws a point.</summary>
        private void MoveTo(Vector2 m)
        {
            if (_pen is not null && m == _pen) return;
            _pen = m;
            _segments.Add(m);
            _segments.Add(m);
        }

        private void LineTo(Vector2 q)
        {
            if (_pen is { } from)
            {
                _segments.Add(from);
                _segments.Add(q);
            }

            _pen = q;
        }

        /// <summary>"cx cy r a0 a1" or "cx cy rx ry a0 a1", degrees, in pieces of at most 1/28 of a turn.</summary>
        private void Arc(bool elliptic)
        {
            float cx = Number(), cy = Number(), rx = Number();
            float ry = elliptic ? Number() : rx;
            float a0 = Number() * MathF.PI / 180f, a1 = Number() * MathF.PI / 180f;
            int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(a1 - a0) / (MathF.PI / 14f)));
            for (int s = 0; s <= steps; s++)
            {
                float a = a0 + (a1 - a0) * s / steps;
                LineTo(new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a)));
            }
        }
    }

    /// <summary>A glyph: its inner width (without the stroke) and its stroke pieces as point pairs.</summary>
    internal sealed record Glyph(float Width, Vector2[] Segments);
}
