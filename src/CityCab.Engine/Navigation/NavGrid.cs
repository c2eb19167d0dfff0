using System.Numerics;

namespace CityCab.Engine.Navigation;

/// <summary>
/// The walkable ground as a grid of square cells on the XZ plane: a walkable flag and a ground height per cell.
/// Cell (0,0) starts at <see cref="Origin"/>; cell (x,z) covers [x, x+1) × [z, z+1) cell sizes from it.
/// </summary>
public sealed class NavGrid
{
    private readonly bool[] _walkable;
    private readonly float[] _height;
    private (float Min, float Max) _range;
    private int _rangeVersion = -1;

    public NavGrid(Vector3 origin, float cellSize, int width, int depth)
    {
        if (cellSize <= 0 || width <= 0 || depth <= 0)
        {
            throw new ArgumentException("a nav grid needs a positive cell size and at least one cell");
        }

        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        _walkable = new bool[width * depth];
        _height = new float[width * depth];
        Array.Fill(_height, origin.Y);
    }

    public Vector3 Origin { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    public int CellCount => _walkable.Length;

    /// <summary>Rises on every change, so cached paths know they may be out of date.</summary>
    public int Version { get; private set; }

    public int WalkableCount { get; private set; }

    /// <summary>Lowest and highest ground of the grid, so a search from far above or below can stop early.</summary>
    public (float Min, float Max) HeightRange
    {
        get
        {
            if (_rangeVersion != Version)
            {
                _rangeVersion = Version;
                var min = float.PositiveInfinity;
                var max = float.NegativeInfinity;
                foreach (var h in _height)
                {
                    min = MathF.Min(min, h);
                    max = MathF.Max(max, h);
                }

                _range = (min, max);
            }

            return _range;
        }
    }

    public bool InBounds(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    public int Index(int x, int z) => z * Width + x;

    public bool IsWalkable(int x, int z) => InBounds(x, z) && _walkable[z * Width + x];

    internal bool IsWalkableIndex(int i) => _walkable[i];

    public float Height(int x, int z) => InBounds(x, z) ? _height[z * Width + x] : Origin.Y;

    internal float HeightIndex(int i) => _height[i];

    public void SetWalkable(int x, int z, bool walkable)
    {
        if (!InBounds(x, z))
        {
            return;
        }

        var i = z * Width + x;
        if (_walkable[i] != walkable)
        {
            _walkable[i] = walkable;
            WalkableCount += walkable ? 1 : -1;
            Version++;
        }
    }

    public void SetHeight(int x, int z, float height)
    {
        if (InBounds(x, z))
        {
            _height[z * Width + x] = height;
            Version++;
        }
    }

    public void SetCell(int x, int z, bool walkable, float height)
    {
        SetWalkable(x, z, walkable);
        SetHeight(x, z, height);
    }

    /// <summary>The cell a world point lies in (it may be outside the grid).</summary>
    public (int X, int Z) CellOf(Vector3 p) =>
        ((int)MathF.Floor((p.X - Origin.X) / CellSize), (int)MathF.Floor((p.Z - Origin.Z) / CellSize));

    public Vector3 CellCenter(int x, int z) =>
        new(Origin.X + (x + 0.5f) * CellSize, Height(x, z), Origin.Z + (z + 0.5f) * CellSize);

    /// <summary>True when the point stands on a walkable cell.</summary>
    public bool IsWalkableAt(Vector3 p)
    {
        var (x, z) = CellOf(p);
        return IsWalkable(x, z);
    }
}
