/*
 * Puts the taxi down at points along the driving-test courses, lets the world run a few frames and
 * reads what the RouteGuide then shows. One test compares the route's cells and the turn cue with
 * the course's own cells and legs; the other checks that the line from the taxi to the aim point
 * clears the cones. The taxi is teleported rather than driven, so each reading depends on the
 * guide catching up with the new position. Faults are gathered in a list and asserted at the end,
 * so one failure reports them all.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Gameplay.City.Levels;
using CityCab.Gameplay.Route;
using CityCab.Kits.Vehicles;

namespace CityCab.Tests.Gameplay.EndToEnd;

/// <summary>
/// The guide in a driving test, read with the taxi put down along each course's legs facing the way the course runs:
/// the minimap's route keeps to the course and the cue names only the course's own turns, so following it never
/// leads into a side street closed by cones or through a junction's barriers.
/// </summary>
[Trait("Category", "EndToEnd")]
public sealed class CourseGuideTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Along_each_course_the_guide_keeps_to_the_course_and_names_only_its_turns(int test)
    {
        using var run = LevelRun.Start("test", test);
        run.Run(2.0);
        var guide = EngineObject.FindObjectOfType<RouteGuide>()!;
        var map = guide.route!.Map;
        var taxi = guide.spawner!.taxi!.GetComponent<VehicleController>()!;
        var legs = DrivingTestCourses.Legs(map, test);
        var course = DrivingTestCourses.Cells(map, test)!;
        var faults = new List<string>();
        for (var i = 0; i < legs.Count; i++)
        {
            var leg = legs[i];
            var last = i == legs.Count - 1;
            // The last leg is read only to 10 m before the goal; the others are read to their full
            // length, right up to the turn.
            var end = last ? leg.Length - DrivingTestCourses.GoalBeforeEnd - 10f : leg.Length;
            for (var t = DrivingTestCourses.StartAt; t < end; t += 6f)
            {
                taxi.PlaceAt(leg.At(t, DrivingTestCourses.StartSide(test)) + new Vector3(0, 0.4f, 0), MathUtil.LookRotation(leg.Dir));
                // The guide is read only after these frames, since it has to work out its reading
                // again for the new position.
                for (var f = 0; f < 3; f++)
                {
                    run.World.RunFrame(LevelRun.Frame);
                }

                // The course is a flat array with one flag per map cell, stored row by row, hence
                // Z times the width plus X.
                var off = guide.Cells.Where(c => !course[c.Z * map.Width + c.X]).ToList();
                if (off.Count > 0)
                {
                    faults.Add($"leg {i} at {t:0} m: the route leaves the course at cell {off[0]}");
                }

                var cue = guide.Reading!.Cue;
                // The only turn a leg may announce is the one into the next leg; the last leg may
                // announce none.
                var allowed = last ? GuideCue.None : TurnInto(leg.Dir, legs[i + 1].Dir);
                // TurnInto yields only left or right, so TurnAround and BackUp are faults on every
                // leg. Cues outside these four pass.
                if (cue is GuideCue.TurnLeft or GuideCue.TurnRight or GuideCue.TurnAround or GuideCue.BackUp && cue != allowed)
                {
                    faults.Add($"leg {i} at {t:0} m: the cue says {cue} ({guide.Reading.TurnDistance:0} m)");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Equal(0, run.World.ExceptionCount);
    }

    /// <summary>Half the taxi's width and a cone's foot: an aim line this far from a hurdle's middle keeps the taxi off it.</summary>
    private const float Clearance = 1.3f;

    [Fact]
    public void On_the_beginner_course_the_arrow_aims_down_the_clear_line_between_the_cones()
    {
        using var run = LevelRun.Start("test", 1);
        run.Run(2.0);
        var guide = EngineObject.FindObjectOfType<RouteGuide>()!;
        var taxi = guide.spawner!.taxi!.GetComponent<VehicleController>()!;
        var leg = DrivingTestCourses.Legs(guide.route!.Map, 1)[0];
        var hurdles = new List<GameObject>();
        run.World.FindGameObjectsWithTag("Hurdles", hurdles);
        // Inactive hurdles do not stand on the course being tested, so they must not count as
        // obstacles.
        hurdles.RemoveAll(h => !h.ActiveInHierarchy);
        Assert.NotEmpty(hurdles);
        var faults = new List<string>();
        for (var t = DrivingTestCourses.StartAt; t < leg.Length - DrivingTestCourses.GoalBeforeEnd - 12f; t += 4f)
        {
            var at = leg.At(t);
            taxi.PlaceAt(at + new Vector3(0, 0.4f, 0), MathUtil.LookRotation(leg.Dir));
            for (var f = 0; f < 3; f++)
            {
                run.World.RunFrame(LevelRun.Frame);
            }

            var aim = guide.Reading!.Aim;
            foreach (var h in hurdles)
            {
                var p = h.Transform.Position;
                // Only hurdles between the taxi and the aim point count: ahead of the one and
                // short of the other, measured along the leg.
                if (Vector3.Dot(p - at, leg.Dir) > 0f && Vector3.Dot(p - aim, leg.Dir) < 0f && DistanceToLine(at, aim, p) < Clearance)
                {
                    faults.Add($"at {t:0} m the arrow aims at {aim.X:0.0},{aim.Z:0.0}, past the {h.Name} at {p.X:0.0},{p.Z:0.0}");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Distance on the ground from p to the segment from a to b, with height ignored. Clamping k
    /// keeps the nearest point within the segment, and the floor on the divisor avoids dividing by
    /// zero when a and b coincide. From (0,0) to (0,10) with p at (1.3,5), k is 0.5 and the result
    /// 1.3.
    /// </summary>
    private static float DistanceToLine(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = new Vector3(b.X - a.X, 0, b.Z - a.Z);
        var ap = new Vector3(p.X - a.X, 0, p.Z - a.Z);
        var k = Math.Clamp(Vector3.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-4f), 0f, 1f);
        return (ap - ab * k).Length();
    }

    /// <summary>
    /// The sign of the cross product on the ground gives the side: from +Z to +X it is 1, a right
    /// turn. Zero falls to TurnLeft, so the answer means something only for legs that bend.
    /// </summary>
    private static GuideCue TurnInto(Vector3 from, Vector3 to) => from.Z * to.X - from.X * to.Z > 0f ? GuideCue.TurnRight : GuideCue.TurnLeft;
}
