using System.Numerics;
using CityCab.Engine.Core;

namespace CityCab.Automation.Driving;

/// <summary>Reading the traffic around the taxi: gaps to keep, cars that cross the path, junctions to yield at.</summary>
internal sealed partial class DriverBot
{
    /// <summary>
    /// The speed traffic allows: behind a car in the lane, a gap that keeps room to stop; for a car about to
    /// cross the taxi's path in the next two seconds, a stop.
    /// </summary>
    private float TrafficLimit(Vector3 pos, Vector3 forward, float speed)
    {
        var v = MathF.Max(0, speed);
        var reach = 8f + v * 0.6f + v * v / (2f * Comfort);
        var limit = float.MaxValue;
        foreach (var car in _vehicles)
        {
            var now = Flat(car.Transform.Position - pos);
            var vel = _velocity[car];
            if (InPath(now, forward, reach, 1.9f))
            {
                var gap = Vector3.Dot(now, forward) - SafeGap;
                var lead = MathF.Max(0f, Vector3.Dot(vel, forward));
                if (Vector3.Dot(Flat(car.Transform.Forward), forward) < -0.7f)
                {
                    // Coming the other way in the taxi's lane (the taxi went wide): get over to the right, slowly.
                    _dodgeTime = 1.5f;
                    limit = MathF.Min(limit, gap <= -3f ? 0f : 2f);
                    continue;
                }

                limit = MathF.Min(limit, gap <= 0f ? 0f : MathF.Min(lead, v) + MathF.Sqrt(2f * Comfort * gap) * 0.8f);
                continue;
            }

            // Where it will be against where the taxi will be, over the next two seconds.
            for (var t = 0.5f; t <= 2.01f; t += 0.5f)
            {
                var rel = now + (vel - forward * v) * t;
                if (InPath(rel, forward, MathF.Min(reach, 8f + v * 1.2f), 2.1f))
                {
                    limit = 0f;
                    break;
                }
            }
        }

        return limit;
    }

    /// <summary>
    /// Stops short of the next junction while another vehicle is on the taxi's way through it, or will be when the
    /// taxi gets there, as a careful driver would; a long wait behind a car standing in the way gives up, so two
    /// drivers waiting for each other do not stand forever.
    /// </summary>
    private float JunctionYield(Vector3 pos, Vector3 forward, float speed)
    {
        if (guide?.route is not { } route)
        {
            return float.MaxValue;
        }

        var map = route.Map;
        var here = map.CellAt(pos);
        _junctionQuiet = true;
        if (map.IsIntersection(here.X, here.Z))
        {
            return float.MaxValue;
        }

        var d = JunctionAhead(pos, forward, MathF.Max(speed, 0f));
        if (d > 45f)
        {
            _yieldTime = 0f;
            return float.MaxValue;
        }

        // The junction's box: the run of crossing cells around the first one ahead.
        var (cx, cz) = map.CellAt(pos + forward * (d + 0.5f));
        int x0 = cx, x1 = cx, z0 = cz, z1 = cz;
        while (map.IsIntersection(x0 - 1, cz)) { x0--; }
        while (map.IsIntersection(x1 + 1, cz)) { x1++; }
        while (map.IsIntersection(cx, z0 - 1)) { z0--; }
        while (map.IsIntersection(cx, z1 + 1)) { z1++; }
        var size = map.CellSize;
        var min = new Vector2(x0 * size - 1f, z0 * size - 1f);
        var max = new Vector2((x1 + 1) * size + 1f, (z1 + 1) * size + 1f);
        // The stretch of the taxi's own line through the box and just past it, with when the taxi gets to each point.
        _corridor.Clear();
        var run = Vector3.Distance(Flat(pos), Flat(_path.Count > 0 ? _path[0] : pos));
        for (var i = 0; i < _path.Count && run < d + 40f; i++)
        {
            if (i > 0)
            {
                run += Vector3.Distance(Flat(_path[i - 1]), Flat(_path[i]));
            }

            var q = new Vector2(_path[i].X, _path[i].Z);
            if (run >= d - 3f && BoxDistance(q, min, max) < 5f)
            {
                _corridor.Add((Flat(_path[i]), ArrivalTime(run, speed)));
            }
        }

        var busy = false;
        var moving = false;
        var waitsForOther = false;
        foreach (var car in _vehicles)
        {
            var p = car.Transform.Position;
            var rel = Flat(p - pos);
            var vel = _velocity[car];
            var along = Vector3.Dot(rel, forward);
            if (along < 0f && Vector3.Dot(vel, forward) > 0f)
            {
                continue; // behind the taxi, going its way
            }

            var gap = BoxDistance(new Vector2(p.X, p.Z), min, max);
            if (gap < 35f)
            {
                _junctionQuiet = false;
            }

            if (d > 30f || gap > 40f)
            {
                continue;
            }

            if (Crosses(Flat(p), Flat(car.Transform.Forward), vel))
            {
                busy = true;
                moving |= vel.LengthSquared() > 0.64f;
                waitsForOther |= !WaitsForTaxi(Flat(p), Flat(car.Transform.Forward), pos);
            }
        }

        if (!busy)
        {
            _yieldTime = 0f;
            return float.MaxValue;
        }

        // Only a car that stands still with the taxi in front of it waits for the taxi; a moving one is simply let
        // by, and one waiting for something else will soon move. A jam that never clears is given up on at last.
        _yieldTime = moving ? 0f : _yieldTime + Time.DeltaTime;
        var giveUp = waitsForOther ? 20f : 4f;
        if (_yieldTime > giveUp && _yieldTime < giveUp + 3f)
        {
            return float.MaxValue;
        }

        if (_yieldTime >= giveUp + 3f)
        {
            _yieldTime = 0f;
        }

        // Already at the line (or over it): crawl on rather than stand in the way.
        // The centre stops well short, so the nose stays clear of the cars crossing.
        return d < 2.5f ? float.MaxValue : BrakeFrom(0f, d - 4.2f);
    }

