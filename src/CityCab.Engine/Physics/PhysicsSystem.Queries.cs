/*
 * Answers ray, sphere sweep and sphere overlap queries from the library's dynamic tree, and lets
 * two colliders ignore each other. A cast checks its input, syncs the structure, and puts its
 * options in the _query fields, where QueryAccepts reads them as the tree offers candidates. The
 * proxy found is mapped back to a collider through _shapeById. Because the options and _hits are
 * shared fields, one query must finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CityCab.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// The filter delegates are created on first use and kept, so a cast does not allocate them
    /// each time.
    /// </summary>
    private DynamicTree.RayCastFilterPre? _rayPre;
    private DynamicTree.RayCastFilterPost? _rayPost;
    private DynamicTree.SweepCastFilterPre? _sweepPre;
    private bool _queryHitTriggers;
    private Rigidbody? _queryIgnore;
    private Func<Collider, bool>? _queryAccept;

    /// <summary>The nearest collider along a ray. Colliders that hold the origin are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, bool hitTriggers, Rigidbody? ignore)
    {
        hit = default;
        // Written as !(maxDistance > 0) so that NaN is refused along with zero and negative
        // lengths. A direction shorter than 1e-6 is refused because it cannot be normalized
        // reliably.
        if (!Valid(origin) || !Valid(direction) || direction.LengthSquared() < 1e-12f || !(maxDistance > 0))
        {
            return false;
        }

        SyncStructure();
        // With a unit direction lambda is a distance in world units, so directions (0, 0, 1) and
        // (0, 0, 10) give the same hit.
        var dir = Vector3.Normalize(direction);
        _queryHitTriggers = hitTriggers;
        _queryIgnore = ignore;
        _rayPre ??= RayPre;
        _rayPost ??= RayPost;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        // An unlimited ray uses the overload that takes no length, so infinity never enters the
        // library's arithmetic as a distance.
        if (float.IsPositiveInfinity(maxDistance))
        {
            found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), _rayPre, _rayPost, out proxy, out normal, out lambda);
        }
        else
        {
            found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        }

        // Cleared so the field does not hold on to the rigid body after the cast.
        _queryIgnore = null;
        if (!found || proxy is not RigidBodyShape rs || !_shapeById.TryGetValue(rs.ShapeId, out var entry))
        {
            return false;
        }

        hit = new RaycastHit
        {
            Point = origin + dir * lambda,
            Normal = normal.ToV(),
            Distance = lambda,
            Collider = entry.Collider,
        };
        return true;
    }

    /// <summary>A sphere swept along a ray; the first collider it touches that <paramref name="accept"/> takes.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, bool hitTriggers, Rigidbody? ignore,
        Func<Collider, bool> accept)
    {
        // The shorter overload does the work and reads this field through QueryAccepts. The
        // finally block clears it even if accept throws; otherwise later casts would still be
        // filtered by it.
        _queryAccept = accept;
        try
        {
            return SphereCast(origin, radius, direction, out hit, maxDistance, hitTriggers, ignore);
        }
        finally
        {
            _queryAccept = null;
        }
    }

    /// <summary>A sphere swept along a ray; the first collider it touches.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, bool hitTriggers, Rigidbody? ignore)
    {
        hit = default;
        if (!Valid(origin) || !Valid(direction) || direction.LengthSquared() < 1e-12f || !(radius > 0) || !(maxDistance > 0))
        {
            return false;
        }

        SyncStructure();
        var dir = Vector3.Normalize(direction);
        _queryHitTriggers = hitTriggers;
        _queryIgnore = ignore;
        _sweepPre ??= QueryAccepts;
        var pos = origin.ToJ();
        var jd = dir.ToJ();
        // An unlimited sweep is cut to a million units, as this call is given a finite length.
        var max = float.IsPositiveInfinity(maxDistance) ? 1e6f : maxDistance;
        var found = _world.DynamicTree.SweepCastSphere(radius, in pos, in jd, max, _sweepPre, null,
            out var proxy, out var pointA, out var pointB, out var normal, out var lambda);
        _queryIgnore = null;
        if (!found || proxy is not RigidBodyShape rs || !_shapeById.TryGetValue(rs.ShapeId, out var entry))
        {
            return false;
        }

        // The sphere is the sweep's first shape, so point B lies on the collider, and the normal
        // is flipped to face back toward the sphere.
        hit = new RaycastHit
        {
            Point = pointB.ToV(),
            Normal = -normal.ToV(),
            Distance = lambda,
            Collider = entry.Collider,
        };
        return true;
    }

    /// <summary>Every collider touching a sphere, in the order physics finds them. Returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool hitTriggers)
    {
        // Bad input adds nothing and leaves the caller's list as it was.
        if (!Valid(center) || !(radius > 0))
        {
            return 0;
        }

        SyncStructure();
        // Results are appended, not replaced: a list that held 2 and now holds 5 returns 3.
        var before = results.Count;
        var c = center.ToJ();
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        _hits.Clear();
        _world.DynamicTree.Query(_hits, in box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        for (var i = 0; i < _hits.Count; i++)
        {
            if (_hits[i] is not RigidBodyShape rs || !_shapeById.TryGetValue(rs.ShapeId, out var e) || (e.IsTrigger && !hitTriggers))
            {
                continue;
            }

            var pos = e.Body.Position;
            var ori = e.Body.Orientation;
            // The box query is only a coarse pass. With radius 2 at the origin, a tiny shape at
            // (1.9, 1.9, 1.9) is inside the box but about 3.29 away, and is rejected here.
            if (NarrowPhase.Overlap(in sphere, in rs, in identity, in ori, in c, in pos))
            {
                results.Add(e.Collider);
            }
        }

        _hits.Clear();
        return results.Count - before;
    }

    /// <summary>
    /// Records the choice on both colliders, so either one's list can answer for the pair. Passing
    /// the same collider twice does nothing.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a == b)
        {
            return;
        }

        if (ignore)
        {
            a.Ignored ??= new List<Collider>();
            b.Ignored ??= new List<Collider>();
            // Both lists are changed together, so checking one is enough to avoid duplicates.
            if (!a.Ignored.Contains(b))
            {
                a.Ignored.Add(b);
                b.Ignored.Add(a);
            }
        }
        else
        {
            a.Ignored?.Remove(b);
            b.Ignored?.Remove(a);
        }

        // Rebuild both, so a contact the library already holds between them is dropped.
        if (a.Entry is not null)
        {
            RemoveShape(a.Entry);
        }

        if (b.Entry is not null)
        {
            RemoveShape(b.Entry);
        }

        _structureDirty = true;
    }

    private static bool Valid(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Decides whether a candidate counts for the current cast. A rejected shape does not block it,
    /// so something behind can still be hit.
    /// </summary>
    private bool QueryAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape rs || !_shapeById.TryGetValue(rs.ShapeId, out var e))
        {
            return false;
        }

        // A shape without an owner passes the ignore test, as its missing rigid body differs from
        // the ignored one. The caller's accept runs last and sees only colliders that passed the
        // other tests.
        return (_queryHitTriggers || !e.IsTrigger) && (_queryIgnore is null || e.Owner?.Rigidbody != _queryIgnore) && (_queryAccept is null || _queryAccept(e.Collider));
    }

    private bool RayPre(IDynamicTreeProxy proxy) => QueryAccepts(proxy);

    // The library reports a ray that starts inside a shape as a hit at zero; a ray from inside does not hit that shape.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal != JVector.Zero;
}
