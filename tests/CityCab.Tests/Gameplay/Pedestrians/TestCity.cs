using CityCab.Gameplay.City.Map;

namespace CityCab.Tests.Gameplay.Pedestrians;

/// <summary>A made-up grid city: blocks ringed by pavement, two-lane streets with crossings by the corners, some parks.</summary>
internal static class TestCity
{
    public const float Cell = 4f;

    public static CityMap Blocks(int blocks = 5, int blockSize = 8)
    {
        var pitch = blockSize + 4;
        var size = blocks * pitch + 2;
        var map = new CityMap(size, size, Cell);
        for (var z = 0; z < size; z++)
        {
            for (var x = 0; x < size; x++)
            {
                map[x, z] = Kind(x % pitch, z % pitch, pitch, (x / pitch + z / pitch * blocks) % 5 == 2);
            }
        }

        return map;
    }

    /// <summary>Local cell: 0 and 1 street, 2 and the last pavement, the rest the block's inside.</summary>
    private static TileKind Kind(int lx, int lz, int pitch, bool park)
    {
        var streetX = lx < 2;
        var streetZ = lz < 2;
        if (streetX && streetZ)
        {
            return TileKind.Road;
        }

        if (streetX)
        {
            return lz == 2 || lz == pitch - 1 ? TileKind.Crossing : TileKind.Road;
        }

        if (streetZ)
        {
            return lx == 2 || lx == pitch - 1 ? TileKind.Crossing : TileKind.Road;
        }

        if (lx == 2 || lz == 2 || lx == pitch - 1 || lz == pitch - 1)
        {
            return TileKind.Pavement;
        }

        return park ? TileKind.Park : TileKind.Building;
    }
}
