/*
 * Places one object per park corner, and all of them show the same mesh of the street plan. Build
 * makes that mesh once through PlanMesh, then scans the map for park corners and puts a board on
 * each. PlanMesh merges legs, backing panel and coloured tiles into one mesh, so the boards share
 * geometry and differ only in position.
 */
using System.Numerics;
using CityCab.Engine;

namespace CityCab.Gameplay.City;

/// <summary>"You are here" boards in the parks: a small model of the street plan on a stand. They are the scene's map object.</summary>
public static class MapBoards
{
    public static GameObject Build(CityMap map, Transform root)
    {
        var boards = new GameObject("Map");
        boards.Transform.SetParent(root, false);
        var plan = PlanMesh(map);
        var placed = new HashSet<(int, int)>();
        for (var z = 1; z < map.Height - 1; z++)
        {
            // Both loops leave out the outermost cells, so the looks at x - 1 and z - 1 stay
            // inside the map.
            for (var x = 1; x < map.Width - 1; x++)
            {
                // One board at the south-west corner of each park.
                if (map[x, z] != TileKind.Park || map[x - 1, z] == TileKind.Park || map[x, z - 1] == TileKind.Park || !placed.Add((x, z)))
                {
                    continue;
                }

                var board = new GameObject("Map Board");
                board.Transform.SetParent(boards.Transform, false);
                board.Transform.Position = map.CellCenter(x, z) + new Vector3(0, 0.1f, 0);
                board.Transform.Rotation = MathUtil.Euler(0, 225f, 0);
                board.AddComponent<MeshRenderer>().Mesh = plan;
            }
        }

        return boards;
    }

    /// <summary>A stand with the plan drawn on a sloping face, streets dark, blocks by their use.</summary>
    private static Mesh PlanMesh(CityMap map)
    {
        var b = new MeshBuilder();
        var cube = Mesh.Primitive(PrimitiveType.Cube);
        b.Add(cube, Matrix4x4.CreateScale(0.12f, 1.4f, 0.12f) * Matrix4x4.CreateTranslation(-0.8f, 0.7f, 0), CityPalette.Pole);
        b.Add(cube, Matrix4x4.CreateScale(0.12f, 1.4f, 0.12f) * Matrix4x4.CreateTranslation(0.8f, 0.7f, 0), CityPalette.Pole);
        var face = Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(0, 1.55f, 0);
        b.Add(cube, Matrix4x4.CreateScale(2f, 1.6f, 0.06f) * face, new Color(0.2f, 0.22f, 0.25f));
        // The longer side of the map takes 1.8 of the panel's 2 units of width: a side of 90 cells
        // gives 0.02 a cell.
        var cell = 1.8f / MathF.Max(map.Width, map.Height);
        for (var z = 0; z < map.Height; z += 2)
        {
            for (var x = 0; x < map.Width; x += 2)
            {
                var kind = map[x, z];
                // Skipped cells leave the dark panel showing. Road and Crossing reach the default
                // arm below and get a yellow tile.
                if (kind is TileKind.Empty or TileKind.Pavement)
                {
                    continue;
                }

                var colour = kind switch
                {
                    TileKind.Park => CityPalette.Grass,
                    TileKind.Building => new Color(0.85f, 0.8f, 0.7f),
                    _ => new Color(0.95f, 0.85f, 0.3f),
                };
                // The panel's front is at -0.03; a tile 0.02 thick centred at -0.04 rests on it.
                var local = new Vector3((x - map.Width * 0.5f) * cell, (z - map.Height * 0.5f) * cell * 0.9f, -0.04f);
                // The scan takes every second cell, so a tile is two cells wide to close the gaps.
                b.Add(cube, Matrix4x4.CreateScale(cell * 2f, cell * 2f, 0.02f) * Matrix4x4.CreateTranslation(local) * face, colour);
            }
        }

        return b.ToMesh("Map Board");
    }
}
