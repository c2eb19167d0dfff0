/*
 * Checks that CoursePlanner leads a line round obstacles on a road grid, and that a plan made in
 * slices through Begin, Continue and Result equals the one a single call to Plan gives. Both tests
 * take their map and wall from GatedRoad and go from z = 5 to z = 35 at x = 10, so the line has to
 * swing out to the gap at x = 30.
 */
using System.Numerics;
using CityCab.Automation.Planning;
using CityCab.Engine.Physics;
using CityCab.Gameplay.City.Map;

namespace CityCab.Automation.Tests.Planning;

public sealed class CoursePlannerTests
{
    /// <summary>A 40 m square of road with a wall across it at z = 20 and a 4-metre gap at x = 30.</summary>
    private static (CityMap Map, List<Bounds> Wall) GatedRoad()
    {
        var map = new CityMap(10, 10, 4f);
        for (var x = 0; x < 10; x++)
        {
            for (var z = 0; z < 10; z++)
            {
                map[x, z] = TileKind.Road;
            }
        }

        return (map,
        [
            Bounds.FromMinMax(new Vector3(0, 0, 19.5f), new Vector3(28f, 1, 20.5f)),
            Bounds.FromMinMax(new Vector3(32f, 0, 19.5f), new Vector3(40f, 1, 20.5f)),
        ]);
    }

    [Fact]
    public void The_course_planner_threads_a_gate()
    {
        var (map, wall) = GatedRoad();
        var path = new CoursePlanner(map).Plan(new Vector3(10, 0, 5), new Vector3(10, 0, 35), wall);
        Assert.NotEmpty(path);
        // Zip pairs each point with the next, so this is the first segment that steps over z = 20.
        // Its middle must lie within 1.5 m of the gap's middle.
        var crossing = path.Zip(path.Skip(1)).First(p => p.First.Z < 20 && p.Second.Z >= 20);
        Assert.InRange((crossing.First.X + crossing.Second.X) / 2, 28.5f, 31.5f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(500)]
    public void The_course_line_planned_a_little_each_frame_is_the_line_planned_at_once(int cellsPerFrame)
    {
        var (map, wall) = GatedRoad();
        var planner = new CoursePlanner(map);
        var atOnce = planner.Plan(new Vector3(10, 0, 5), new Vector3(10, 0, 35), wall);
        // A wall without a gap gives an empty plan. Running it between the two gated plans also
        // shows that the sliced plan takes nothing over from the search before it.
        var shut = planner.Plan(new Vector3(10, 0, 5), new Vector3(10, 0, 35), [Bounds.FromMinMax(new Vector3(0, 0, 19.5f), new Vector3(40f, 1, 20.5f))]);

        planner.Begin(new Vector3(10, 0, 5), new Vector3(10, 0, 35), wall);
        var frames = 0;
        while (!planner.Continue(cellsPerFrame))
        {
            frames++;
        }

        Assert.NotEmpty(atOnce);
        Assert.Empty(shut);
        Assert.Equal(atOnce, planner.Result);
        // Even at 500 cells a call, at least four calls must end unfinished, so the comparison is
        // of a search that really was split.
        Assert.True(frames > 3);
    }
}
