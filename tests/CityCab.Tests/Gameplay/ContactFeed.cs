/*
 * Holds the pairs a test has declared touching and calls the trigger methods on their receivers
 * directly: enter and exit at once from Begin and End, stay on each fixed step in between.
 */
using CityCab.Engine.Core;
using CityCab.Engine.Physics;

namespace CityCab.Tests.Gameplay;

/// <summary>Stands in for the physics contacts: reports the pairs it is told about on each physics step.</summary>
public sealed class ContactFeed : WorldSystem
{
    private readonly List<(Behaviour Receiver, Collider Other)> _touching = new();

    public int Steps { get; private set; }

    public void Begin(Behaviour receiver, Collider other)
    {
        _touching.Add((receiver, other));
        receiver.OnTriggerEnter(other);
    }

    public void End(Behaviour receiver, Collider other)
    {
        _touching.Remove((receiver, other));
        receiver.OnTriggerExit(other);
    }

    public override void FixedStep(float dt)
    {
        Steps++;
        // Iterates over a copy because End removes from the list. A collider destroyed or
        // deactivated since the last step gets an exit instead of a stay.
        foreach (var (receiver, other) in _touching.ToArray())
        {
            if (other.IsDestroyed || !other.GameObject.ActiveInHierarchy)
            {
                End(receiver, other);
                continue;
            }

            receiver.OnTriggerStay(other);
        }
    }
}
