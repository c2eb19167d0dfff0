using System.Numerics;
using CityCab.Gameplay.City.Map;

namespace CityCab.Gameplay.City.Levels;

/// <summary>
/// The clear line through each licence course, in driving order from the start to the goal: through the middle of
/// each gap its cones and barriers leave, so a driver who follows it threads the course. It is read off the same
/// places <see cref="DrivingTestCourses"/> sets the hurdles at; a hurdle moved there is moved here too.
/// </summary>
public static class DrivingTestWeave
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
                // The slalom cones stand on the centre line; the right-hand lane runs clear past them, to well past
                // the last cone before the turn.
                passes.Add((leg.Length - 18f, DrivingTestCourses.StartSide(2)));
                break;
            case (2, 1):
                // The chicane: the left half shut at 14 m, the right at 26 m; held in each open half either side.
                passes.Add((10f, OpenHalf));
                passes.Add((16f, OpenHalf));
                passes.Add((24f, -OpenHalf));
                passes.Add((28f, -OpenHalf));
                break;
            case (3, 0):
                // Zig-zag cones 1 m off the centre, every 10 m from 18 m: round each on the far side.
                var side = 1f;
                for (var t = 18f; t < leg.Length - 12f; t += 10f)
                {
                    passes.Add((t, Between(side, -side * DrivingTestCourses.HalfRoad)));
                    side = -side;
                }

                break;
            case (3, 1):
                // Three gates, through the middle of each gap.
                passes.Add((14f, -1.6f));
                passes.Add((26f, 1.6f));
                passes.Add((38f, 0f));
                break;
            case (3, 2):
                // The right half shut at 12 m, the left at 22 m, then a cone right of the centre at 30 m.
                passes.Add((12f, -OpenHalf));
                passes.Add((22f, OpenHalf));
                passes.Add((30f, Between(0.8f, -DrivingTestCourses.HalfRoad)));
                break;
        }

        return passes;
    }

    private static float Between(float a, float b) => (a + b) / 2;
}
