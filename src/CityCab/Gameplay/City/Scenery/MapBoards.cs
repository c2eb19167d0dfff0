using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Gameplay.City.Map;

namespace CityCab.Gameplay.City.Scenery;

/// <summary>"You are here" boards in the parks: a small model of the street plan on a stand. They are the scene's map object.</summary>
internal static class MapBoards
{
    public static GameObject Build(CityMap map, Transform root)
    {
        var boards = new GameObject("Map");
        boards.Transform.SetParent(root, false);
        var plan = PlanMesh(map);
        var placed = new HashSet<(int, int)>();
        for (var z = 1; z < map.Height - 1; z++)
        {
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
        var cell = 1.8f / MathF.Max(map.Width, map.Height);

        foreach (var t in PlanTiles(map))
        {
            // Tile cell (c, r) sits at map cell (2c, 2r) and spans one cell either side of it.
            var midX = (t.Col + (t.Cols - 1) * 0.5f) * 2f;
            var midZ = (t.Row + (t.Rows - 1) * 0.5f) * 2f;
            var local = new Vector3((midX - map.Width * 0.5f) * cell, (midZ - map.Height * 0.5f) * cell * 0.9f, -0.04f);
            var size = Matrix4x4.CreateScale(t.Cols * 2f * cell, (t.Rows - 1) * 2f * cell * 0.9f + cell * 2f, 0.02f);
            b.Add(cube, size * Matrix4x4.CreateTranslation(local) * face, t.Colour);
        }

        return b.ToMesh("Map Board");
    }

    /// <summary>
    /// The plan's coloured tiles over every other map cell: neighbours of one colour make one rectangle (widest
    /// first, then as tall as the whole width allows), so a board is a few hundred pieces, not one per cell.
    /// </summary>
    public static List<(int Col, int Row, int Cols, int Rows, Color Colour)> PlanTiles(CityMap map)
    {
        var tiles = new List<(int, int, int, int, Color)>();
        var cols = (map.Width + 1) / 2;
        var rows = (map.Height + 1) / 2;
        var done = new bool[cols, rows];
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                if (done[c, r] || PlanColour(map[c * 2, r * 2]) is not { } colour)
                {
                    continue;
                }

                var w = 1;
                while (c + w < cols && !done[c + w, r] && PlanColour(map[(c + w) * 2, r * 2]) == colour)
                {
                    w++;
                }

                var h = 1;
                while (r + h < rows && RowMatches(map, done, c, w, r + h, colour))
                {
                    h++;
                }

                for (var dr = 0; dr < h; dr++)
                {
                    for (var dc = 0; dc < w; dc++)
                    {
                        done[c + dc, r + dr] = true;
                    }
                }

                tiles.Add((c, r, w, h, colour));
            }
        }

        return tiles;
    }

    private static bool RowMatches(CityMap map, bool[,] done, int c, int w, int r, Color colour)
    {
        for (var dc = 0; dc < w; dc++)
        {
            if (done[c + dc, r] || PlanColour(map[(c + dc) * 2, r * 2]) != colour)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Streets dark (no tile), blocks by their use.</summary>
    public static Color? PlanColour(TileKind kind) => kind switch
    {
        TileKind.Empty or TileKind.Pavement => null,
        TileKind.Park => CityPalette.Grass,
        TileKind.Building => new Color(0.85f, 0.8f, 0.7f),
        _ => new Color(0.95f, 0.85f, 0.3f),
    };
}
