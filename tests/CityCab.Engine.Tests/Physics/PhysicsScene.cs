using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;

namespace CityCab.Engine.Tests.Physics;

/// <summary>Small physics fixtures built in code: boxes, balls, bodies; steps in whole physics steps.</summary>
public static class PhysicsScene
{
    public const double Frame = 1 / 50.0;

    public static World NewWorld() => new(new WorldOptions { Seed = 1 });

    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    public static Rigidbody AddBody(GameObject go, bool kinematic = false, float mass = 1f)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.Mass = mass;
        return rb;
    }

    /// <summary>One frame of exactly one fixed step.</summary>
    public static void Steps(World world, int n)
    {
        for (var i = 0; i < n; i++)
        {
            world.RunFrame(Frame);
        }
    }
}
