/*
 * Turns overlaps between shapes into enter, stay and exit callbacks on behaviours. FindContacts
 * raises _stamp, then reads the library's contacts and runs two overlap passes of its own; each
 * touching pair goes through Touch, which stamps it and lists it in _touching. DispatchContacts
 * then sends the callbacks for that list and treats the pairs in _pairs with an older stamp as
 * ended. It must therefore run after FindContacts in the same step, since it relies on the current
 * stamp and empties _touching when done.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

using CityCab.Engine.Core;

namespace CityCab.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Pairs live here from the first touch until the step they part, so Entered can tell a new
    /// contact from a lasting one. The key holds the lower shape id in the high 32 bits and the
    /// higher id in the low 32.
    /// </summary>
    private readonly Dictionary<long, ContactPair> _pairs = new(256);
    private readonly List<ContactPair> _touching = new(256);
    private readonly List<ContactPair> _ended = new(64);
    private readonly Stack<ContactPair> _pairPool = new();
    private readonly List<IDynamicTreeProxy> _hits = new(64);
    private readonly List<Behaviour> _targets = new(32);
    /// <summary>
    /// Number of the current contact pass. A pair carrying the same number has been seen in this
    /// pass; one with another number has ended.
    /// </summary>
    private int _stamp;

    private enum Callback
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionStay,
        CollisionExit,
    }

    /// <summary>This step's touching pairs: the library's contacts, then our own trigger overlap pass.</summary>
    private void FindContacts()
    {
        _stamp++;
        _touching.Clear();
        var contacts = _world.RawData.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            // Slots without a contact point are skipped, and so are shapes that have no entry in
            // _shapeById.
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0 ||
                !_shapeById.TryGetValue(cd.Key.Key1, out var s1) || !_shapeById.TryGetValue(cd.Key.Key2, out var s2))
            {
                continue;
            }

            // Null means the pair cannot report or was already seen in this pass, so the first
            // contact found for a pair is the one that describes it.
            var pair = Touch(s1, s2, false);
            if (pair is not null)
            {
                // The order of the key's two shapes need not match the order of the contact's two
                // bodies. The shape on Body1 is picked because the contact's point and normal are
                // given from that body's side.
                DescribeContact(pair, ref cd, cd.Body1.Equals(s1.Body.Handle) ? s1 : s2);
            }
        }

        FindTriggerOverlaps();
        FindKinematicOverlaps();
    }

    private void FindTriggerOverlaps()
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            var posT = t.Body.Position;
            var oriT = t.Body.Orientation;
            // Besides returning the tight box of the trigger, this refills _hits, which the inner
            // loop walks.
            var box = QueryAround(t);
            for (var h = 0; h < _hits.Count; h++)
            {
                // Two triggers find each other, so only the lower id tests the pair: with ids 3
                // and 7 it is tested from 3 and skipped from 7. A solid shape has no pass of its
                // own here, so its id does not matter. Two shapes without an owner are skipped, as
                // Touch would refuse them anyway.
                if (_hits[h] is not RigidBodyShape rs || !_shapeById.TryGetValue(rs.ShapeId, out var o) ||
                    o == t || o.Body == t.Body || (o.IsTrigger && o.Id < t.Id) ||
                    (t.Owner is null && o.Owner is null) || Ignores(t, o))
                {
                    continue;
                }

                // The tree's boxes are padded; the shapes' own boxes reject most near misses cheaply.
                var ob = rs.WorldBoundingBox;
                if (ob.Min.X > box.Max.X || ob.Max.X < box.Min.X || ob.Min.Y > box.Max.Y || ob.Max.Y < box.Min.Y ||
                    ob.Min.Z > box.Max.Z || ob.Max.Z < box.Min.Z)
                {
                    continue;
                }

                var shapeT = t.Shape;
                var shapeO = o.Shape;
                var posO = o.Body.Position;
                var oriO = o.Body.Orientation;
                if (NarrowPhase.Overlap(in shapeT, in shapeO, in oriT, in oriO, in posT, in posO))
                {
                    Touch(t, o, true);
                }
            }
        }

        _hits.Clear();
    }

    /// <summary>
    /// Solid shapes of two kinematic bodies: the library makes no contact between them, so a car driven into the
    /// taxi held still at a stop would pass through it unheard. They touch while their shapes overlap; neither is pushed.
    /// </summary>
    private void FindKinematicOverlaps()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.IsKinematic)
            {
                continue;
            }

            for (var k = 0; k < b.Shapes.Count; k++)
            {
                var s = b.Shapes[k];
                // Triggers of kinematic bodies are left to FindTriggerOverlaps.
                if (s.IsTrigger || s.Removed)
                {
                    continue;
                }

                var posS = s.Body.Position;
                var oriS = s.Body.Orientation;
                QueryAround(s);
                for (var h = 0; h < _hits.Count; h++)
                {
                    // Both bodies come up in the outer loop, so the pair is left to the shape with
                    // the lower id. Shapes of the same body are skipped too.
                    if (_hits[h] is not RigidBodyShape rs || !_shapeById.TryGetValue(rs.ShapeId, out var o) || o.IsTrigger ||
                        o.Owner is not { IsKinematic: true } || o.Owner == b || o.Id < s.Id || Ignores(s, o))
                    {
                        continue;
                    }

                    var shapeS = s.Shape;
                    var shapeO = o.Shape;
                    var posO = o.Body.Position;
                    var oriO = o.Body.Orientation;
                    // Touch comes last because it stamps and lists the pair; shapes that only come
                    // near, with no positive depth, must not get that far.
                    if (NarrowPhase.Collision(in shapeS, in shapeO, in oriS, in oriO, in posS, in posO, out var pointS, out var pointO,
                            out var normal, out var depth) && depth > 0 && Touch(s, o, false) is { } pair)
                    {
                        // The normal points from s into o; the pair's normal points toward its first shape.
                        pair.Point = ((pointS + pointO) * 0.5f).ToV();
                        pair.Normal = pair.A == s ? -normal.ToV() : normal.ToV();
                        pair.RelativeVelocity = VelocityBefore(pair.B) - VelocityBefore(pair.A);
                    }
                }
            }
        }

        _hits.Clear();
    }

    /// <summary>Fills the hit list with what the broad phase holds round the shape; returns the shape's own box.</summary>
    private JBoundingBox QueryAround(PhysicsShape s)
    {
        var pos = s.Body.Position;
        var ori = s.Body.Orientation;
        s.Shape.CalculateBoundingBox(in ori, in pos, out var box);
        // The list is shared by the passes here and by OverlapSphere, so hits left from an earlier
        // query must go before the tree adds new ones.
        _hits.Clear();
        _world.DynamicTree.Query(_hits, in box);
        return box;
    }

    /// <summary>
    /// Finds or creates the pair of two shapes and marks it as touching in this pass. Returns null
    /// if neither shape has an owner, if one is removed, or if the pair is already marked; a caller
    /// fills in contact details only for a pair it gets back.
    /// </summary>
    private ContactPair? Touch(PhysicsShape s1, PhysicsShape s2, bool trigger)
    {
        if ((s1.Owner is null && s2.Owner is null) || s1.Removed || s2.Removed)
        {
            return null;
        }

        var a = s1.Id < s2.Id ? s1 : s2;
        var b = s1.Id < s2.Id ? s2 : s1;
        // Ordering by id gives one key whichever way round the shapes come: ids 3 and 7, or 7 and
        // 3, both give 3 * 2^32 + 7 = 12884901895. The uint cast keeps the second id within the
        // low half. DispatchContacts builds the same key to remove the pair.
        var key = ((long)a.Id << 32) | (uint)b.Id;
        if (!_pairs.TryGetValue(key, out var pair))
        {
            pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
            pair.A = a;
            pair.B = b;
            pair.IsTrigger = trigger;
            // FindContacts has already raised the counter from zero, so a new pair passes the
            // check below and gets listed.
            pair.Stamp = 0;
            _pairs.Add(key, pair);
        }

        if (pair.Stamp == _stamp)
        {
            return null;
        }

        pair.Stamp = _stamp;
        _touching.Add(pair);
        return pair;
    }

    private static void DescribeContact(ContactPair pair, ref ContactData cd, PhysicsShape first)
    {
        ref var c = ref cd.Contact0;
        // One point stands for the whole contact: the first of the four whose bit is set. If bits
        // 0 and 1 are clear and 2 is set, Contact2 is used.
        if ((cd.UsageMask & ContactData.MaskContact0) == 0)
        {
            if ((cd.UsageMask & ContactData.MaskContact1) != 0)
            {
                c = ref cd.Contact1;
            }
            else if ((cd.UsageMask & ContactData.MaskContact2) != 0)
            {
                c = ref cd.Contact2;
            }
            else
            {
                // The caller has checked that some contact bit is set, so with the other three
                // clear this one is in use.
                c = ref cd.Contact3;
            }
        }

        var body1 = first.Body;
        // The stored position is an offset from the first body's position, which is why the caller
        // must pass the shape on Body1.
        var point = (body1.Position + c.RelativePosition1).ToV();

        // The library's normal pushes its second body away from the first.
        var normal = c.Normal.ToV();
        // The pair's normal points toward A. If A is the first shape and the library gives (1, 0,
        // 0), toward B, the pair stores (-1, 0, 0).
        var towardA = pair.A == first ? -normal : normal;
        pair.Point = point;
        pair.Normal = towardA;

        // Velocities from before the step, so an impact reports how fast it came in.
        pair.RelativeVelocity = VelocityBefore(pair.B) - VelocityBefore(pair.A);
    }

    /// <summary>
    /// A shape without an owner counts as standing still.
    /// </summary>
    private static Vector3 VelocityBefore(PhysicsShape s) => s.Owner?.VelocityBeforeStep ?? Vector3.Zero;

    /// <summary>
    /// Sends this pass's callbacks in two rounds: first the touching pairs, where a new pair gets
    /// Enter and then Stay in the same step, then the pairs that ended.
    /// </summary>
    private void DispatchContacts()
    {
        for (var i = 0; i < _touching.Count; i++)
        {
            var pair = _touching[i];
            // Touch refused removed shapes, but a callback sent earlier in this loop can have
            // removed one since.
            if (pair.A.Removed || pair.B.Removed)
            {
                continue;
            }

            if (pair.IsTrigger)
            {
                if (!pair.Entered)
                {
                    pair.Entered = true;
                    Send(pair.A, pair.B, Callback.TriggerEnter, null);
                    Send(pair.B, pair.A, Callback.TriggerEnter, null);
                }

                Send(pair.A, pair.B, Callback.TriggerStay, null);
                Send(pair.B, pair.A, Callback.TriggerStay, null);
                continue;
            }

            // Must come before the sends, which pass ForA and ForB and need them filled with this
            // step's values.
            UpdateCollisions(pair);
            if (!pair.Entered)
            {
                pair.Entered = true;
                Send(pair.A, pair.B, Callback.CollisionEnter, pair.ForA);
                Send(pair.B, pair.A, Callback.CollisionEnter, pair.ForB);
            }

            Send(pair.A, pair.B, Callback.CollisionStay, pair.ForA);
            Send(pair.B, pair.A, Callback.CollisionStay, pair.ForB);
        }

        // Ended pairs are gathered first and handled afterwards, so no callback runs while _pairs
        // is being enumerated.
        _ended.Clear();
        foreach (var kv in _pairs)
        {
            if (kv.Value.Stamp != _stamp)
            {
                _ended.Add(kv.Value);
            }
        }

        for (var i = 0; i < _ended.Count; i++)
        {
            var pair = _ended[i];
            _pairs.Remove(((long)pair.A.Id << 32) | (uint)pair.B.Id);

            // A collider switched off or destroyed mid-contact just leaves; only live pairs hear of the end.
            if (pair.Entered && !pair.A.Removed && !pair.B.Removed)
            {
                // Exit reuses the Collision objects from the last touching step, so their values
                // are from then. For a trigger pair they are not read.
                var exit = pair.IsTrigger ? Callback.TriggerExit : Callback.CollisionExit;
                Send(pair.A, pair.B, exit, pair.ForA);
                Send(pair.B, pair.A, exit, pair.ForB);
            }

            pair.Reset();
            // Returned to the pool only after both exits are sent, as Touch may hand it out again
            // with other shapes.
            _pairPool.Push(pair);
        }

        _ended.Clear();
        _touching.Clear();
    }

    /// <summary>
    /// Writes the pair's contact as each side sees it: A's copy names B's collider, B's copy names
    /// A's with velocity and normal reversed. If A rests and B moves at (3, 0, 0), ForA gets (3, 0,
    /// 0) and ForB (-3, 0, 0). The same two objects are rewritten each step, so a behaviour that
    /// keeps one sees it change.
    /// </summary>
    private static void UpdateCollisions(ContactPair pair)
    {
        if (pair.ForA is null || pair.ForB is null)
        {
            pair.ForA = pair.SpareA ?? new Collision(pair.B.Collider, pair.RelativeVelocity, pair.Point, pair.Normal);
            pair.ForB = pair.SpareB ?? new Collision(pair.A.Collider, -pair.RelativeVelocity, pair.Point, -pair.Normal);
            pair.SpareA = null;
            pair.SpareB = null;
            // A spare still holds the collider of its earlier use, so it is set here even though a
            // new object already has it.
            pair.ForA.Collider = pair.B.Collider;
            pair.ForB.Collider = pair.A.Collider;
        }

        pair.ForA.RelativeVelocity = pair.RelativeVelocity;
        pair.ForA.Point = pair.Point;
        pair.ForA.Normal = pair.Normal;
        pair.ForB.RelativeVelocity = -pair.RelativeVelocity;
        pair.ForB.Point = pair.Point;
        pair.ForB.Normal = -pair.Normal;
    }

    /// <summary>Tells the behaviours of self's object, and of its rigid body's object, about other. Disabled ones hear it too.</summary>
    private void Send(PhysicsShape self, PhysicsShape other, Callback kind, Collision? collision)
    {
        var own = self.Collider.GameObject;
        // Targets are appended past whatever the shared list holds and only that slice is walked
        // and removed, so a send nested in a callback would leave the outer one's entries alone.
        var start = _targets.Count;
        Collect(own);
        var rbObject = self.Owner?.Rigidbody.GameObject;
        // A collider on the rigid body's own object would otherwise tell the same behaviours
        // twice.
        if (rbObject is not null && rbObject != own)
        {
            Collect(rbObject);
        }

        var end = _targets.Count;
        for (var i = start; i < end; i++)
        {
            var b = _targets[i];
            // The targets were collected before the first call, and an earlier callback may have
            // destroyed this one.
            if (b.IsDestroyed)
            {
                continue;
            }

            // Caught per behaviour, so one that throws is reported and the rest still hear.
            try
            {
                switch (kind)
                {
                    case Callback.TriggerEnter:
                        b.OnTriggerEnter(other.Collider);
                        break;
                    case Callback.TriggerStay:
                        b.OnTriggerStay(other.Collider);
                        break;
                    case Callback.TriggerExit:
                        b.OnTriggerExit(other.Collider);
                        break;
                    case Callback.CollisionEnter:
                        b.OnCollisionEnter(collision!);
                        break;
                    case Callback.CollisionStay:
                        b.OnCollisionStay(collision!);
                        break;
                    case Callback.CollisionExit:
                        b.OnCollisionExit(collision!);
                        break;
                }
            }
            catch (Exception e)
            {
                World.ReportException(e);
            }
        }

        _targets.RemoveRange(start, end - start);
    }

    private void Collect(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        var comps = go._components;
        for (var i = 0; i < comps.Count; i++)
        {
            // Colliders and rigid bodies get no callbacks themselves.
            if (comps[i] is Behaviour b and not Collider and not Rigidbody)
            {
                _targets.Add(b);
            }
        }
    }
}
