/*
 * Lays out each mission as an inactive object holding a start marker plus one customer marker and
 * one destination marker per fare. Build fills the mission arrays of the layout, indexed by
 * mission number, and PickUnused chooses the kerb spots. Random numbers come from a seed fixed per
 * mission, so the same spots and starts give the same missions on every run.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Gameplay.City.Map;

namespace CityCab.Gameplay.City.Levels;

/// <summary>
/// The five missions' set-ups: where the taxi starts and, in serving order, where each customer waits and where
/// each one goes. The set-ups are inactive; the game fills in the customers and destination zones.
/// </summary>
internal static class MissionSetups
{
    /// <summary>
    /// Indexed by mission number; entry 0 is a filler, so Missions[0] stays null and its spot
    /// arrays are empty.
    /// </summary>
    public static readonly int[] CustomersPerMission = [0, 1, 2, 2, 3, 4];

    /// <summary>
    /// Bounds in metres, both inclusive, on the straight-line distance between pick-up and
    /// destination, not the driven one.
    /// </summary>
    private const float MinTrip = 90f;
    private const float MaxTrip = 230f;

    public static void Build(CityLayout layout, Transform root, IReadOnlyList<KerbSpot> spots, IReadOnlyList<(Vector3 Position, Quaternion Rotation)> starts)
    {
        var missionsRoot = new GameObject("Missions");
        missionsRoot.Transform.SetParent(root, false);
        var count = CustomersPerMission.Length;
        layout.Missions = new GameObject[count];
        layout.MissionCustomerSpots = new Transform[count][];
        layout.MissionReachSpots = new Transform[count][];
        layout.MissionCustomerSpots[0] = [];
        layout.MissionReachSpots[0] = [];
        for (var m = 1; m < count; m++)
        {
            var setup = new GameObject($"Mission {m}");
            setup.Transform.SetParent(missionsRoot.Transform, false);
            // Steps through the starts by three and wraps round: with 10 starts, missions 1 to 5
            // take 3, 6, 9, 2 and 5. The list must not be empty, as the remainder would divide by
            // zero.
            var start = starts[(m * 3) % starts.Count];
            CityPoints.Marker("Start", setup.Transform, start.Position, start.Rotation);

            var rnd = new Random(500 + m);
            // Shared by customers and destinations, so a spot is not reused within a mission while
            // free ones remain; other missions may use it again.
            var used = new HashSet<int>();
            var customers = new Transform[CustomersPerMission[m]];
            var reaches = new Transform[CustomersPerMission[m]];
            for (var i = 0; i < customers.Length; i++)
            {
                var c = PickUnused(spots.Count, used, rnd, _ => true);
                var d = PickUnused(spots.Count, used, rnd, k =>
                {
                    var trip = Vector3.Distance(spots[k].Position, spots[c].Position);
                    return trip is >= MinTrip and <= MaxTrip;
                });
                customers[i] = CityPoints.Marker($"Customer Spot {i + 1}", setup.Transform, spots[c].Position, spots[c].Rotation).Transform;
                reaches[i] = CityPoints.Marker($"Reach Spot {i + 1}", setup.Transform, spots[d].Position, spots[d].Rotation).Transform;
            }

            layout.MissionCustomerSpots[m] = customers;
            layout.MissionReachSpots[m] = reaches;
            layout.Missions[m] = setup;
            setup.SetActive(false);
        }
    }

    private static int PickUnused(int count, HashSet<int> used, Random rnd, Func<int, bool> fits)
    {
        for (var tries = 0; tries < 400; tries++)
        {
            var k = rnd.Next(count);
            if (!used.Contains(k) && fits(k))
            {
                used.Add(k);
                return k;
            }
        }

        // After 400 failed draws the fits test is dropped and the lowest free index wins, so a
        // trip may then fall outside the bounds.
        for (var k = 0; k < count; k++)
        {
            if (!used.Contains(k))
            {
                used.Add(k);
                return k;
            }
        }

        // Reached only when no index is free; spot 0 is then repeated.
        return 0;
    }
}
