using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;

namespace CityCab.Kits.Locomotion;

/// <summary>
/// A low-poly person made of primitives. Every limb is a bone (a child transform pivoting at its joint, dressed with
/// a few meshes every person of its cut shares), so a walk can swing it and a ragdoll can throw it. Feet stand at
/// the root's origin, facing +Z.
/// </summary>
public sealed class HumanoidBody : Component
{
    private readonly List<Transform> _bones = new(11);
    private static readonly List<MeshRenderer> s_renderers = new(32);
    private (Vector3 Position, Quaternion Rotation)[] _rest = [];

    public HumanoidLook Look { get; private set; } = new();

    public Transform Hips { get; private set; } = null!;

    public Transform Chest { get; private set; } = null!;

    public Transform Head { get; private set; } = null!;

    public Transform UpperArmL { get; private set; } = null!;

    public Transform UpperArmR { get; private set; } = null!;

    public Transform ForearmL { get; private set; } = null!;

    public Transform ForearmR { get; private set; } = null!;

    public Transform ThighL { get; private set; } = null!;

    public Transform ThighR { get; private set; } = null!;

    public Transform ShinL { get; private set; } = null!;

    public Transform ShinR { get; private set; } = null!;

    /// <summary>The held weapon (hidden until shown), or null when the look has none.</summary>
    public GameObject? Weapon { get; private set; }

    /// <summary>Rest height of the hips above the feet.</summary>
    public float HipHeight { get; private set; }

    /// <summary>Every bone, parents before children.</summary>
    public IReadOnlyList<Transform> Bones => _bones;

    /// <summary>Builds a person as a new root object named <paramref name="name"/>.</summary>
    public static HumanoidBody Build(HumanoidLook look, string name = "Humanoid")
    {
        var root = new GameObject(name);
        var body = root.AddComponent<HumanoidBody>();
        body.Look = look;
        new HumanoidBodyShaper(body, look).Shape();
        body._rest = new (Vector3, Quaternion)[body._bones.Count];
        for (var i = 0; i < body._bones.Count; i++)
        {
            body._rest[i] = (body._bones[i].LocalPosition, body._bones[i].LocalRotation);
        }

        return body;
    }

    /// <summary>A bone pivoting at its joint, dressed with its cut's shared meshes, each a child scaled to the person and in its colour.</summary>
    internal Transform AddBone(string name, Transform parent, Vector3 localPosition, HumanoidBodyPart[] parts, float scale, Func<BodyPaint, Color> colorOf)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        foreach (var part in parts)
        {
            var piece = new GameObject(part.Mesh.Name);
            piece.Transform.SetParent(go.Transform, false);
            piece.Transform.LocalScale = new Vector3(scale);
            var r = piece.AddComponent<MeshRenderer>();
            r.Mesh = part.Mesh;
            r.Color = colorOf(part.Paint);
        }

        _bones.Add(go.Transform);
        return go.Transform;
    }

    internal void SetBones(Transform[] limbs, float hipHeight)
    {
        (Hips, Chest, Head, UpperArmL, UpperArmR, ForearmL, ForearmR, ThighL, ThighR, ShinL, ShinR) =
            (limbs[0], limbs[1], limbs[2], limbs[3], limbs[4], limbs[5], limbs[6], limbs[7], limbs[8], limbs[9], limbs[10]);
        HipHeight = hipHeight;
    }

    internal void SetWeapon(GameObject weapon) => Weapon = weapon;

    /// <summary>
    /// Gives every bone a kinematic body, a switched-off collider and a joint to its parent bone, so the person can
    /// later go limp: clear the kinematic flags and switch the colliders on.
    /// </summary>
    public void AddRagdoll(float totalMass = 70f)
    {
        var s = Look.Height / 1.75f;
        var parts = new (Transform Bone, float Share, Collider Shape)[]
        {
            (Hips, 0.17f, Box(Hips, new Vector3(0.34f, 0.22f, 0.22f) * s, Vector3.Zero)),
            (Chest, 0.25f, Box(Chest, new Vector3(0.4f, 0.5f, 0.24f) * s, new Vector3(0, 0.26f, 0) * s)),
            (Head, 0.08f, Sphere(Head, 0.13f * s, new Vector3(0, 0.13f, 0) * s)),
            (UpperArmL, 0.035f, Capsule(UpperArmL, 0.06f * s, 0.32f * s)),
            (UpperArmR, 0.035f, Capsule(UpperArmR, 0.06f * s, 0.32f * s)),
            (ForearmL, 0.03f, Capsule(ForearmL, 0.05f * s, 0.32f * s)),
            (ForearmR, 0.03f, Capsule(ForearmR, 0.05f * s, 0.32f * s)),
            (ThighL, 0.1f, Capsule(ThighL, 0.075f * s, 0.46f * s)),
            (ThighR, 0.1f, Capsule(ThighR, 0.075f * s, 0.46f * s)),
            (ShinL, 0.08f, Capsule(ShinL, 0.065f * s, 0.46f * s)),
            (ShinR, 0.08f, Capsule(ShinR, 0.065f * s, 0.46f * s)),
        };

        foreach (var (bone, share, shape) in parts)
        {
            var rb = bone.GameObject.AddComponent<Rigidbody>();
            rb.Mass = totalMass * share;
            rb.IsKinematic = true;
            rb.AngularDrag = 0.5f;
            shape.Enabled = false;
            if (bone != Hips)
            {
                var joint = bone.GameObject.AddComponent<BallJoint>();
                joint.ConnectedBody = bone.Parent!.GameObject.GetComponent<Rigidbody>();
                joint.Anchor = Vector3.Zero;
                joint.SwingLimitDegrees = SwingLimit(bone);
            }
        }
    }

    /// <summary>Stands a fallen body up again: every bone back in its built pose, its ragdoll body still and kinematic, its collider off.</summary>
    public void StandUp()
    {
        for (var i = 0; i < _bones.Count && i < _rest.Length; i++)
        {
            var bone = _bones[i];
            if (bone.GameObject.GetComponent<Rigidbody>() is { } rb)
            {
                rb.Velocity = Vector3.Zero;
                rb.AngularVelocity = Vector3.Zero;
                rb.IsKinematic = true;
            }

            if (bone.GameObject.GetComponent<Collider>() is { } shape)
            {
                shape.Enabled = false;
            }

            bone.LocalPosition = _rest[i].Position;
            bone.LocalRotation = _rest[i].Rotation;
        }
    }

    /// <summary>Shows or hides every part, leaving the body in the world so its physics bodies need not be made again.</summary>
    public void SetVisible(bool visible)
    {
        GameObject.GetComponentsInChildren(s_renderers, true);
        foreach (var r in s_renderers)
        {
            r.Enabled = visible;
        }

        s_renderers.Clear();
    }

    private float SwingLimit(Transform bone)
    {
        if (bone == Head)
        {
            return 35f;
        }

        if (bone == ThighL || bone == ThighR)
        {
            return 55f;
        }

        if (bone == ShinL || bone == ShinR)
        {
            return 60f;
        }

        return bone == Chest ? 30f : 80f;
    }

    private static Collider Box(Transform bone, Vector3 size, Vector3 center)
    {
        var c = bone.GameObject.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = center;
        return c;
    }

    private static Collider Sphere(Transform bone, float radius, Vector3 center)
    {
        var c = bone.GameObject.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.Center = center;
        return c;
    }

    private static Collider Capsule(Transform bone, float radius, float length)
    {
        var c = bone.GameObject.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = length;
        c.Center = new Vector3(0, -length / 2f, 0);
        return c;
    }
}
