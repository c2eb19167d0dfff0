/*
 * Drives two boxes at each other with gravity off and tells from their final order whether their
 * layers let them collide.
 */
using System.Numerics;
using CityCab.Engine.Physics;
using static CityCab.Engine.Tests.Physics.PhysicsScene;

namespace CityCab.Engine.Tests.Physics;

public class LayerCollisionTests
{
    [Theory]
    [InlineData(9, 9, true, false)] // the ignored pair passes through
    [InlineData(9, 0, true, true)] // other layers still meet
    [InlineData(9, 9, false, true)]
    public void Ignored_layers_pass_through_each_other(int layerA, int layerB, bool ignore, bool meet)
    {
        var world = NewWorld();
        // Set in every case, false included, so no case relies on the state another left behind.
        CityCab.Engine.Physics.Physics.IgnoreLayerCollision(9, 9, ignore);
        var a = Box("A", new Vector3(-2, 0, 0), Vector3.One);
        a.Layer = layerA;
        var ra = AddBody(a);
        ra.UseGravity = false;
        var b = Box("B", new Vector3(2, 0, 0), Vector3.One);
        b.Layer = layerB;
        var rb = AddBody(b);
        rb.UseGravity = false;
        Steps(world, 1);
        ra.Velocity = new Vector3(4, 0, 0);
        rb.Velocity = new Vector3(-4, 0, 0);

        Steps(world, 50);

        // Each box would travel 4 units in the second simulated. Passing through puts A at 2 and B
        // at -2, so A is still on the left only if they met.
        Assert.Equal(meet, a.Transform.Position.X < b.Transform.Position.X);
    }
}