    /// <summary>
    /// Whether a car, carried on as it goes, will be on the taxi's line through the junction about when the taxi is:
    /// its footprint grown by the taxi's half width, against each corridor point and the time the taxi gets there.
    /// </summary>
    private bool Crosses(Vector3 carPos, Vector3 carForward, Vector3 vel)
    {
        var fwd = carForward.LengthSquared() > 1e-4f ? Vector3.Normalize(carForward) : Vector3.UnitZ;
        var side = new Vector3(fwd.Z, 0, -fwd.X);
        var still = vel.LengthSquared() < 0.64f;
        for (var tau = 0f; tau <= (still ? 0f : 5f); tau += 0.25f)
        {
            var c = carPos + vel * tau;
            foreach (var (point, t) in _corridor)
            {
                var d = point - c;
                if (MathF.Abs(Vector3.Dot(d, fwd)) < CarHalfLength + TaxiHalfWidth && MathF.Abs(Vector3.Dot(d, side)) < CarHalfWidth + TaxiHalfWidth
                    && (still || (tau > t - 1.2f && tau < t + 1.8f)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Whether the taxi stands in front of a car, where a traffic driver halts for it.</summary>
    private static bool WaitsForTaxi(Vector3 carPos, Vector3 carForward, Vector3 taxi)
    {
        var fwd = carForward.LengthSquared() > 1e-4f ? Vector3.Normalize(carForward) : Vector3.UnitZ;
        var d = Flat(taxi) - carPos;
        var ahead = Vector3.Dot(d, fwd);
        return ahead > 0f && ahead < 24f && (d - fwd * ahead).Length() < 2.6f;
    }

    /// <summary>When the taxi reaches a point this far along, holding its speed or pulling away from a crawl.</summary>
    private static float ArrivalTime(float distance, float speed)
    {
        var v = MathF.Max(0f, speed);
        if (v > 6f)
        {
            return distance / v;
        }

        const float pull = 4f;
        return (-v + MathF.Sqrt(v * v + 2f * pull * MathF.Max(0f, distance))) / pull;
    }

    private static float BoxDistance(Vector2 p, Vector2 min, Vector2 max)
    {
        var dx = MathF.Max(MathF.Max(min.X - p.X, 0f), p.X - max.X);
        var dy = MathF.Max(MathF.Max(min.Y - p.Y, 0f), p.Y - max.Y);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>How far ahead the next junction starts (cross traffic may come there), looking as far as braking needs.</summary>
    private float JunctionAhead(Vector3 pos, Vector3 forward, float speed)
    {
        if (guide?.route is not { } route)
        {
            return float.MaxValue;
        }

        var map = route.Map;
        var reach = 16f + speed * speed / (2f * Comfort);
        var step = map.CellSize * 0.5f;
        for (var d = 2f; d <= reach; d += step)
        {
            var (x, z) = map.CellAt(pos + forward * d);
            if (map.IsIntersection(x, z))
            {
                return d;
            }
        }

        return float.MaxValue;
    }

    /// <summary>Room to pull out to the left: nothing in the other lane for a good way ahead.</summary>
    private bool LeftLaneClear(Vector3 pos, Vector3 forward)
    {
        var left = new Vector3(-forward.Z, 0, forward.X);
        foreach (var v in _vehicles)
        {
            var d = Flat(v.Transform.Position - pos) - left * 4f;
            var ahead = Vector3.Dot(d, forward);
            if (ahead > -6f && ahead < 45f && MathF.Abs(Vector3.Dot(d, left)) < 2.5f)
            {
                return false;
            }
        }

        return true;
    }

    private static bool InPath(Vector3 d, Vector3 forward, float reach, float halfWidth)
    {
        var ahead = Vector3.Dot(d, forward);
        return ahead > 1f && ahead < reach && MathF.Abs(Vector3.Dot(d, new Vector3(forward.Z, 0, -forward.X))) < halfWidth;
    }

    /// <summary>How a vehicle moves, from where it was seen last frame.</summary>
    private Vector3 VehicleVelocity(GameObject v)
    {
        var p = Flat(v.Transform.Position);
        var dt = Time.DeltaTime;
        var vel = Vector3.Zero;
        if (_lastSeen.TryGetValue(v, out var last) && dt > 1e-4f)
        {
            vel = (p - last) / dt;
        }

        _lastSeen[v] = p;
        return vel;
    }
}
