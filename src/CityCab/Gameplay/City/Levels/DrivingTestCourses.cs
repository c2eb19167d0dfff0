using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Gameplay.City.Map;

namespace CityCab.Gameplay.City.Levels;

/// <summary>
/// The three licence courses, laid on the streets (the traffic is away during a test): a straight cone-lined lane for
/// beginners, a longer slalom with a turn and a chicane, and a tight zig-zag slalom with narrow gates and two turns.
/// </summary>
internal static class DrivingTestCourses
{
    /// <summary>From the centre line to the cones along each edge of the road.</summary>
    public const float HalfRoad = 3.7f;

    /// <summary>Half the lane the beginner's cones leave down the middle of the road.</summary>
    public const float BeginnerLaneHalf = 2.2f;

    /// <summary>How far along the first leg the taxi starts.</summary>
    public const float StartAt = 4f;

    /// <summary>How far before the end of the last leg the goal lies.</summary>
    public const float GoalBeforeEnd = 8f;

    // Where the hurdles of the advanced and pro courses stand along their legs (metres along, metres or side right),
    // read both by the builders below and by the clear line through them (DrivingTestWeave).
    public const float AdvancedSlalomFrom = 25f;
    public const float AdvancedSlalomStep = 12f;
    public const float AdvancedSlalomEndGap = 20f;
    public static readonly IReadOnlyList<(float T, int Side)> AdvancedChicane = [(14f, -1), (26f, 1)];
    public const float ProZigZagFrom = 18f;
    public const float ProZigZagStep = 10f;
    public const float ProZigZagEndGap = 12f;
    public const float ProZigZagOffset = 1f;
    public static readonly IReadOnlyList<(float T, float Gap, float Offset)> ProGates = [(14f, 3.2f, -1.6f), (26f, 3.2f, 1.6f), (38f, 3.0f, 0f)];
    public static readonly IReadOnlyList<(float T, int Side)> ProBlocks = [(12f, 1), (22f, -1)];
    public static readonly (float T, float Offset) ProLastCone = (30f, 0.8f);

    public static void Build(CityLayout layout, Transform root)
    {
        var testsRoot = new GameObject("Driving Tests");
        testsRoot.Transform.SetParent(root, false);
        layout.DrivingTests = new GameObject[Count + 1];
        layout.DrivingTestGoals = new Transform[Count + 1];
        if (Legs(layout.Map, 1).Count == 0)
        {
            Log.Error("City map: too few streets for the driving-test courses");
            return;
        }

        for (var test = 1; test <= Count; test++)
        {
            Course(layout, testsRoot.Transform, test, s_dressings[test - 1]);
        }
    }

    /// <summary>How each course's hurdles are set out, test 1 first; a course is a row here and its legs in <see cref="Legs"/>.</summary>
    private static readonly Action<Transform, CourseLeg, int, bool>[] s_dressings = [BeginnerLeg, AdvancedLeg, ProLeg];

    /// <summary>How many courses the city holds; the tests <see cref="PlayLevels"/> counts must each have one.</summary>
    public static int Count => s_dressings.Length;

    /// <summary>
    /// Metres right of the centre line the taxi starts test <paramref name="test"/>: the advanced test's slalom cones
    /// stand on the centre line, so it starts in the right-hand lane, which runs clear past them.
    /// </summary>
    public static float StartSide(int test) => test == 2 ? HalfRoad / 2 : 0f;

    /// <summary>The straight pieces of test <paramref name="test"/> (1 to 3) in driving order; none when the map is too small for the courses.</summary>
    public static IReadOnlyList<CourseLeg> Legs(CityMap map, int test)
    {
        var streetsX = Streets(map, alongX: false);
        var streetsZ = Streets(map, alongX: true);
        if (streetsX.Count < 6 || streetsZ.Count < 6)
        {
            return [];
        }

        return test switch
        {
            1 => [Along(map, streetsZ[3], streetsX[1], streetsX[4], true)],
            2 =>
            [
                Along(map, streetsZ[2], streetsX[0], streetsX[3], true),
                Across(map, streetsX[3], streetsZ[2], streetsZ[1]),
            ],
            3 =>
            [
                Across(map, streetsX[4], streetsZ[5], streetsZ[3]),
                Along(map, streetsZ[3], streetsX[4], streetsX[5], true),
                Across(map, streetsX[5], streetsZ[3], streetsZ[2]),
            ],
            _ => [],
        };
    }

