using CityCab.Engine.Core;

namespace CityCab.Menus.Showroom;

/// <summary>Turns its object slowly about the vertical axis, so the car on show is seen from every side.</summary>
internal sealed class Turntable : Behaviour
{
    public float degreesPerSecond = 14f;

    public override void Update() => Transform.Rotate(new System.Numerics.Vector3(0, degreesPerSecond * Time.DeltaTime, 0));
}
