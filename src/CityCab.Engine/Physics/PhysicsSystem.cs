using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

using CityCab.Engine.Core;

namespace CityCab.Engine.Physics;

/// <summary>
/// Rigid bodies, colliders, triggers and joints on top of the physics library. One library step per
/// fixed step, on this thread only, so equal inputs replay to equal poses.
/// </summary>
public sealed partial class PhysicsSystem : WorldSystem
{
    /// <summary>A kinematic body moved further than this in one step is teleported rather than swept.</summary>
    private const float TeleportDistance = 4f;

    private readonly JWorld _world;
    private readonly List<Rigidbody> _rigidbodies = new(256);
    private readonly List<Collider> _colliders = new(1024);
    private readonly List<BallJoint> _joints = new(64);
    private readonly List<PhysicsBody> _bodies = new(256);
    private readonly List<PhysicsShape> _shapes = new(1024);
    private readonly List<PhysicsShape> _triggers = new(256);
    private readonly Dictionary<ulong, PhysicsShape> _shapeById = new(1024);
    private readonly List<PhysicsShape> _rebuild = new();
    private readonly uint[] _layerIgnores = new uint[32];
    private int _nextId;
    private bool _structureDirty = true;
    private bool _orderDirty;

    public PhysicsSystem()
    {
        _world = new JWorld
        {
            // Bodies never sleep: a resting taxi must still feel a traffic car that drives into it.
            AllowDeactivation = false,
            BroadPhaseFilter = new PhysicsPairFilter(this),
            Gravity = new Vector3(0, -9.81f, 0).ToJ(),

            // The regular solver takes new contacts in an order that can differ from one process to the next
            // (a struck pedestrian's limbs meeting the road, say); this one sorts contacts and joints by
            // creation, so a seed replays to the same poses in every run.
            SolveMode = Jitter2.SolveMode.Deterministic,
        };
        _world.SubstepCount = 2;
    }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    public int BodyCount => _bodies.Count;

    public int ShapeCount => _shapes.Count;

    /// <summary>Collision shapes built in this world so far; a collider switched off and on again builds none.</summary>
    public int ShapesBuilt { get; private set; }

    /// <summary>Tells the physics of the running world that bodies or colliders came or went.</summary>
    public static void MarkStructureDirty()
    {
        if (World.HasCurrent && World.Current.FindSystem<PhysicsSystem>() is { } s)
        {
            s._structureDirty = true;
        }
    }

    public override void OnComponentAdded(Component component)
    {
        switch (component)
        {
            case Rigidbody rb:
                _rigidbodies.Add(rb);
                break;
            case Collider c:
                _colliders.Add(c);
                break;
            case BallJoint j:
                _joints.Add(j);
                break;
            default:
                return;
        }

        _structureDirty = true;
    }

    public override void OnComponentRemoved(Component component)
    {
        switch (component)
        {
            case Rigidbody rb:
                _rigidbodies.Remove(rb);
                if (rb.Entry is not null)
                {
                    RemoveBody(rb.Entry);
                }

                break;
            case Collider c:
                _colliders.Remove(c);
                c.ParkedSolid = null;
                c.ParkedTrigger = null;
                if (c.Entry is not null)
                {
                    RemoveShape(c.Entry);
                }

                break;
            case BallJoint j:
                _joints.Remove(j);
                RemoveJoint(j);
                break;
            default:
                return;
        }

        _structureDirty = true;
    }

    public override void FixedStep(float dt)
    {
        SyncStructure();
        SyncShapePoses();
        SyncBodiesBeforeStep(dt);
        RecordPosesBeforeStep();
        _world.Step(dt, false);
        StepCount++;
        WriteBackPoses();
        RecordPosesAfterStep();
        FindContacts();
        DispatchContacts();
    }

    /// <summary>Brings bodies and shapes up to date with the scene without stepping (queries call it).</summary>
    public void SyncTransforms()
    {
        SyncStructure();
        SyncShapePoses();
    }

    // ---- structure ----

    private void SyncStructure()
    {
        if (!_structureDirty)
        {
            return;
        }

        _structureDirty = false;
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var rb = _rigidbodies[i];
            var want = rb._live && !rb.IsDestroyed;
            if (want && rb.Entry is null)
            {
                CreateBody(rb);
            }
            else if (!want && rb.Entry is not null)
            {
                RemoveBody(rb.Entry);
            }
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c._live || c.IsDestroyed)
            {
                if (c.Entry is { } gone)
                {
                    RemoveShape(gone);
                    Park(c, gone);
                }

                continue;
            }

