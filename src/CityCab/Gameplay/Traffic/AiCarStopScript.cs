using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Kits.Traffic;

namespace CityCab.Gameplay.Traffic;

/// <summary>Holds a traffic car still while it touches the player's taxi, and lets it drive on once they part.</summary>
internal sealed class AiCarStopScript : Behaviour
{
    public PathMover? sm;

    public override void Start() => sm = GetComponent<PathMover>();

    public override void OnCollisionEnter(Collision collision) => Halt(collision);

    public override void OnCollisionStay(Collision collision) => Halt(collision);

    public override void OnCollisionExit(Collision collision)
    {
        if (sm is not null && IsPlayer(collision))
        {
            sm.Enabled = true;
        }
    }

    private void Halt(Collision collision)
    {
        if (sm is not null && IsPlayer(collision))
        {
            sm.Enabled = false;
        }
    }

    // The taxi's tag may sit on the collider's own object or on its body's object.
    private static bool IsPlayer(Collision collision) =>
        collision.GameObject.CompareTag("Player") || (collision.Rigidbody?.GameObject.CompareTag("Player") ?? false);
}
