using CityCab.Kits.Locomotion;

namespace CityCab.Gameplay.Pedestrians.Reactions;

/// <summary>
/// What one kind of pedestrian wears and carries, and how it acts each tick, when a taxi threatens it and when
/// fired at. A new kind is a subclass plus its line in <see cref="PedestrianReactions"/>.
/// </summary>
internal abstract class PedestrianReaction
{
    public virtual HumanoidOutfit Outfit => HumanoidOutfit.Normal;

    public virtual HumanoidWeapon Weapon => HumanoidWeapon.None;

    /// <summary>Carries a whistle: its sound source plays that instead of staying silent.</summary>
    public virtual bool Whistles => false;

    /// <summary>Sets off to a random destination on its first frame, rather than standing at its post.</summary>
    public virtual bool WandersFromStart => true;

    /// <summary>Holds its weapon up while attacking (when the weapon is out).</summary>
    public virtual bool RaisesWeapon => false;

    /// <summary>One decision, ten times a second; <paramref name="alive"/> says whether it still has health.</summary>
    public virtual void Tick(AICharacterControl ai, bool alive)
    {
    }

    /// <summary>The taxi's threat zone touched it (the pedestrian is alive).</summary>
    public virtual void Threatened(AICharacterControl ai)
    {
    }

    /// <summary>Shots fired at it (the pedestrian is alive).</summary>
    public virtual void UnderFire(AICharacterControl ai)
    {
    }

    /// <summary>Walkers run from gunfire, a little slower than from a threat.</summary>
    protected static void RunFromFire(AICharacterControl ai)
    {
        ai.h_animator.SetBool("RunOnfire", true);
        ai.agent.Speed = 6;
    }
}
