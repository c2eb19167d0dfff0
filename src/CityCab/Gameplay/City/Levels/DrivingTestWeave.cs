using System.Numerics;
using CityCab.Gameplay.City.Map;

namespace CityCab.Gameplay.City.Levels;

/// <summary>
/// The clear line through each licence course, in driving order from the start to the goal: through the middle of
/// each gap its cones and barriers leave, so a driver who follows it threads the course. It is read off the places
/// <see cref="DrivingTestCourses"/> sets the hurdles at, so a hurdle moved there moves the line with it.
/// </summary>
internal static class DrivingTestWeave
{
    /// <summary>Middle of the half road a chicane block leaves open.</summary>
    private const float OpenHalf = DrivingTestCourses.HalfRoad / 2;

    /// <summary>
    /// The points of test <paramref name="test"/>'s line on the ground, start first and goal last; empty when the map
    /// has no such course.
    /// </summary>
    public static IReadOnlyList<Vector3> Line(CityMap map, int test)
    {
        var legs = DrivingTestCourses.Legs(map, test);
        if (legs.Count == 0)
        {
            return [];
        }

        // Per leg: (metres along, metres right) through each gap, in order.
        var passes = new List<(float T, float Side)>[legs.Count];
        for (var i = 0; i < legs.Count; i++)
        {
            passes[i] = Passes(test, i, legs[i]);
        }

        var line = new List<Vector3>();
        var start = DrivingTestCourses.StartSide(test);
        line.Add(legs[0].At(DrivingTestCourses.StartAt, start));
        for (var i = 0; i < legs.Count; i++)
        {
            var leg = legs[i];
            foreach (var (t, side) in passes[i])
            {
                line.Add(leg.At(t, side));
            }

            if (i + 1 < legs.Count)
            {
                // Round the turn wide, on the half of the road outside it: the arrow bends in before the corner, and a
                // line on the inside would lead over the kerb's cones.
                var next = legs[i + 1];
                var outside = Vector3.Dot(next.Dir, leg.Right) > 0f ? -OpenHalf : OpenHalf;
                var a = leg.At(leg.Length, outside);
                var b = next.At(0f, outside);
                line.Add(a + leg.Dir * Vector3.Dot(b - a, leg.Dir));
            }
        }

        var last = legs[^1];
        line.Add(last.At(last.Length - DrivingTestCourses.GoalBeforeEnd));
        return line;
    }

    private static List<(float T, float Side)> Passes(int test, int index, CourseLeg leg)
    {
        var passes = new List<(float, float)>();
        switch (test, index)
        {
            case (2, 0):
                // The slalom cones stand on the centre line; the right-hand lane runs clear past them, to just past
                // the last cone's place before the turn.
                passes.Add((leg.Length - DrivingTestCourses.AdvancedSlalomEndGap + 2f, DrivingTestCourses.StartSide(2)));
                break;
            case (2, 1):
                // The chicane: held in each block's open half, in line 4 m before the first and 2 m either side of
                // each after that.
                var chicane = DrivingTestCourses.AdvancedChicane;
                for (var i = 0; i < chicane.Count; i++)
                {
                    var (t, side) = chicane[i];
                    passes.Add((t - (i == 0 ? 4f : 2f), -side * OpenHalf));
                    passes.Add((t + 2f, -side * OpenHalf));
                }

                break;
            case (3, 0):
                // Zig-zag cones off the centre: round each on the far side.
                var zig = DrivingTestCourses.ProZigZagOffset;
                for (var t = DrivingTestCourses.ProZigZagFrom; t < leg.Length - DrivingTestCourses.ProZigZagEndGap; t += DrivingTestCourses.ProZigZagStep)
                {
                    passes.Add((t, Between(zig, -MathF.Sign(zig) * DrivingTestCourses.HalfRoad)));
                    zig = -zig;
                }

                break;
            case (3, 1):
                // Through the middle of each gate's gap.
                foreach (var (t, _, offset) in DrivingTestCourses.ProGates)
                {
                    passes.Add((t, offset));
                }

                break;
            case (3, 2):
                // Each block's open half, then round the last cone on its far side.
                foreach (var (t, side) in DrivingTestCourses.ProBlocks)
                {
                    passes.Add((t, -side * OpenHalf));
                }

                var cone = DrivingTestCourses.ProLastCone;
                passes.Add((cone.T, Between(cone.Offset, -MathF.Sign(cone.Offset) * DrivingTestCourses.HalfRoad)));
                break;
        }

        return passes;
    }

    private static float Between(float a, float b) => (a + b) / 2;
}
