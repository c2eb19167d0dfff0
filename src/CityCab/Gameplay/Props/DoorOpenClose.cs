using CityCab.Engine.Core;

namespace CityCab.Gameplay.Props;

/// <summary>A door that stands open (world rotation 0, 90, 0) from its first frame.</summary>
internal sealed class DoorOpenClose : Behaviour
{
    public override void Start() => OpenTheDoor();

    public void OpenTheDoor() => Transform.EulerAngles = new System.Numerics.Vector3(0f, 90f, 0f);

    /// <summary>Doors of the scene stay open; closing is left without effect.</summary>
    public void CloseTheDoor()
    {
    }
}