    /// <summary>
    /// The map cells test <paramref name="test"/> runs on, by <c>z * Width + x</c>: the road between the edge cones of
    /// each leg and the junction box where one leg turns into the next. Side streets and the closed arms are not in
    /// it. Null when the map has no such course.
    /// </summary>
    public static bool[]? Cells(CityMap map, int test)
    {
        var legs = Legs(map, test);
        if (legs.Count == 0)
        {
            return null;
        }

        var cell = map.CellSize;
        var cells = new bool[map.Width * map.Height];
        for (var z = 0; z < map.Height; z++)
        {
            for (var x = 0; x < map.Width; x++)
            {
                var centre = new Vector3((x + 0.5f) * cell, 0, (z + 0.5f) * cell);
                for (var i = 0; i < legs.Count && !cells[z * map.Width + x]; i++)
                {
                    var leg = legs[i];
                    var d = centre - leg.From;
                    var t = Vector3.Dot(d, leg.Dir);
                    var side = MathF.Abs(Vector3.Dot(d, leg.Right));
                    // A leg that turns into another carries on through the junction box between them.
                    var end = i < legs.Count - 1 ? leg.Length + 2 * cell : leg.Length;
                    cells[z * map.Width + x] = t > 0f && t < end && side < cell;
                }
            }
        }

        return cells;
    }

    /// <summary>
    /// <paramref name="p"/> moved across the road onto the line test <paramref name="test"/> starts on, along the leg
    /// it lies on (the first leg it is beside); unchanged off the course.
    /// </summary>
    public static Vector3 OnLine(IReadOnlyList<CourseLeg> legs, int test, Vector3 p)
    {
        foreach (var leg in legs)
        {
            var d = p - leg.From;
            var t = Vector3.Dot(d, leg.Dir);
            if (t >= 0f && t <= leg.Length && MathF.Abs(Vector3.Dot(d, leg.Right)) < HalfRoad)
            {
                return leg.At(t, StartSide(test)) with { Y = p.Y };
            }
        }

        return p;
    }

    /// <summary>Centre coordinate of each two-lane street: street lines along Z when alongX is false (their X), else along X (their Z).</summary>
    private static List<float> Streets(CityMap map, bool alongX)
    {
        var list = new List<float>();
        var n = alongX ? map.Height : map.Width;
        for (var i = 0; i < n - 1; i++)
        {
            if (IsStreetLine(map, alongX, i) && IsStreetLine(map, alongX, i + 1) && !IsStreetLine(map, alongX, i - 1))
            {
                list.Add((i + 1) * map.CellSize);
            }
        }

        return list;
    }

    /// <summary>A whole row (or column) that is drivable at the junction columns: a street running the map's length.</summary>
    private static bool IsStreetLine(CityMap map, bool alongX, int i)
    {
        var n = alongX ? map.Width : map.Height;
        var drivable = 0;
        for (var k = 0; k < n; k++)
        {
            if (alongX ? map.IsDrivable(k, i) : map.IsDrivable(i, k))
            {
                drivable++;
            }
        }

        return drivable > n * 0.9f;
    }

    /// <summary>Along a street parallel to X at <paramref name="z"/>, from the junction at x0 to the one at x1.</summary>
    private static CourseLeg Along(CityMap map, float z, float x0, float x1, bool east)
    {
        var half = map.CellSize;
        var (a, b) = east ? (x0 + half, x1 - half) : (x1 - half, x0 + half);
        return new CourseLeg(new Vector3(a, 0, z), east ? Vector3.UnitX : -Vector3.UnitX, MathF.Abs(b - a));
    }

    /// <summary>Along a street parallel to Z at <paramref name="x"/>, from the junction at z0 to the one at z1.</summary>
    private static CourseLeg Across(CityMap map, float x, float z0, float z1)
    {
        var half = map.CellSize;
        var north = z1 > z0;
        var a = north ? z0 + half : z0 - half;
        var b = north ? z1 - half : z1 + half;
        return new CourseLeg(new Vector3(x, 0, a), north ? Vector3.UnitZ : -Vector3.UnitZ, MathF.Abs(b - a));
    }

    private static void Course(CityLayout layout, Transform root, int number, Action<Transform, CourseLeg, int, bool> dress)
    {
        var legs = Legs(layout.Map, number);
        var setup = new GameObject($"Driving Test {number}");
        setup.Transform.SetParent(root, false);
        var first = legs[0];
        CityPoints.Marker("Start", setup.Transform, first.At(StartAt, StartSide(number)), MathUtil.LookRotation(first.Dir));
        var last = legs[^1];
        var goal = CityPoints.Marker("Goal", setup.Transform, last.At(last.Length - GoalBeforeEnd), MathUtil.LookRotation(last.Dir));
        for (var i = 0; i < legs.Count; i++)
        {
            dress(setup.Transform, legs[i], i, i == legs.Count - 1);
            if (i > 0)
            {
                CloseJunction(setup.Transform, legs[i - 1], legs[i], layout.Map.CellSize);
            }
        }

        layout.DrivingTests[number] = setup;
        layout.DrivingTestGoals[number] = goal.Transform;
        setup.SetActive(false);
    }

