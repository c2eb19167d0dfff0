using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.UI;
using CityCab.Gameplay.City;
using CityCab.Gameplay.City.Map;
using CityCab.Gameplay.Route;

namespace CityCab.Tests.Gameplay;

/// <summary>
/// The arrow, the panel's cue and the corner map's route, read together as a player reads them, with the taxi put down
/// at many places and headings across the game's own city: they must never tell the driver different things.
/// </summary>
public sealed class GuideAgreementTests
{
    /// <summary>How far off the nose the arrow may point the other way from a named turn still to come (it points along the road).</summary>
    private const float ArrowSlack = 25f;

    [Fact]
    public void Over_many_places_and_headings_the_arrow_the_cue_and_the_route_agree()
    {
        var run = GameplayRun.Start(1, city: () => CityBuilder.Build(World.Current.ActiveScene, CityMap.LoadDefault(), 0));
        var guide = EngineObject.FindObjectOfType<RouteGuide>()!;
        var map = guide.route!.Map;
        var zone = run.PickupZone();
        var spots = guide.spawner!.customerSpawnPoints!.Transform;
        var roads = new List<(int X, int Z)>();
        for (var x = 0; x < map.Width; x++)
        {
            for (var z = 0; z < map.Height; z++)
            {
                if (map[x, z] == TileKind.Road)
                {
                    roads.Add((x, z));
                }
            }
        }

        var rnd = new Random(2207);
        var faults = new List<string>();
        var seen = new HashSet<string>();
        for (var sample = 0; sample < 320 && faults.Count < 12; sample++)
        {
            var spot = spots.GetChild(rnd.Next(spots.ChildCount));
            zone.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
            // Every fourth place is in the zone itself, standing over its marker at any heading.
            var inZone = sample % 4 == 3;
            var (cx, cz) = roads[rnd.Next(roads.Count)];
            var jitter = inZone ? 0.8f : map.CellSize * 0.4f;
            var centre = inZone ? TripTarget.Marker(zone)!.Position : map.CellCenter(cx, cz);
            var at = new Vector3(centre.X, 0.4f, centre.Z) + new Vector3(((float)rnd.NextDouble() * 2 - 1) * jitter, 0, ((float)rnd.NextDouble() * 2 - 1) * jitter);
            var yaw = (float)rnd.NextDouble() * 360f;
            Stand(run, at, yaw);
            var ring = run.Handler.parkingImg!.GameObject.ActiveInHierarchy;
            Assert.True(ring || !inZone, $"the stop ring does not show with the taxi on the zone's marker at {at}");

            var (cue, arrow, route) = Read(run, guide);
            seen.Add(cue.Split(' ')[0] + " " + (cue.Split(' ').Length > 1 ? cue.Split(' ')[1] : ""));
            var fault = Disagreement(cue, arrow, route, ring);
            if (fault is not null)
            {
                faults.Add($"taxi at {at.X:0.0},{at.Z:0.0} facing {yaw:0}°, zone at {spot.Position.X:0.0},{spot.Position.Z:0.0}: \"{cue}\", arrow {arrow:0}°, route {route}: {fault}");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // The sweep met the kinds of advice a drive meets, so it tested their agreement, not just one of them.
        Assert.Contains(seen, s => s.StartsWith("TURN LEFT", StringComparison.Ordinal));
        Assert.Contains(seen, s => s.StartsWith("TURN RIGHT", StringComparison.Ordinal));
        Assert.Contains(seen, s => s.StartsWith("TURN AROUND", StringComparison.Ordinal));
    }

    /// <summary>What is wrong between the three, or null when they agree.</summary>
    private static string? Disagreement(string cue, float arrow, RouteWays route, bool inZone)
    {
        if (inZone)
        {
            return cue.StartsWith("STOP HERE", StringComparison.Ordinal) ? null : "no stop cue inside the zone";
        }

        var now = cue.EndsWith("NOW", StringComparison.Ordinal);
        foreach (var (text, side) in new[] { ("TURN LEFT", -1), ("TURN RIGHT", 1) })
        {
            if (!cue.StartsWith(text, StringComparison.Ordinal))
            {
                continue;
            }

            // A turn to take now: the arrow and the route leave to that side from here. One still to come: the arrow
            // points along the road (not off to the other side) and the route's first bend goes that way.
            if (now)
            {
                return arrow * side < 20f ? "the arrow does not point that way" : !route.LeavesTo(side) && route.Near * side < 10f ? "the route does not leave that way" : null;
            }

            return arrow * side < -ArrowSlack ? "the arrow points the other way" : route.FirstBend != side ? "the route's first bend goes the other way" : null;
        }

        if (cue.StartsWith("TURN AROUND", StringComparison.Ordinal) || cue.StartsWith("BACK UP", StringComparison.Ordinal))
        {
            // Back over the shoulder the route lies behind: the arrow points round on that side.
            return MathF.Abs(arrow) < 90f ? "the arrow points on"
                : !route.LeavesBack ? "the route does not start behind"
                : MathF.Abs(route.Near) is > 20f and < 150f && arrow * route.Near < 0f ? "the arrow points round the other side"
                : null;
        }

        if (cue.StartsWith("STRAIGHT ON", StringComparison.Ordinal) || cue.StartsWith("ZONE AHEAD", StringComparison.Ordinal))
        {
            return MathF.Abs(arrow) > 110f ? "the arrow points back" : route.StartsBack ? "the route starts behind" : null;
        }

        if (cue.StartsWith("STOP HERE", StringComparison.Ordinal))
        {
            return inZone ? null : "a stop outside the zone";
        }

        return cue.Length == 0 ? null : "an unknown cue";
    }

    /// <summary>The cue's text, the arrow's bearing off the nose (positive right) and the route the map draws, read from the nose.</summary>
    private static (string Cue, float Arrow, RouteWays Route) Read(GameplayRun run, RouteGuide guide)
    {
        var cue = GameObject.Find("GuideCue")?.GetComponent<Text>()?.Value ?? "";
        var nose = Flat(run.Taxi.Transform.Forward);
        var arrow = RouteReading.SignedAngle(nose, Flat(GameObject.Find("RouteArrow")!.Transform.Forward));
        return (cue, arrow, RouteWays.Of(guide.Cells, nose, run.Taxi.Transform.Position, guide.route!.Map));
    }

    /// <summary>
    /// How the route leaves the taxi: the angles off the nose of its first step and, when that is a one-cell step across
    /// to the next lane, of the step after; and the side of its first bend once it runs along the way it left by.
    /// </summary>
    /// <param name="Near">The bearing off the nose of the route two cells on: the side the route lies on from the taxi.</param>
    private readonly record struct RouteWays(float First, float AfterJog, int FirstBend, float Near)
    {
        /// <summary>Either reading of the way out leaves markedly to this side (-1 left, 1 right), not straight back.</summary>
        public bool LeavesTo(int side) => Leaves(First, side) || Leaves(AfterJog, side);

        public bool LeavesBack => MathF.Abs(First) >= 90f || MathF.Abs(AfterJog) >= 90f;

        public bool StartsBack => MathF.Abs(First) > 120f && MathF.Abs(AfterJog) > 120f;

        private static bool Leaves(float angle, int side) => angle * side >= 30f && angle * side <= 150f;

        public static RouteWays Of(IReadOnlyList<(int X, int Z)> cells, Vector3 nose, Vector3 taxi, CityMap map)
        {
            if (cells.Count < 2)
            {
                return new RouteWays(0f, 0f, 0, 0f);
            }

            var two = cells[Math.Min(2, cells.Count - 1)];
            var near = RouteReading.SignedAngle(nose, map.CellCenter(two.X, two.Z) - Flat(taxi));

            var first = Step(cells, 0);
            var firstAngle = RouteReading.SignedAngle(nose, first);
            var after = firstAngle;
            var from = 1;
            if (cells.Count > 2 && MathF.Abs(firstAngle) >= 30f && Vector3.Dot(Step(cells, 1), first) < 0.5f)
            {
                after = RouteReading.SignedAngle(nose, Step(cells, 1));
                from = 2;
            }

            // The first bend after the taxi is running along the route; the last step, pulling in to the kerb, is none.
            var way = MathF.Abs(after) < 60f ? Step(cells, from - 1) : nose;
            for (var i = from; i + 2 < cells.Count; i++)
            {
                var step = Step(cells, i);
                if (Vector3.Dot(step, way) > 0.5f)
                {
                    continue;
                }

                // Across one cell and on again the same way: a lane change, not a bend.
                if (Vector3.Dot(Step(cells, i + 1), way) > 0.5f)
                {
                    i++;
                    continue;
                }

                return new RouteWays(firstAngle, after, Math.Sign(RouteReading.SignedAngle(way, step)), near);
            }

            return new RouteWays(firstAngle, after, 0, near);
        }

        private static Vector3 Step(IReadOnlyList<(int X, int Z)> cells, int i) =>
            new(cells[i + 1].X - cells[i].X, 0, cells[i + 1].Z - cells[i].Z);

        public override string ToString() => $"leaves at {First:0}° (then {AfterJog:0}°), first bend {FirstBend}, lies at {Near:0}°";
    }

    /// <summary>Holds the taxi still at a place long enough for the guide to plan from there afresh.</summary>
    private static void Stand(GameplayRun run, Vector3 at, float yaw)
    {
        var rotation = MathUtil.YawRotation(yaw);
        for (var i = 0; i < 34; i++)
        {
            run.Taxi.Transform.SetPositionAndRotation(at, rotation);
            run.Vehicle.Body!.Velocity = Vector3.Zero;
            run.Vehicle.Body!.AngularVelocity = Vector3.Zero;
            run.Frames(1);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
