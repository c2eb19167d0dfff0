using System.Numerics;
using CityCab.Engine.Navigation;
using CityCab.Gameplay.City.Map;

namespace CityCab.Gameplay.Pedestrians;

/// <summary>
/// Turns the city map into the pedestrians' walkable grid: pavements, crossings and parks, cut finer than the map
/// so that a strip along every wall stays free and nobody walks with a shoulder inside a building.
/// </summary>
internal static class PedestrianNavBuilder
{
    /// <summary>Largest nav cell, in world units.</summary>
    public const float MaxNavCell = 1f;

    /// <summary>Clear space kept between the walkable ground and a building's face.</summary>
    public const float WallMargin = 0.45f;

    public static NavGrid Build(CityMap map, Func<TileKind, float>? groundHeight = null)
    {
        var k = Math.Max(1, (int)MathF.Ceiling(map.CellSize / MaxNavCell - 1e-3f));
        var nav = map.CellSize / k;
        var grid = new NavGrid(Vector3.Zero, nav, map.Width * k, map.Height * k);
        for (var z = 0; z < grid.Depth; z++)
        {
            for (var x = 0; x < grid.Width; x++)
            {
                var cx = x / k;
                var cz = z / k;
                var kind = map[cx, cz];
                grid.SetHeight(x, z, groundHeight?.Invoke(kind) ?? 0f);
                if (!map.IsWalkable(cx, cz))
                {
                    continue;
                }

                grid.SetWalkable(x, z, !NearWall(map, x, z, nav, cx, cz));
            }
        }

        return grid;
    }

    private static bool NearWall(CityMap map, int x, int z, float nav, int cx, int cz)
    {
        var minX = x * nav;
        var minZ = z * nav;
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var kind = map[cx + dx, cz + dz];
                if ((dx == 0 && dz == 0) || kind is not (TileKind.Building or TileKind.Empty))
                {
                    continue;
                }

                // Distance between this nav cell's square and the wall cell's square.
                var wx = (cx + dx) * map.CellSize;
                var wz = (cz + dz) * map.CellSize;
                var gapX = MathF.Max(0, MathF.Max(wx - (minX + nav), minX - (wx + map.CellSize)));
                var gapZ = MathF.Max(0, MathF.Max(wz - (minZ + nav), minZ - (wz + map.CellSize)));
                if (MathF.Sqrt(gapX * gapX + gapZ * gapZ) < WallMargin)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
