/*
 * Holds one TileKind per cell in a fixed-size grid and converts between cell indices and positions
 * on the ground plane. Reads outside the grid give TileKind.Empty, so the walkable and drivable
 * tests can be asked about a neighbour past the edge, while writes need an index inside it.
 */
using System.Numerics;

namespace CityCab.Gameplay.City;

/// <summary>The city as a grid of cells, read from the editable map file. Cell (0,0) is at the world origin's corner.</summary>
public sealed class CityMap
{
    private readonly TileKind[,] _cells;

    public CityMap(int width, int height, float cellSize)
    {
        Width = width;
        Height = height;
        CellSize = cellSize;
        _cells = new TileKind[width, height];
    }

    public int Width { get; }

    public int Height { get; }

    public float CellSize { get; }

    public TileKind this[int x, int z]
    {
        get => x >= 0 && z >= 0 && x < Width && z < Height ? _cells[x, z] : TileKind.Empty;
        set => _cells[x, z] = value;
    }

    public Vector3 CellCenter(int x, int z) => new((x + 0.5f) * CellSize, 0, (z + 0.5f) * CellSize);

    /// <summary>
    /// Floor, unlike a bare cast, keeps negative positions out of cell 0: with 4 m cells, X = -1
    /// gives cell -1.
    /// </summary>
    public (int X, int Z) CellAt(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));

    public bool IsWalkable(int x, int z) => this[x, z] is TileKind.Pavement or TileKind.Crossing or TileKind.Park;

    public bool IsDrivable(int x, int z) => this[x, z] is TileKind.Road or TileKind.Crossing;
}
