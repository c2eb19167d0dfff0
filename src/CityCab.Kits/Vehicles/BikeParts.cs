using CityCab.Engine.Core;
using CityCab.Engine.Rendering;

namespace CityCab.Kits.Vehicles;

/// <summary>The pieces of a built motorbike.</summary>
public sealed class BikeParts
{
    public BikeParts(Transform root, Transform rider)
    {
        Root = root;
        Rider = rider;
    }

    public Transform Root { get; }

    /// <summary>Front ("Wheel_F") and rear ("Wheel_R").</summary>
    public Transform[] Wheels { get; } = new Transform[2];

    /// <summary>The rider ("Rider"), a child that can be unparented to fall off on its own.</summary>
    public Transform Rider { get; }

    public List<MeshRenderer> Paint { get; } = new();
}
