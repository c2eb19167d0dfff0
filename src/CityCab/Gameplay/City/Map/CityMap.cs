using System.Numerics;

namespace CityCab.Gameplay.City.Map;

/// <summary>The city as a grid of cells, read from the editable map file. Cell (0,0) is at the world origin's corner.</summary>
internal sealed partial class CityMap
{
    private readonly TileKind[,] _cells;
    private readonly char[,] _lots;
    private int[,]? _runX;
    private int[,]? _runZ;

    public CityMap(int width, int height, float cellSize)
    {
        Width = width;
        Height = height;
        CellSize = cellSize;
        _cells = new TileKind[width, height];
        _lots = new char[width, height];
    }

    public int Width { get; }

    public int Height { get; }

    public float CellSize { get; }

    /// <summary>World size of the map on X and Z.</summary>
    public Vector2 Size => new(Width * CellSize, Height * CellSize);

    public Vector3 Center => new(Width * CellSize * 0.5f, 0, Height * CellSize * 0.5f);

    public TileKind this[int x, int z]
    {
        get => InBounds(x, z) ? _cells[x, z] : TileKind.Empty;
        set
        {
            _cells[x, z] = value;
            _runX = null;
            _runZ = null;
        }
    }

    public bool InBounds(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Height;

    public Vector3 CellCenter(int x, int z) => new((x + 0.5f) * CellSize, 0, (z + 0.5f) * CellSize);

    public (int X, int Z) CellAt(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));

    public bool IsWalkable(int x, int z) => this[x, z] is TileKind.Pavement or TileKind.Crossing or TileKind.Park;

    public bool IsDrivable(int x, int z) => this[x, z] is TileKind.Road or TileKind.Crossing;

    /// <summary>The building style letter of a building cell ('T' tower, 'O' office, 'S' shop, 'H' house), else '\0'.</summary>
    public char LotStyle(int x, int z) => InBounds(x, z) ? _lots[x, z] : '\0';

    public void SetLot(int x, int z, char style)
    {
        _cells[x, z] = TileKind.Building;
        _lots[x, z] = style;
        _runX = null;
        _runZ = null;
    }

    /// <summary>A drivable cell where two streets cross (traffic may turn here).</summary>
    public bool IsIntersection(int x, int z)
    {
        if (!IsDrivable(x, z))
        {
            return false;
        }

        EnsureRuns();
        return _runX![x, z] > 2 && _runZ![x, z] > 2;
    }

    /// <summary>
    /// Direction of travel on a lane cell of a two-lane street, keeping right: on a street along Z the east cell
    /// runs north (+Z), the west cell south; on a street along X the south cell runs east (+X), the north cell west.
    /// Zero for intersections and everything that is not a lane.
    /// </summary>
    public Vector3 LaneHeading(int x, int z)
    {
        if (!IsDrivable(x, z) || IsIntersection(x, z))
        {
            return Vector3.Zero;
        }

        EnsureRuns();
        if (_runX![x, z] == 2 && _runZ![x, z] > 2)
        {
            return IsDrivable(x + 1, z) ? -Vector3.UnitZ : Vector3.UnitZ;
        }

        if (_runZ![x, z] == 2 && _runX[x, z] > 2)
        {
            return IsDrivable(x, z + 1) ? Vector3.UnitX : -Vector3.UnitX;
        }

        return Vector3.Zero;
    }

    /// <summary>Lengths of the straight drivable runs through each cell, along X and along Z.</summary>
    private void EnsureRuns()
    {
        if (_runX is not null && _runZ is not null)
        {
            return;
        }

        var rx = new int[Width, Height];
        var rz = new int[Width, Height];
        for (var z = 0; z < Height; z++)
        {
            var x = 0;
            while (x < Width)
            {
                if (!IsDrivable(x, z))
                {
                    x++;
                    continue;
                }

                var end = x;
                while (end < Width && IsDrivable(end, z))
                {
                    end++;
                }

                for (var k = x; k < end; k++)
                {
                    rx[k, z] = end - x;
                }

                x = end;
            }
        }

        for (var x = 0; x < Width; x++)
        {
            var z = 0;
            while (z < Height)
            {
                if (!IsDrivable(x, z))
                {
                    z++;
                    continue;
                }

                var end = z;
                while (end < Height && IsDrivable(x, end))
                {
                    end++;
                }

                for (var k = z; k < end; k++)
                {
                    rz[x, k] = end - z;
                }

                z = end;
            }
        }

        _runX = rx;
        _runZ = rz;
    }
}
