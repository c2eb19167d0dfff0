/*
 * Builds the default city without vehicles and checks where its scenery and street furniture
 * stand. The tests read positions from the CityLayout and turn them into map cells to learn what
 * ground lies under each piece. KeepClear gathers the points that must stay free, and AssertClear
 * measures a piece's box against them. Only the parked car test steps frames and casts rays,
 * because the recorded spots cannot show that a car is solid.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Gameplay.City;
using CityCab.Gameplay.City.Map;
using CityCab.Gameplay.City.Scenery;

namespace CityCab.Tests.Gameplay.City;

/// <summary>The parked cars, shapes on the roofs, landmarks, bins and signs of the city as the game builds it.</summary>
public class CityLandmarkTests
{
    /// <summary>
    /// The kinds held to the walls of a lot and to a height above the ground; a kind left out of
    /// this list is not checked by the roof test.
    /// </summary>
    private static readonly SceneryKind[] s_onRoofs =
        [SceneryKind.SetBack, SceneryKind.CornerTurret, SceneryKind.WaterTank, SceneryKind.StairHut, SceneryKind.ClockTower, SceneryKind.TownHallDome, SceneryKind.Mast];

    [Fact]
    public void The_city_has_each_landmark_once_and_enough_parked_cars_roof_pieces_bins_and_signs()
    {
        var (_, city) = CityFixture.Build(vehicles: 0);
        var spots = city.ScenerySpots;

        foreach (var kind in (SceneryKind[])[SceneryKind.ClockTower, SceneryKind.TownHallDome, SceneryKind.Mast])
        {
            // Assert.Single fails on a missing landmark as well as on a second one.
            Assert.Single(spots, s => s.Kind == kind);
        }

        Assert.InRange(spots.Count(s => s.Kind == SceneryKind.ParkedCar), 10, 60);
        Assert.True(spots.Count(s => s.Kind == SceneryKind.Statue) >= 2);
        Assert.True(spots.Count(s => s.Kind == SceneryKind.CornerTurret) >= 4);
        Assert.True(spots.Count(s => s.Kind == SceneryKind.SetBack) >= 6);
        Assert.True(spots.Count(s => s.Kind is SceneryKind.WaterTank or SceneryKind.StairHut) >= 10);
        Assert.True(city.StreetFurniture.Count(f => f.Kind == StreetFurniture.Bin) >= 20, $"{city.StreetFurniture.Count(f => f.Kind == StreetFurniture.Bin)} bins");
        Assert.True(city.StreetFurniture.Count(f => f.Kind == StreetFurniture.SpeedSign) >= 6, $"{city.StreetFurniture.Count(f => f.Kind == StreetFurniture.SpeedSign)} speed signs");

        // The mast stands over everything else, so it can be steered by from across town.
        var mast = spots.Single(s => s.Kind == SceneryKind.Mast);
        Assert.All(spots.Where(s => s.Kind != SceneryKind.Mast), s => Assert.True(s.Max.Y < mast.Max.Y));
    }

    [Fact]
    public void Parked_cars_and_statues_stand_off_the_streets_and_pavements_clear_of_zones_courses_and_starts()
    {
        var (_, city) = CityFixture.Build(vehicles: 0);
        var map = city.Map;
        var clear = KeepClear(city);

        foreach (var spot in city.ScenerySpots.Where(s => s.Kind is SceneryKind.ParkedCar or SceneryKind.Statue))
        {
            // Parked cars belong on building lots and statues in parks, so each kind has one
            // allowed ground.
            var want = spot.Kind == SceneryKind.ParkedCar ? TileKind.Building : TileKind.Park;
            // The corners are drawn in by 0.3 m, so a box that just touches or slightly overhangs
            // a cell's edge is not read as standing in the next cell.
            foreach (var corner in Corners(spot, 0.3f))
            {
                var (x, z) = map.CellAt(corner);
                Assert.True(map[x, z] == want, $"{spot.Kind} at {Middle(spot)} reaches a {map[x, z]} cell");
            }

            // Both margins are 3 m, so here a course's pieces get as much room as zones and
            // starts.
            AssertClear(spot.Kind.ToString(), Middle(spot), spot, clear, 3f, 3f);
        }
    }

    [Fact]
    public void Set_backs_turrets_roof_pieces_and_landmarks_stand_on_a_roof_inside_their_own_lot()
    {
        var (_, city) = CityFixture.Build(vehicles: 0);
        // The check needs the lots' bounds, so they are laid out again from the city's own map. It
        // relies on BuildingBuilder giving the same lots for the same map.
        var lots = new BuildingBuilder(city.Map, new SceneryBatch(32f));
        lots.Build(null);
        var cs = city.Map.CellSize;

        var roofPieces = city.ScenerySpots.Where(s => s_onRoofs.Contains(s.Kind)).ToList();
        Assert.NotEmpty(roofPieces);
        // Lot bounds are in cells and spots in metres. With 8 m cells, for example, a lot from X0
        // = 2 to X1 = 4 allows pieces from 16.5 to 31.5. The whole box must fit in one lot, so a
        // piece across two lots fails.
        foreach (var spot in roofPieces)
        {
            // The shops' and offices' walls stand 0.6 m inside their lot; what is on the roof keeps within them.
            var inside = lots.Lots.Any(l =>
                spot.Min.X >= l.X0 * cs + 0.5f && spot.Max.X <= l.X1 * cs - 0.5f &&
                spot.Min.Z >= l.Z0 * cs + 0.5f && spot.Max.Z <= l.Z1 * cs - 0.5f);
            Assert.True(inside, $"{spot.Kind} at {Middle(spot)} ({spot.Min}–{spot.Max}) leaves its lot's walls");
            Assert.True(spot.Min.Y > 4f, $"{spot.Kind} at {Middle(spot)} stands on the ground, not on a roof");
        }
    }

    [Fact]
    public void New_bins_and_speed_signs_stand_on_pavements_clear_of_lanes_crossings_and_zones()
    {
        var (_, city) = CityFixture.Build(vehicles: 0);
        var map = city.Map;
        var clear = KeepClear(city);
        foreach (var (at, kind) in city.StreetFurniture.Where(f => f.Kind is StreetFurniture.Bin or StreetFurniture.SpeedSign))
        {
            // Only the bounds of this box are used; the Statue kind merely fills the argument and
            // picks no rule.
            var box = ScenerySpot.Around(SceneryKind.Statue, at, new Vector3(0.6f, 2f, 0.6f));
            foreach (var corner in Corners(box, 0f))
            {
                var (x, z) = map.CellAt(corner);
                Assert.True(map[x, z] == TileKind.Pavement, $"{kind} at {at} reaches a {map[x, z]} cell");
            }

            var (cx, cz) = map.CellAt(at);
            Assert.False(CityGrid.NearJunction(map, cx, cz), $"{kind} at {at} stands by a junction or a crossing");
            // Zones and starts need 1.5 m, but a course's piece only 0.5 m, since both may stand
            // close to the same kerb.
            AssertClear(kind.ToString(), at, box, clear, 1.5f, 0.5f);
        }
    }

    [Fact]
    public void A_parked_car_is_solid_from_the_pavement()
    {
        var (world, city) = CityFixture.Build(vehicles: 0);
        CityFixture.Run(world, 2);
        var map = city.Map;
        var hits = 0;
        foreach (var car in city.ScenerySpots.Where(s => s.Kind == SceneryKind.ParkedCar))
        {
            // Along the pavement's side of the car: from the pavement cell nearest it, straight at its middle.
            var mid = Middle(car);
            var start = Vector3.Zero;
            var best = float.MaxValue;
            // Looks one to three cells out along each of CityGrid.Sides for pavement. The smallest
            // k wins, and on a tie the side tried first stays, because the comparison is strict:
            // pavement found at k = 2 gives way to a later side's k = 1.
            foreach (var (dx, dz) in CityGrid.Sides)
            {
                for (var k = 1; k <= 3; k++)
                {
                    var p = mid + new Vector3(dx, 0, dz) * (k * map.CellSize);
                    var (x, z) = map.CellAt(p);
                    if (map[x, z] == TileKind.Pavement && k < best)
                    {
                        (start, best) = (p, k);
                    }
                }
            }

            // An untouched best means no pavement was found, and start would still be the world's
            // origin.
            Assert.True(best < float.MaxValue, $"the car at {mid} has no pavement near it");
            var ray = mid - start;
            // The ray runs level at 0.8 m, so the car's body has to stop it. Its length reaches
            // the car's middle and 1 m beyond.
            Assert.True(Physics.Raycast(start with { Y = 0.8f }, Vector3.Normalize(ray with { Y = 0 }), out var hit, ray.Length() + 1f),
                $"nothing solid at the car parked at {mid}");
            // Checking the name makes the test fail when the ray reports some other solid thing.
            Assert.Equal("Parked Car", hit.Collider.GameObject.Name);
            hits++;
        }

        Assert.True(hits > 0);
    }

    /// <summary>Every point of the zones, starts and courses, and whether it belongs to a driving test's course.</summary>
    private static List<(Vector3 At, string Name, bool Course)> KeepClear(CityLayout city)
    {
        var points = new List<(Vector3 At, string Name, bool Course)>();
        // Spreads the single roots and the arrays of set-ups into one list, so they all go through
        // the same gathering.
        foreach (var root in (GameObject[])[city.CustomerSpawnPoints, city.CustomerReachPoints, city.TaxiSpawnPoints, .. city.Missions, .. city.DrivingTests])
        {
            // The arrays of set-ups may hold empty slots, which have no points to give.
            if (root is null)
            {
                continue;
            }

            var course = city.DrivingTests.Contains(root);
            // Passing true takes in inactive objects; the missions and driving tests are built
            // inactive and would otherwise add nothing.
            points.AddRange(root.GetComponentsInChildren<Transform>(true).Select(t => (t.Position, t.GameObject.Name, course)));
        }

        // AssertClear passes on an empty list, so a city without points has to fail here.
        Assert.True(points.Count > 100);
        return points;
    }

    /// <summary>
    /// Nothing within <paramref name="margin"/> of a zone or start; on the kerb, where a course's cone may stand in
    /// the gutter beside it, nothing within <paramref name="courseMargin"/> of a course's piece.
    /// </summary>
    private static void AssertClear(string what, Vector3 at, ScenerySpot box, List<(Vector3 At, string Name, bool Course)> clear, float margin, float courseMargin)
    {
        foreach (var (p, name, course) in clear)
        {
            // The gap between point and box along one axis, or 0 when the point lies within the
            // box's span. For a box from 2 to 4, a point at 5 gives max(-3, 1) = 1 and a point at
            // 3 gives max(-1, -1), raised to 0. Height is ignored.
            var dx = MathF.Max(0, MathF.Max(box.Min.X - p.X, p.X - box.Max.X));
            var dz = MathF.Max(0, MathF.Max(box.Min.Z - p.Z, p.Z - box.Max.Z));
            var m = course ? courseMargin : margin;
            // Compares squares, so no root is needed: gaps of 1 and 2 give 5, which fails a 3 m
            // margin (9) but passes a 1.5 m one (2.25).
            Assert.True(dx * dx + dz * dz >= m * m, $"{what} at {at} stands within {m} m of {name} at {p}");
        }
    }

    /// <summary>
    /// The four ground corners at height 0. A positive inset moves them towards the middle.
    /// </summary>
    private static Vector3[] Corners(ScenerySpot s, float inset) =>
    [
        new(s.Min.X + inset, 0, s.Min.Z + inset), new(s.Min.X + inset, 0, s.Max.Z - inset),
        new(s.Max.X - inset, 0, s.Min.Z + inset), new(s.Max.X - inset, 0, s.Max.Z - inset),
    ];

    private static Vector3 Middle(ScenerySpot s) => (s.Min + s.Max) * 0.5f;
}
