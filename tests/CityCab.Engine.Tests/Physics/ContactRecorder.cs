using CityCab.Engine.Core;
using CityCab.Engine.Physics;

namespace CityCab.Engine.Tests.Physics;

/// <summary>Writes down every trigger and collision callback it hears, as "Kind:otherName".</summary>
public sealed class ContactRecorder : Behaviour
{
    public List<string> Events { get; } = new();

    public Collision? LastCollision { get; private set; }

    /// <summary>At the first collision enter with each other object: how fast it came in, and its body's own speed.</summary>
    public Dictionary<string, (float Relative, float Body)> EnterSpeeds { get; } = new();

    public int Count(string kind, string other) => Events.Count(e => e == kind + ":" + other);

    public override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.Name);

    public override void OnTriggerStay(Collider other) => Events.Add("TriggerStay:" + other.Name);

    public override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.Name);

    public override void OnCollisionEnter(Collision collision)
    {
        LastCollision = collision;
        EnterSpeeds.TryAdd(collision.GameObject.Name, (collision.RelativeVelocity.Length(), collision.Rigidbody?.Velocity.Length() ?? 0f));
        Events.Add("CollisionEnter:" + collision.GameObject.Name);
    }

    public override void OnCollisionStay(Collision collision)
    {
        LastCollision = collision;
        Events.Add("CollisionStay:" + collision.GameObject.Name);
    }

    public override void OnCollisionExit(Collision collision) => Events.Add("CollisionExit:" + collision.GameObject.Name);
}
