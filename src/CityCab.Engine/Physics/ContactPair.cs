using System.Numerics;

namespace CityCab.Engine.Physics;

/// <summary>Two shapes touching (or a shape inside a trigger), tracked from step to step for enter, stay and exit.</summary>
internal sealed class ContactPair
{
    /// <summary>The shape with the lower id.</summary>
    public PhysicsShape A { get; set; } = null!;

    public PhysicsShape B { get; set; } = null!;

    public bool IsTrigger { get; set; }

    /// <summary>The step in which the pair last touched.</summary>
    public int Stamp { get; set; }

    public bool Entered { get; set; }

    public Vector3 Point { get; set; }

    /// <summary>Points from B toward A.</summary>
    public Vector3 Normal { get; set; }

    /// <summary>B's velocity minus A's.</summary>
    public Vector3 RelativeVelocity { get; set; }

    /// <summary>What A is told (about B), reused while the pair lasts.</summary>
    public Collision? ForA { get; set; }

    public Collision? ForB { get; set; }

    /// <summary>The last pair's reports, kept with the pooled pair so a new contact makes none.</summary>
    public Collision? SpareA { get; set; }

    public Collision? SpareB { get; set; }

    public void Reset()
    {
        A = null!;
        B = null!;
        SpareA = ForA ?? SpareA;
        SpareB = ForB ?? SpareB;
        ForA = null;
        ForB = null;
        Entered = false;
    }
}
