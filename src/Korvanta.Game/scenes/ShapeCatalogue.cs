/*
 * Turns the text catalogue into shape definitions with centred tile positions. LoadEmbedded reads
 * the embedded resource and hands its text to Parse, which walks the lines once, holding the open
 * shape's name, flag and rows until a blank line closes it. Build then turns those rows into
 * tiles. Nothing is kept between calls, and the first malformed line stops the load with a
 * FormatException.
 */
using System.Globalization;
using System.Numerics;

namespace Korvanta.Game;

/// <summary>Reads the plain-text shape catalogue embedded with the game (scenes/shapes.txt).</summary>
public static class ShapeCatalogue
{
    private const string ResourceName = "Korvanta.Game.scenes.shapes.txt";

    /// <summary>Every shape of the embedded catalogue, in file order.</summary>
    public static IReadOnlyList<ShapeDefinition> LoadEmbedded()
    {
        // The type's own assembly rather than the executing one: that one is found by walking the stack,
        // the run's first stack walk, which cost every start a few milliseconds.
        using var stream = typeof(ShapeCatalogue).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The shape catalogue '{ResourceName}' is not embedded");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Parses catalogue text; throws with the line number on malformed input.</summary>
    public static IReadOnlyList<ShapeDefinition> Parse(string text)
    {
        var shapes = new List<ShapeDefinition>();
        string? name = null;
        bool hard = false;
        var rows = new List<string>();
        int headerLine = 0;
        var lines = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        // Runs one step past the last line; that extra pass counts as a blank line and closes a
        // shape that ends with the text.
        for (int i = 0; i <= lines.Length; i++)
        {
            // Trimming drops indentation too, so an empty cell at the left of a row must be
            // written as '.', not as a space.
            string line = i < lines.Length ? lines[i].Trim() : "";
            // Skipped before the blank test, so a ';' line may stand inside a shape without ending
            // it.
            if (line.StartsWith(';')) continue;
            if (line.Length == 0)
            {
                if (name != null) shapes.Add(Build(name, hard, rows, headerLine));
                name = null;
                rows.Clear();
                continue;
            }
            if (line.StartsWith('='))
            {
                if (name != null) throw Error(i, "a shape header needs a blank line before it");
                var words = line[1..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (words.Length == 0 || words.Length > 2 || (words.Length == 2 && words[1] != "hard"))
                    throw Error(i, "expected \"= name\" or \"= name hard\"");
                name = words[0];
                hard = words.Length == 2;
                headerLine = i;
                continue;
            }
            if (name == null) throw Error(i, "shape rows need a header");
            foreach (char ch in line)
            {
                if (ch != '#' && ch != '.') throw Error(i, $"unexpected '{ch}' in a shape row");
            }
            rows.Add(line);
        }
        return shapes;
    }

    private static ShapeDefinition Build(string name, bool hard, List<string> rows, int headerLine)
    {
        var cells = new List<(int Row, int Col)>();
        for (int r = 0; r < rows.Count; r++)
        {
            for (int c = 0; c < rows[r].Length; c++)
            {
                if (rows[r][c] == '#') cells.Add((r, c));
            }
        }
        // Catches a header without rows or with dots only, and keeps the divisions below from a
        // count of zero.
        if (cells.Count == 0) throw Error(headerLine, $"shape '{name}' has no tile");
        float meanX = 0f, meanY = 0f;
        foreach (var (row, col) in cells)
        {
            meanX += col;
            // Rows count downwards while Y grows upwards, so each row enters as its negative.
            meanY -= row;
        }
        meanX /= cells.Count;
        meanY /= cells.Count;
        var tiles = new Vector3[cells.Count];
        // Rows "##" and "#." give means 1/3 and -1/3, so the tiles land at (-1/3, 1/3), (2/3, 1/3)
        // and (-1/3, -2/3).
        for (int i = 0; i < cells.Count; i++) tiles[i] = new Vector3(cells[i].Col - meanX, -cells[i].Row - meanY, 0f);
        return new ShapeDefinition(name, hard, tiles);
    }

    private static FormatException Error(int lineIndex, string message) =>
        new(string.Create(CultureInfo.InvariantCulture, $"shapes.txt line {lineIndex + 1}: {message}"));
}
