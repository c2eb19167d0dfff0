/*
 * Runs the static NavMesh queries against small character grids: nearest-point sampling, path
 * finding, line of sight and step clamping. Each test first builds a world, through NavFixture
 * when a grid is wanted, and discards the reference, because the queries take no world argument
 * and answer from the one just made. Path tests pass in a corner list that the query fills, then
 * judge the status together with the corners.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Navigation;

namespace CityCab.Engine.Tests.Navigation;

public class NavMeshQueryTests
{
    /// <summary>
    /// Cells are 1 wide and '#' is blocked. The wall fills z 2 to 3 from x 0 to 9, so the only way
    /// across is the last column, x 9 to 10.
    /// </summary>
    private static readonly string[] s_wallWithGap =
    [
        "..........",
        "..........",
        "#########.",
        "..........",
        "..........",
    ];

    [Theory]
    [InlineData(1.5f, 1.5f, 1f, true, 1.5f, 1.5f)] // on walkable ground: the point itself
    [InlineData(4.5f, 2.6f, 1f, true, 4.5f, 3f)] // inside the wall: the nearest edge of the row above
    [InlineData(4.5f, 2.6f, 0.3f, false, 0f, 0f)] // the edge is 0.4 away, too far
    [InlineData(-3f, 1.5f, 5f, true, 0f, 1.5f)] // off the grid: its nearest border
    public void SamplePosition_finds_the_nearest_walkable_point_within_the_distance(
        float x, float z, float maxDistance, bool found, float ex, float ez)
    {
        _ = NavFixture.WorldWith(NavFixture.Grid(1f, s_wallWithGap));

        var ok = NavMesh.SamplePosition(new Vector3(x, 0, z), maxDistance, out var hit);

        Assert.Equal(found, ok);
        if (found)
        {
            Assert.Equal(ex, hit.Position.X, 3);
            Assert.Equal(ez, hit.Position.Z, 3);
            // A hit at distance 0 is the asked point itself and has to be walkable. A moved hit
            // can lie exactly on a cell border, as at z 3, so a positive distance is enough there.
            Assert.True(NavMesh.IsWalkable(hit.Position) || hit.Distance > 0);
        }
    }

    [Fact]
    public void SamplePosition_fails_without_a_grid()
    {
        // This world has no grid, so even a radius of 100 has nothing to find.
        _ = new World(new WorldOptions { Seed = 1 });
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, 100f, out _));
    }

    [Fact]
    public void A_path_goes_round_a_wall_through_its_gap_and_every_leg_stays_on_walkable_ground()
    {
        _ = NavFixture.WorldWith(NavFixture.Grid(1f, s_wallWithGap));
        var corners = new List<Vector3>();

        var status = NavMesh.CalculatePath(new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, 4.5f), corners);

        Assert.Equal(NavMeshPathStatus.PathComplete, status);
        Assert.Equal(new Vector3(0.5f, 0, 4.5f), corners[^1]);
        Assert.Contains(corners, c => c.X > 9f); // through the gap at the east end
        // Checking the corners alone would miss a leg that cuts through the wall between two open
        // cells, so each neighbouring pair is tested for line of sight.
        for (var i = 1; i < corners.Count; i++)
        {
            Assert.True(NavMesh.HasLineOfSight(corners[i - 1], corners[i]), $"leg {i} crosses the wall");
        }

        // Smoothed: a handful of corners, not one per cell.
        Assert.True(corners.Count <= 4, $"{corners.Count} corners");
    }

    [Fact]
    public void A_diagonal_step_never_squeezes_between_two_blocked_corners()
    {
        // The last string is the row at z 0. Start cell (0,0) and goal cell (1,1) are therefore
        // open, and both cells beside the diagonal are blocked.
        _ = NavFixture.WorldWith(NavFixture.Grid(1f,
            "#.",
            ".#"));
        var corners = new List<Vector3>();

        var status = NavMesh.CalculatePath(new Vector3(0.5f, 0, 0.5f), new Vector3(1.5f, 0, 1.5f), corners);

        Assert.Equal(NavMeshPathStatus.PathPartial, status);
        Assert.All(corners, c => Assert.True(c.X < 1f && c.Z < 1f));
    }

    [Fact]
    public void An_unreachable_goal_gives_a_partial_path_to_the_closest_reachable_point()
    {
        _ = NavFixture.WorldWith(NavFixture.Grid(1f,
            ".....",
            "#####",
            "....."));
        var corners = new List<Vector3>();

        var status = NavMesh.CalculatePath(new Vector3(0.5f, 0, 0.5f), new Vector3(3.5f, 0, 2.5f), corners);

        Assert.Equal(NavMeshPathStatus.PathPartial, status);
        // The path ends at the centre of the reachable cell in the goal's column, (3.5, 0.5), and
        // not on the wall's edge at z 1.
        Assert.Equal(3.5f, corners[^1].X, 3);
        Assert.Equal(0.5f, corners[^1].Z, 3);
    }

    [Fact]
    public void Corners_take_the_ground_height_of_their_cells()
    {
        var grid = NavFixture.Grid(1f, "...", "...");
        for (var x = 0; x < 3; x++)
        {
            grid.SetHeight(x, 1, 0.2f);
        }

        _ = NavFixture.WorldWith(grid);
        Assert.True(NavMesh.SamplePosition(new Vector3(1.5f, 3f, 1.5f), 5f, out var hit));
        Assert.Equal(0.2f, hit.Position.Y, 4);
        // The distance counts height too: from y 3 down to 0.2 is 2.8, with x and z unchanged.
        Assert.Equal(2.8f, hit.Distance, 4);
    }

    /// <summary>
    /// In the second case z 2.1 lies in the wall, so z stays at 1.9 while x still advances to 4.7.
    /// In the third the start is itself blocked, and the whole step is allowed so that a body
    /// cannot get stuck there.
    /// </summary>
    [Theory]
    [InlineData(4.5f, 1.5f, 4.7f, 1.7f, 4.7f, 1.7f)] // open ground: the whole step
    [InlineData(4.5f, 1.9f, 4.7f, 2.1f, 4.7f, 1.9f)] // into the wall: slides along it
    [InlineData(4.5f, 2.5f, 4.5f, 3.5f, 4.5f, 3.5f)] // already off the ground: free to come back
    public void A_step_never_ends_on_blocked_ground(float fx, float fz, float tx, float tz, float ex, float ez)
    {
        _ = NavFixture.WorldWith(NavFixture.Grid(1f, s_wallWithGap));

        var end = NavMesh.ClampStep(new Vector3(fx, 0, fz), new Vector3(tx, 0, tz));

        Assert.Equal(ex, end.X, 4);
        Assert.Equal(ez, end.Z, 4);
    }
}
