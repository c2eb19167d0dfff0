using System.Numerics;

using CityCab.Engine.Core;

namespace CityCab.Engine.Physics;

/// <summary>Scene queries and settings of the running world's physics.</summary>
public static class Physics
{
    private static PhysicsSystem S => World.Current.GetSystem<PhysicsSystem>();

    public static Vector3 Gravity
    {
        get => S.Gravity;
        set => S.Gravity = value;
    }

    /// <summary>The nearest collider along the ray; triggers are skipped unless asked for, and so is <paramref name="ignore"/>'s body.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        bool hitTriggers = false, Rigidbody? ignore = null) =>
        S.Raycast(origin, direction, out hit, maxDistance, hitTriggers, ignore);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity) =>
        S.Raycast(origin, direction, out _, maxDistance, false, null);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, bool hitTriggers = false, Rigidbody? ignore = null) =>
        S.SphereCast(origin, radius, direction, out hit, maxDistance, hitTriggers, ignore);

    /// <summary>As the sphere cast above, touching only the colliders <paramref name="accept"/> takes.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, Rigidbody? ignore,
        Func<Collider, bool> accept) =>
        S.SphereCast(origin, radius, direction, out hit, maxDistance, false, ignore, accept);

    /// <summary>Every collider touching the sphere, triggers included unless told otherwise.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, bool hitTriggers = true)
    {
        var list = new List<Collider>();
        S.OverlapSphere(center, radius, list, hitTriggers);
        return list.ToArray();
    }

    /// <summary>As <see cref="OverlapSphere(Vector3, float, bool)"/>, appending to a list the caller keeps.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool hitTriggers = true) =>
        S.OverlapSphere(center, radius, results, hitTriggers);

    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => S.IgnoreCollision(a, b, ignore);

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => S.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => S.GetIgnoreLayerCollision(layer1, layer2);

    public static void SyncTransforms() => S.SyncTransforms();
}
