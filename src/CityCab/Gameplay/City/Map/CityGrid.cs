using System.Numerics;

namespace CityCab.Gameplay.City.Map;

/// <summary>Small questions about cells and their neighbours that several builders ask.</summary>
internal static class CityGrid
{
    public static readonly (int DX, int DZ)[] Sides = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    /// <summary>The side of a pavement cell that touches a lane (not a junction), if any.</summary>
    public static (int DX, int DZ)? RoadSide(CityMap map, int x, int z)
    {
        foreach (var (dx, dz) in Sides)
        {
            if (map[x + dx, z + dz] == TileKind.Road && !map.IsIntersection(x + dx, z + dz))
            {
                return (dx, dz);
            }
        }

        return null;
    }

    /// <summary>True when a junction or a crossing is within two cells, where nothing should stand on the kerb.</summary>
    public static bool NearJunction(CityMap map, int x, int z)
    {
        for (var dz = -2; dz <= 2; dz++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                if (map.IsIntersection(x + dx, z + dz) || map[x + dx, z + dz] == TileKind.Crossing)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>For a pavement corner cell beside a crossing, the direction to that crossing.</summary>
    public static (int DX, int DZ)? IsCornerOfCrossing(CityMap map, int x, int z)
    {
        foreach (var (dx, dz) in Sides)
        {
            if (map[x + dx, z + dz] == TileKind.Crossing)
            {
                // Only the corner on the south-west of each crossing gets a sign, so there is one per crossing.
                return dx > 0 || dz > 0 ? (dx, dz) : null;
            }
        }

        return null;
    }

    /// <summary>A well-mixed seed from a cell and a salt, the same on every run (nearby seeds would give alike numbers).</summary>
    public static int Hash(int x, int z, int salt)
    {
        unchecked
        {
            var h = (uint)(x * 73856093) ^ (uint)(z * 19349663) ^ (uint)(salt * 83492791);
            h ^= h >> 16;
            h *= 0x85ebca6b;
            h ^= h >> 13;
            h *= 0xc2b2ae35;
            h ^= h >> 16;
            return (int)(h & 0x7fffffff);
        }
    }

    /// <summary>Yaw in degrees that faces a direction on the ground.</summary>
    public static float YawOf(Vector3 dir) => MathF.Atan2(dir.X, dir.Z) * (180f / MathF.PI);
}