            var owner = ResolveOwner(c);
            if (c.Entry is not null && c.Entry.Owner != owner)
            {
                RemoveShape(c.Entry);
            }

            if (c.Entry is null)
            {
                CreateShape(c, owner);
            }
        }

        SyncJoints();
        if (_orderDirty)
        {
            _orderDirty = false;
            _bodies.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Id.CompareTo(b.Id));
        }
    }

    private static PhysicsBody? ResolveOwner(Collider c) => c.AttachedRigidbody?.Entry;

    private void CreateBody(Rigidbody rb)
    {
        // Read before the entry exists: a velocity given before the body joined is the body's own.
        var v = rb.Velocity;
        var w = rb.AngularVelocity;
        var body = _world.CreateRigidBody();
        var entry = new PhysicsBody(this, rb, body, ++_nextId);
        body.Tag = entry;
        rb.Entry = entry;
        var depth = 0;
        for (var t = rb.Transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        entry.Depth = depth;
        entry.ApplyMotionType();
        entry.ApplySettings();
        entry.UpdateMass();
        if (!rb.IsKinematic)
        {
            body.Velocity = v.ToJ();
            body.AngularVelocity = w.ToJ();
        }

        _bodies.Add(entry);
        _orderDirty = true;

        // Colliders that were static scenery (or another body's) may belong to this body now.
        _structureDirty = true;
    }

    private void RemoveBody(PhysicsBody entry)
    {
        if (entry.Removed)
        {
            return;
        }

        var rb = entry.Rigidbody;
        entry.Blended = false;
        for (var i = entry.Shapes.Count - 1; i >= 0; i--)
        {
            DetachShape(entry.Shapes[i]);
        }

        entry.Shapes.Clear();
        DropJointsOf(entry);

        // Keep the motion, so a body switched off and on again carries on.
        rb.Entry = null;
        rb.Velocity = entry.Velocity;
        rb.AngularVelocity = entry.AngularVelocity;
        entry.Removed = true;
        _world.Remove(entry.Body);
        _bodies.Remove(entry);
        _structureDirty = true;
    }

    private void CreateShape(Collider c, PhysicsBody? owner)
    {
        if (TryRestore(c, owner))
        {
            return;
        }

        var frame = owner?.Rigidbody.Transform ?? c.Transform;
        var toBody = c.Transform.LocalToWorldMatrix * InverseRigid(frame.Position, frame.Rotation);
        var shape = BuildShape(c, toBody);
        ShapesBuilt++;
        JRigidBody body;
        if (owner is not null)
        {
            body = owner.Body;
        }
        else
        {
            body = _world.CreateRigidBody();
            body.Position = c.Transform.Position.ToJ();
            body.Orientation = c.Transform.Rotation.ToJ();
            body.MotionType = MotionType.Static;
            // Scenery takes the friction of whatever touches it (a contact keeps the larger of the two).
            body.Friction = 0f;
        }

        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        var entry = new PhysicsShape(++_nextId, c, owner, body, shape)
        {
            ShapeVersion = c.ShapeVersion,
            PoseVersion = owner is null ? c.Transform.Version : c.Transform.Version - owner.Rigidbody.Transform.Version,
            Scale = c.Transform.LossyScale,
        };
        if (owner is not null)
        {
            owner.Shapes.Add(entry);
            owner.MarkMassDirty();
        }
        else
        {
            body.Tag = entry;
        }

        c.Entry = entry;
        _shapes.Add(entry);
        _shapeById[shape.ShapeId] = entry;
        if (entry.IsTrigger)
        {
            _triggers.Add(entry);
        }
    }

    /// <summary>Keeps a shape taken off its body for the collider's next time in the same state.</summary>
    internal static void Park(Collider c, PhysicsShape gone)
    {
        if (gone.Owner is null || c.IsDestroyed)
        {
            return;
        }

        if (gone.IsTrigger)
        {
            c.ParkedTrigger = gone;
        }
        else
        {
            c.ParkedSolid = gone;
        }
    }

    /// <summary>Puts a parked shape back on the body it came from when nothing about it has changed since.</summary>
    private bool TryRestore(Collider c, PhysicsBody? owner)
    {
        var p = c.IsTrigger ? c.ParkedTrigger : c.ParkedSolid;
        if (c.IsTrigger)
        {
            c.ParkedTrigger = null;
        }
        else
        {
            c.ParkedSolid = null;
        }

        if (p is null || owner is null || p.Owner != owner || owner.Removed || p.Shape.RigidBody is not null ||
            p.ShapeVersion != c.ShapeVersion || p.IsTrigger != c.IsTrigger || p.Scale != c.Transform.LossyScale ||
            p.PoseVersion != c.Transform.Version - owner.Rigidbody.Transform.Version)
        {
            return false;
        }

        owner.Body.AddShape(p.Shape, MassInertiaUpdateMode.Preserve);
        p.Removed = false;
        owner.Shapes.Add(p);
        owner.MarkMassDirty();
        c.Entry = p;
        _shapes.Add(p);
        _shapeById[p.Shape.ShapeId] = p;
        if (p.IsTrigger)
        {
            _triggers.Add(p);
        }

        return true;
    }

    private void RemoveShape(PhysicsShape entry)
    {
        if (entry.Removed)
        {
            return;
        }

        if (entry.Owner is not null)
        {
            entry.Owner.Shapes.Remove(entry);
        }

        DetachShape(entry);
    }

    /// <summary>Takes the shape out of the library world; the owner's shape list is the caller's.</summary>
    private void DetachShape(PhysicsShape entry)
    {
        entry.Removed = true;
        if (entry.Owner is not null)
        {
            if (!entry.Owner.Removed)
            {
                entry.Owner.Body.RemoveShape(entry.Shape, MassInertiaUpdateMode.Preserve);
                entry.Owner.MarkMassDirty();
            }
        }
        else
        {
            _world.Remove(entry.Body);
        }

        _shapeById.Remove(entry.Shape.ShapeId);
        _shapes.Remove(entry);
        if (entry.IsTrigger)
        {
            _triggers.Remove(entry);
        }

        if (entry.Collider.Entry == entry)
        {
            entry.Collider.Entry = null;
        }

        _structureDirty = true;
    }

    private static Matrix4x4 InverseRigid(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    /// <summary>The collider's primitive, placed by its centre and the collider-to-body matrix (scale included).</summary>
    private static RigidBodyShape BuildShape(Collider c, Matrix4x4 toBody)
    {
        const float Min = 1e-3f;
        RigidBodyShape inner = c switch
        {
            BoxCollider b => new BoxShape(MathF.Max(MathF.Abs(b.Size.X), Min), MathF.Max(MathF.Abs(b.Size.Y), Min), MathF.Max(MathF.Abs(b.Size.Z), Min)),
            SphereCollider s => new SphereShape(MathF.Max(s.Radius, Min)),
            CapsuleCollider k => new CapsuleShape(MathF.Max(k.Radius, Min), MathF.Max(k.Height - 2f * MathF.Max(k.Radius, Min), 0f)),
            _ => new SphereShape(0.5f),
        };

        var full = Matrix4x4.CreateTranslation(c.Center) * toBody;
        var linear = JitterConvert.LinearToJ(full);
        var translation = full.Translation;
        if (JitterConvert.IsIdentity(linear) && translation.LengthSquared() < 1e-10f)
        {
            return inner;
        }

        return new TransformedShape(inner, translation.ToJ(), linear);
    }

    // ---- library filter ----

    /// <summary>Whether the library may make a contact between two shapes: never with a trigger or an ignored pair.</summary>
    internal bool AllowContact(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb)
        {
            return true;
        }

        // The library makes nothing of two bodies that are both kinematic or static; skip the look-ups.
        if (sa.RigidBody.MotionType != MotionType.Dynamic && sb.RigidBody.MotionType != MotionType.Dynamic)
        {
            return false;
        }

        if (!_shapeById.TryGetValue(sa.ShapeId, out var ea) || !_shapeById.TryGetValue(sb.ShapeId, out var eb))
        {
            return true;
        }

        return !ea.IsTrigger && !eb.IsTrigger && !Ignores(ea, eb);
    }

    /// <summary>Objects on these two layers (0 to 31) pass through each other: a crowd does not jostle.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31)
        {
            return;
        }

        if (ignore)
        {
            _layerIgnores[layer1] |= 1u << layer2;
            _layerIgnores[layer2] |= 1u << layer1;
        }
        else
        {
            _layerIgnores[layer1] &= ~(1u << layer2);
            _layerIgnores[layer2] &= ~(1u << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && (_layerIgnores[layer1] & (1u << layer2)) != 0;

    private bool Ignores(PhysicsShape a, PhysicsShape b)
    {
        if (GetIgnoreLayerCollision(a.Collider.GameObject.Layer, b.Collider.GameObject.Layer))
        {
            return true;
        }

        if (a.Collider.Ignored?.Contains(b.Collider) == true)
        {
            return true;
        }

        // Bodies held together by a joint do not collide with each other (ragdoll limbs).
        return a.Owner is not null && b.Owner is not null && a.Owner.Jointed?.Contains(b.Owner) == true;
    }
}
