using CityCab.Engine.Core;

namespace CityCab.Gameplay.Props;

/// <summary>Removes its object a number of seconds after its first frame.</summary>
internal sealed class DestroyObject : Behaviour
{
    public float time = 3f;

    public override void Start() => Destroy(GameObject, time);
}
