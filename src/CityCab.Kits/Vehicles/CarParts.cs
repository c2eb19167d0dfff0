using CityCab.Engine.Core;
using CityCab.Engine.Rendering;

namespace CityCab.Kits.Vehicles;

/// <summary>The pieces of a built car that code moves or recolours.</summary>
public sealed class CarParts
{
    public CarParts(Transform root, CarStyle style)
    {
        Root = root;
        Style = style;
    }

    public Transform Root { get; }

    public CarStyle Style { get; }

    /// <summary>Front left, front right, rear left, rear right ("Wheel_FL" ... "Wheel_RR").</summary>
    public Transform[] Wheels { get; } = new Transform[4];

    /// <summary>Hinges of the doors in the same order ("Door_FL" ... "Door_RR").</summary>
    public Transform[] Doors { get; } = new Transform[4];

    /// <summary>The painted panels, for a colour change in the shop.</summary>
    public List<MeshRenderer> Paint { get; } = new();

    public List<MeshRenderer> Lights { get; } = new();

    /// <summary>The red lamps at the back that light up while braking (also in <see cref="Lights"/>).</summary>
    public List<MeshRenderer> BrakeLamps { get; } = new();

    /// <summary>Where the driver looks from, in the car's space: the driver's side at eye height, by the windscreen.</summary>
    public System.Numerics.Vector3 DriverEye { get; set; }

    public void SetBodyColor(Color color)
    {
        foreach (var r in Paint)
        {
            r.Color = color;
        }
    }
}
