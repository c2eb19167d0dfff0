using System.Collections;
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Coroutines;
using CityCab.Engine.Rendering;
using CityCab.Kits.Traffic;

namespace CityCab.Gameplay.Traffic;

/// <summary>
/// Keeps the traffic at the size it was built with: a vehicle gone from the streets (a knocked-over bike cleared
/// away with its rider) is replaced by a new one of its kind, put on a lane where the player cannot see it appear.
/// </summary>
internal sealed class TrafficUpkeep : Behaviour
{
    private const float CheckSeconds = 1f;

    // Out of sight: beyond the fog, or well off to the side of or behind the camera, and never near a player's car.
    private const float SightDistance = 150f;
    private const float SightHalfAngle = 70f;
    private const float NearestToPlayer = 50f;
    private const int Attempts = 60;

    private readonly List<Vector3> _players = new(4);
    private Random? _rnd;
    private int _made;

    public TrafficSystem? system;

    /// <summary>How many cars and bikes the streets should carry.</summary>
    public int cars;
    public int bikes;

    public override void Start() => StartCoroutine(Upkeep());

    private IEnumerator Upkeep()
    {
        while (true)
        {
            yield return new WaitForSeconds(CheckSeconds);
            Refill();
        }
    }

    private void Refill()
    {
        var (carsNow, bikesNow) = Count();
        while (carsNow < cars && Replace(bike: false))
        {
            carsNow++;
        }

        while (bikesNow < bikes && Replace(bike: true))
        {
            bikesNow++;
        }
    }

    private (int Cars, int Bikes) Count()
    {
        var (c, b) = (0, 0);
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.IsDestroyed || child.GetComponent<TrafficVehicle>() is not { } v)
            {
                continue;
            }

            if (v.Kind == TrafficVehicleKind.Bike)
            {
                b++;
            }
            else
            {
                c++;
            }
        }

        return (c, b);
    }

    /// <summary>One new vehicle on a clear lane out of sight; false when none was found this time.</summary>
    private bool Replace(bool bike)
    {
        if (system?.Waypoints is not { } waypoints)
        {
            return false;
        }

        // Made only once needed, so a run where nothing is lost draws the same random numbers as before.
        _rnd ??= new Random(Rng.Range(0, int.MaxValue));
        _players.Clear();
        foreach (var p in system.Players)
        {
            _players.Add(p.Transform.Position);
        }

        var lanes = waypoints.Graph.Lanes;
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var lane = lanes[_rnd.Next(lanes.Count)];
            if (!TrafficSpawner.Takes(lane))
            {
                continue;
            }

            var s = 3f + (float)_rnd.NextDouble() * (lane.Length - 6f);
            var p = lane.PointAt(s);
            if (!OutOfSight(p) || !TrafficSpawner.IsClear(lane, s, p, _players))
            {
                continue;
            }

            var index = cars + bikes + _made;
            _made++;
            var mover = bike ? TrafficSpawner.Bike(Transform, system, index, _rnd) : TrafficSpawner.Car(Transform, system, index, _rnd);
            mover.Place(lane, s);
            return true;
        }

        return false;
    }

    private bool OutOfSight(Vector3 p)
    {
        foreach (var q in _players)
        {
            if (Vector3.DistanceSquared(p, q) < NearestToPlayer * NearestToPlayer)
            {
                return false;
            }
        }

        if (Camera.Main is not { } camera)
        {
            return true;
        }

        var to = p - camera.Transform.Position;
        if (to.Length() > SightDistance)
        {
            return true;
        }

        var forward = camera.Transform.Forward;
        var flatTo = Vector2.Normalize(new Vector2(to.X, to.Z));
        var flatForward = new Vector2(forward.X, forward.Z);
        if (flatForward.LengthSquared() < 1e-6f)
        {
            // Looking straight down: it sees all round.
            return false;
        }

        return Vector2.Dot(flatTo, Vector2.Normalize(flatForward)) < MathF.Cos(SightHalfAngle * MathUtil.Deg2Rad);
    }
}