    private static void Edges(Transform parent, CourseLeg leg, float from, float to, float spacing)
    {
        for (var t = from; t <= to; t += spacing)
        {
            HurdleKit.Cone(parent, leg.At(t, -HalfRoad));
            HurdleKit.Cone(parent, leg.At(t, HalfRoad));
        }
    }

    private static void BeginnerLeg(Transform p, CourseLeg leg, int index, bool last)
    {
        Edges(p, leg, 0f, leg.Length, 8f);

        // Four cones narrow the lane, left and right in turn, and leave its middle clear: the taxi starts there, and
        // a cone on that line goes out of sight under the taxi's bonnet in the chase view before it is touched.
        for (var k = 0; k < 4; k++)
        {
            HurdleKit.Cone(p, leg.At(30f + k * 16f, k % 2 == 0 ? -BeginnerLaneHalf : BeginnerLaneHalf));
        }

        // A wide gate as wide as that lane.
        Gate(p, leg, leg.Length - 30f, 2 * BeginnerLaneHalf, 0f);
        EndWall(p, leg, last);
    }

    private static void AdvancedLeg(Transform p, CourseLeg leg, int index, bool last)
    {
        Edges(p, leg, 0f, leg.Length, 6f);
        if (index == 0)
        {
            for (var t = AdvancedSlalomFrom; t < leg.Length - AdvancedSlalomEndGap; t += AdvancedSlalomStep)
            {
                HurdleKit.Cone(p, leg.At(t));
            }
        }
        else
        {
            // A chicane: half the road shut on the left, then on the right.
            foreach (var (t, side) in AdvancedChicane)
            {
                Block(p, leg, t, side);
            }
        }

        EndWall(p, leg, last);
    }

    private static void ProLeg(Transform p, CourseLeg leg, int index, bool last)
    {
        Edges(p, leg, 0f, leg.Length, 5f);
        if (index == 0)
        {
            var side = ProZigZagOffset;
            for (var t = ProZigZagFrom; t < leg.Length - ProZigZagEndGap; t += ProZigZagStep)
            {
                HurdleKit.Cone(p, leg.At(t, side));
                side = -side;
            }
        }
        else if (index == 1)
        {
            foreach (var (t, gap, offset) in ProGates)
            {
                Gate(p, leg, t, gap, offset);
            }
        }
        else
        {
            foreach (var (t, side) in ProBlocks)
            {
                Block(p, leg, t, side);
            }

            HurdleKit.Cone(p, leg.At(ProLastCone.T, ProLastCone.Offset));
        }

        EndWall(p, leg, last);
    }

    /// <summary>Barriers across the road leaving a gap of <paramref name="gap"/> metres centred at <paramref name="offset"/>.</summary>
    private static void Gate(Transform p, CourseLeg leg, float t, float gap, float offset)
    {
        for (var s = -HalfRoad + 1f; s <= HalfRoad - 0.5f; s += 2f)
        {
            if (MathF.Abs(s - offset) < gap * 0.5f + 1f)
            {
                continue;
            }

            HurdleKit.Barrier(p, leg.At(t, s), leg.Dir);
        }

        HurdleKit.Cone(p, leg.At(t, offset - gap * 0.5f));
        HurdleKit.Cone(p, leg.At(t, offset + gap * 0.5f));
    }

    /// <summary>Half the road shut by barriers on one side (-1 left, 1 right).</summary>
    private static void Block(Transform p, CourseLeg leg, float t, int side)
    {
        HurdleKit.Barrier(p, leg.At(t, side * (HalfRoad - 1f)), leg.Dir);
        HurdleKit.Barrier(p, leg.At(t, side * (HalfRoad - 2.6f)), leg.Dir);
    }

    /// <summary>Barriers past the goal of the last leg, so the course plainly ends there.</summary>
    private static void EndWall(Transform p, CourseLeg leg, bool last)
    {
        if (!last)
        {
            return;
        }

        for (var s = -HalfRoad + 1f; s <= HalfRoad; s += 2f)
        {
            HurdleKit.Barrier(p, leg.At(leg.Length + 1f, s), leg.Dir);
        }
    }

    /// <summary>Shuts the arms of a turning junction that the course does not use.</summary>
    private static void CloseJunction(Transform p, CourseLeg before, CourseLeg after, float cell)
    {
        var centre = before.At(before.Length + cell);
        foreach (var arm in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ])
        {
            var used = Vector3.Dot(arm, -before.Dir) > 0.9f || Vector3.Dot(arm, after.Dir) > 0.9f;
            if (used)
            {
                continue;
            }

            var across = new Vector3(arm.Z, 0, -arm.X);
            for (var s = -HalfRoad + 1f; s <= HalfRoad; s += 2f)
            {
                HurdleKit.Barrier(p, centre + arm * (cell + 0.5f) + across * s, arm);
            }
        }
    }
}
