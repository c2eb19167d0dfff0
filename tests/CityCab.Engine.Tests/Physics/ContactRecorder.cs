using CityCab.Engine;

namespace CityCab.Engine.Tests.Physics;

/// <summary>Writes down every trigger and collision callback it hears, as "Kind:otherName".</summary>
public sealed class ContactRecorder : Behaviour
{
    public List<string> Events { get; } = new();

    public Collision? LastCollision { get; private set; }

    public int Count(string kind, string other) => Events.Count(e => e == kind + ":" + other);

    public override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.Name);

    public override void OnTriggerStay(Collider other) => Events.Add("TriggerStay:" + other.Name);

    public override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.Name);

    public override void OnCollisionEnter(Collision collision)
    {
        LastCollision = collision;
        Events.Add("CollisionEnter:" + collision.GameObject.Name);
    }

    public override void OnCollisionStay(Collision collision)
    {
        LastCollision = collision;
        Events.Add("CollisionStay:" + collision.GameObject.Name);
    }

    public override void OnCollisionExit(Collision collision) => Events.Add("CollisionExit:" + collision.GameObject.Name);
}
