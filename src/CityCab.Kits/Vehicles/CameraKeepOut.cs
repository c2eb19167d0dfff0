using System.Numerics;
using CityCab.Engine.Core;

namespace CityCab.Kits.Vehicles;

/// <summary>
/// Round things the chase camera must not enter though nothing else collides with them (tree crowns): drawn merged
/// with the scenery, they cannot be faded one by one, and as colliders they would catch people and the cars' rays.
/// The camera rig stops short of them as it does of walls.
/// </summary>
public sealed class CameraKeepOut : Behaviour
{
    private const float Square = 16f;

    private readonly Dictionary<(int X, int Z), List<(Vector3 Centre, float Radius)>> _squares = new();
    private float _largest;

    public int Count { get; private set; }

    public void Add(Vector3 centre, float radius)
    {
        var key = Key(centre);
        if (!_squares.TryGetValue(key, out var list))
        {
            list = new List<(Vector3, float)>();
            _squares[key] = list;
        }

        list.Add((centre, radius));
        _largest = MathF.Max(_largest, radius);
        Count++;
    }

    /// <summary>True when the point lies within one of the things.</summary>
    public bool Inside(Vector3 p)
    {
        var (x, z) = Key(p);
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dz = -1; dz <= 1; dz++)
            {
                if (!_squares.TryGetValue((x + dx, z + dz), out var list))
                {
                    continue;
                }

                foreach (var (centre, radius) in list)
                {
                    if (Vector3.DistanceSquared(p, centre) < radius * radius)
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    /// <summary>
    /// How far from <paramref name="from"/> along <paramref name="dir"/> (unit length) a sphere of
    /// <paramref name="pad"/> can travel, up to <paramref name="reach"/>, before it touches one of the things.
    /// </summary>
    public float Clip(Vector3 from, Vector3 dir, float reach, float pad)
    {
        if (Count == 0 || reach <= 0f)
        {
            return reach;
        }

        var end = from + dir * reach;
        var grow = _largest + pad;
        var (x0, z0) = Key(Vector3.Min(from, end) - new Vector3(grow));
        var (x1, z1) = Key(Vector3.Max(from, end) + new Vector3(grow));
        var best = reach;
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (!_squares.TryGetValue((x, z), out var list))
                {
                    continue;
                }

                foreach (var (centre, radius) in list)
                {
                    best = MathF.Min(best, Enter(from, dir, centre, radius + pad, best));
                }
            }
        }

        return best;
    }

    /// <summary>Where the ray enters the sphere, or <paramref name="none"/>; a ray starting inside is not stopped (the car stands under it).</summary>
    private static float Enter(Vector3 from, Vector3 dir, Vector3 centre, float radius, float none)
    {
        var m = from - centre;
        var c = m.LengthSquared() - radius * radius;
        if (c <= 0f)
        {
            return none;
        }

        var b = Vector3.Dot(m, dir);
        var disc = b * b - c;
        if (b > 0f || disc < 0f)
        {
            return none;
        }

        var t = -b - MathF.Sqrt(disc);
        return t >= 0f && t < none ? t : none;
    }

    private static (int X, int Z) Key(Vector3 p) => ((int)MathF.Floor(p.X / Square), (int)MathF.Floor(p.Z / Square));
}
