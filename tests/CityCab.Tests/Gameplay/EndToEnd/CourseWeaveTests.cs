using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Gameplay.City.Levels;
using CityCab.Gameplay.Route;
using CityCab.Kits.Vehicles;

namespace CityCab.Tests.Gameplay.EndToEnd;

/// <summary>
/// A driver who does nothing but follow the arrow, from each course's start: stepped a little at a time toward the
/// point the guide aims at, the way it takes passes every cone and barrier of the course with room for the taxi.
/// </summary>
[Trait("Category", "EndToEnd")]
public sealed class CourseWeaveTests
{
    /// <summary>Half the taxi's width and a little room.</summary>
    private const float Clearance = 1.85f / 2 + 0.2f;

    /// <summary>How far the follower goes toward the aim each time it reads the guide.</summary>
    private const float Step = 1f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Following_the_arrow_from_the_start_threads_every_hurdle_to_the_goal(int test)
    {
        using var run = LevelRun.Start("test", test);
        run.Run(2.0);
        var guide = EngineObject.FindObjectOfType<RouteGuide>()!;
        var taxi = guide.spawner!.taxi!.GetComponent<VehicleController>()!;
        var legs = DrivingTestCourses.Legs(guide.route!.Map, test);
        var goal = legs[^1].At(legs[^1].Length - DrivingTestCourses.GoalBeforeEnd);
        var hurdles = Hurdles(run);
        Assert.NotEmpty(hurdles);
        var at = legs[0].At(DrivingTestCourses.StartAt, DrivingTestCourses.StartSide(test));
        var facing = legs[0].Dir;
        var faults = new List<string>();
        var steps = 0;
        for (; steps < 600 && Vector3.Distance(at, goal) > 3f && faults.Count < 5; steps++)
        {
            taxi.PlaceAt(at + new Vector3(0, 0.4f, 0), MathUtil.LookRotation(facing));
            for (var f = 0; f < 3; f++)
            {
                run.World.RunFrame(LevelRun.Frame);
            }

            var to = guide.Reading!.Aim - at;
            to.Y = 0;
            if (to.LengthSquared() < 0.01f)
            {
                break;
            }

            facing = Vector3.Normalize(to);
            var next = at + facing * MathF.Min(Step, to.Length());
            foreach (var (name, p, room) in hurdles)
            {
                if (DistanceToSegment(at, next, p) < room)
                {
                    faults.Add($"at {at.X:0.0},{at.Z:0.0} the arrow leads {DistanceToSegment(at, next, p):0.00} m from a {name} at {p.X:0.0},{p.Z:0.0}");
                }
            }

            at = next;
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(Vector3.Distance(at, goal) <= 3f, $"after {steps} steps the follower is at {at.X:0.0},{at.Z:0.0}, the goal at {goal.X:0.0},{goal.Z:0.0}");
        Assert.Equal(0, run.World.ExceptionCount);
    }

    /// <summary>The course's hurdles as points with the room the taxi's middle needs from each: a cone's foot, a barrier's board every quarter metre.</summary>
    private static List<(string Name, Vector3 At, float Room)> Hurdles(LevelRun run)
    {
        var found = new List<GameObject>();
        run.World.FindGameObjectsWithTag(HurdleKit.HurdleTag, found);
        var hurdles = new List<(string, Vector3, float)>();
        foreach (var h in found.Where(h => h.ActiveInHierarchy))
        {
            var p = h.Transform.Position with { Y = 0 };
            if (h.Name == "Barrier")
            {
                var across = h.Transform.Right with { Y = 0 };
                for (var s = -1f; s <= 1f; s += 0.25f)
                {
                    hurdles.Add((h.Name, p + Vector3.Normalize(across) * s, Clearance));
                }
            }
            else
            {
                hurdles.Add((h.Name, p, Clearance + 0.16f));
            }
        }

        return hurdles;
    }

    private static float DistanceToSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = new Vector3(b.X - a.X, 0, b.Z - a.Z);
        var ap = new Vector3(p.X - a.X, 0, p.Z - a.Z);
        var k = Math.Clamp(Vector3.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-4f), 0f, 1f);
        return (ap - ab * k).Length();
    }
}
