/*
 * Turns the text form of the city into a CityMap. LoadDefault reads the text embedded in the
 * assembly and hands it to Parse, which first gathers the rows, since the grid's size must be
 * known before the map is created, and then fills the cells. Malformed content is logged and
 * skipped rather than thrown, and a map without rows becomes a single empty cell, so callers get a
 * map object either way.
 */
using System.Globalization;
using System.Reflection;
using CityCab.Engine.Logging;

namespace CityCab.Gameplay.City.Map;

internal sealed partial class CityMap
{
    public const float DefaultCellSize = 4f;
    private const string ResourceName = "CityCab.Content.Maps.city.txt";

    /// <summary>The city shipped with the game.</summary>
    public static CityMap LoadDefault()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName);
        if (stream is null)
        {
            Log.Error("City map: the built-in map is missing");
            return new CityMap(1, 1, DefaultCellSize);
        }

        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>
    /// Reads a map: '#' lines are comments, "cell N" sets the cell size in metres, every other non-empty line is
    /// a row of cells, the first row the north edge. Unknown characters and short rows are logged and left empty.
    /// </summary>
    public static CityMap Parse(string text)
    {
        // Each row keeps its line number in the text, because skipped comments and settings would
        // otherwise shift the numbers in the log messages.
        var rows = new List<(string Row, int Line)>();
        var cellSize = DefaultCellSize;
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            // Only the end is trimmed: leading blanks count as cells, since a character's position
            // in the line is its x.
            var line = raw.TrimEnd('\r', ' ', '\t');
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            if (line.StartsWith("cell ", StringComparison.Ordinal))
            {
                // Invariant culture keeps "4.5" readable whatever the system's decimal sign. A
                // rejected size leaves the earlier value standing, and of several valid ones the
                // last applies to the whole map.
                if (!float.TryParse(line.AsSpan(5), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0.5f)
                {
                    Log.Error($"City map: bad cell size on line {lineNo}: '{line}'");
                }
                else
                {
                    cellSize = size;
                }

                continue;
            }

            rows.Add((line, lineNo));
        }

        if (rows.Count == 0)
        {
            Log.Error("City map: no rows");
            return new CityMap(1, 1, cellSize);
        }

        var width = rows.Max(r => r.Row.Length);
        var map = new CityMap(width, rows.Count, cellSize);
        for (var r = 0; r < rows.Count; r++)
        {
            var (row, line) = rows[r];
            // Text runs north to south while z grows northwards, so rows are flipped: of 3 rows,
            // the first gets z = 2 and the last z = 0.
            var z = rows.Count - 1 - r;
            if (row.Length != width)
            {
                Log.Error($"City map: line {line} has {row.Length} cells, expected {width}; the rest is open land");
            }

            for (var x = 0; x < row.Length; x++)
            {
                var c = row[x];
                switch (c)
                {
                    case '.':
                        // Cells are written straight to the array, past the indexer that clears
                        // the cached runs; this map is new, so no runs have been computed yet.
                        map._cells[x, z] = TileKind.Road;
                        break;
                    case 'z':
                        map._cells[x, z] = TileKind.Crossing;
                        break;
                    case ',':
                        map._cells[x, z] = TileKind.Pavement;
                        break;
                    case 'g':
                        map._cells[x, z] = TileKind.Park;
                        break;
                    case 'T' or 'O' or 'S' or 'H':
                        map._cells[x, z] = TileKind.Building;
                        // The letter is kept beside the kind because the four styles share
                        // TileKind.Building, and LotStyle reads it back.
                        map._lots[x, z] = c;
                        break;
                    case '~':
                        // Open land needs no write: a new array already holds TileKind.Empty, the
                        // enum's zero value.
                        break;
                    default:
                        Log.Error($"City map: unknown cell '{c}' on line {line}, column {x + 1}; left as open land");
                        break;
                }
            }
        }

        return map;
    }
}
