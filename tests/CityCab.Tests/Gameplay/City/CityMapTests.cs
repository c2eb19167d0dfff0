/*
 * Checks how map text becomes a grid of cells, and what that grid answers about streets, lane
 * headings and pavements. Small maps are parsed from text in the test so cell indices can be
 * traced by hand, while the shipped map is loaded to check its layout and the plan tiles made from
 * it. Each test creates a World before it parses or loads, and bad map text is found by reading
 * the log, not by catching exceptions.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Gameplay.City.Map;
using CityCab.Gameplay.City.Scenery;

namespace CityCab.Tests.Gameplay.City;

public class CityMapTests
{
    private static CityMap Shipped()
    {
        _ = new World();
        return CityMap.LoadDefault();
    }

    [Fact]
    public void The_shipped_map_has_six_by_six_blocks_parks_and_crossings()
    {
        var map = Shipped();
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(4f, map.CellSize);
        var cells = Enumerable.Range(0, map.Width).SelectMany(x => Enumerable.Range(0, map.Height).Select(z => map[x, z])).ToList();
        Assert.Contains(TileKind.Park, cells);
        Assert.Contains(TileKind.Crossing, cells);

        // Streets along Z crossing the middle row: seven, so six blocks between them (and likewise along X).
        var midZ = map.Height / 2;
        // Counts a street once, at its first column: with lanes at columns 1 and 2, only 1 has an
        // undrivable neighbour on its left. At x = 0 that neighbour is column -1, so IsDrivable
        // has to answer for cells off the map.
        var streets = Enumerable.Range(0, map.Width - 1).Count(x => map.IsDrivable(x, midZ) && !map.IsDrivable(x - 1, midZ) && !map.IsIntersection(x, midZ));
        Assert.True(streets >= 7, $"{streets} streets");
    }

    [Fact]
    public void Traffic_keeps_right_on_a_two_lane_street()
    {
        _ = new World();
        var map = CityMap.Parse("""
            # a crossroads
            cell 4
            ,..,
            ,..,
            ....
            ....
            ,..,
            ,..,
            """);
        Assert.Equal(4, map.Width);
        Assert.Equal(6, map.Height);
        Assert.Equal(-Vector3.UnitZ, map.LaneHeading(1, 0));
        Assert.Equal(Vector3.UnitZ, map.LaneHeading(2, 0));
        Assert.True(map.IsIntersection(1, 2));
        Assert.Equal(Vector3.Zero, map.LaneHeading(1, 2));
        Assert.True(map.IsWalkable(0, 0));
        Assert.False(map.IsDrivable(3, 5));
    }

    [Fact]
    public void Bad_cells_and_short_rows_are_logged_and_left_as_open_land()
    {
        _ = new World();
        var map = CityMap.Parse("cell 4\n,..,\n,?.,\n,.\n");
        Assert.Equal(4, map.Width);
        Assert.Equal(TileKind.Empty, map[1, 1]);
        Assert.Equal(TileKind.Road, map[2, 1]);
        // Rows run upwards from the last line of text: the short row ",." is z = 0 and leaves
        // columns 2 and 3 empty, while the first row is z = 2.
        Assert.Equal(TileKind.Empty, map[3, 0]);
        Assert.Equal(TileKind.Pavement, map[0, 2]);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("unknown cell '?'"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("line 4 has 2 cells"));
    }

    [Fact]
    public void The_plan_tiles_cover_each_sampled_cell_once_in_its_own_colour_and_leave_streets_bare()
    {
        var map = Shipped();
        var tiles = MapBoards.PlanTiles(map);
        // Rounds up so the last column of an odd width is still sampled: 5 columns give samples 0,
        // 1 and 2, at cells 0, 2 and 4.
        var cover = new int[(map.Width + 1) / 2, (map.Height + 1) / 2];
        foreach (var t in tiles)
        {
            for (var r = t.Row; r < t.Row + t.Rows; r++)
            {
                for (var c = t.Col; c < t.Col + t.Cols; c++)
                {
                    cover[c, r]++;
                    Assert.Equal(MapBoards.PlanColour(map[c * 2, r * 2]), t.Colour);
                }
            }
        }

        for (var r = 0; r < cover.GetLength(1); r++)
        {
            for (var c = 0; c < cover.GetLength(0); c++)
            {
                // A count of 2 would mean overlapping tiles, and 0 a gap, unless the cell has no
                // plan colour.
                Assert.Equal(MapBoards.PlanColour(map[c * 2, r * 2]) is null ? 0 : 1, cover[c, r]);
            }
        }

        // Merged: far fewer tiles than coloured cells.
        Assert.True(tiles.Count * 4 < tiles.Sum(t => t.Cols * t.Rows), $"{tiles.Count} tiles");
    }
}
