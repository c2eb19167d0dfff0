using System.Numerics;
using CityCab.Engine.Core;

namespace CityCab.Desktop.Bench;

/// <summary>Turns and bobs its object every frame: the per-object work the bench measures.</summary>
internal sealed class Spinner : Behaviour
{
    private Vector3 _home;

    public float Speed { get; set; } = 45f;

    public float Phase { get; set; }

    public override void Start() => _home = Transform.Position;

    public override void Update()
    {
        Transform.Rotate(new Vector3(0, Speed * Time.DeltaTime, 0));
        Transform.Position = _home + new Vector3(0, 0.25f * MathF.Sin(Time.GameTime * 2f + Phase), 0);
    }
}
