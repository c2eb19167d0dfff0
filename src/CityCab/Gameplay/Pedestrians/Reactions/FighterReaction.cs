/*
 * Drives a wandering pedestrian who turns on the taxi when threatened. Threatened sets isAttack,
 * and from then on Tick hands control to GoAfterTaxi instead of the wandering steps. One instance
 * serves every fighter through PedestrianReactions, so per-pedestrian state belongs on the
 * AICharacterControl passed in, not here.
 */
using CityCab.Engine.Logging;
using CityCab.Kits.Locomotion;

namespace CityCab.Gameplay.Pedestrians.Reactions;

/// <summary>Wanders with a bat; threatened, it draws it and goes after the taxi for 8 seconds, then runs off.</summary>
internal sealed class FighterReaction : PedestrianReaction
{
    public override HumanoidOutfit Outfit => HumanoidOutfit.Fighter;

    public override HumanoidWeapon Weapon => HumanoidWeapon.Bat;

    public override bool RaisesWeapon => true;

    public override void Tick(AICharacterControl ai, bool alive)
    {
        if (!alive)
        {
            return;
        }

        if (ai.isAttack)
        {
            GoAfterTaxi(ai);
        }
        else if (ai.agent.RemainingDistance <= ai.agent.StoppingDistance)
        {
            ai.MuckAbout();
        }
        else
        {
            ai.WalkOn();
        }
    }

    public override void Threatened(AICharacterControl ai)
    {
        ai.WeaponObj!.SetActive(true);
        Log.Info("isFighter");
        ai.isAttack = true;
        ai.AttackAnimControl(true);
        ai.Invoke(nameof(AICharacterControl.MoveControlAfterAttack), 8f);
    }

    public override void UnderFire(AICharacterControl ai) => RunFromFire(ai);

    private static void GoAfterTaxi(AICharacterControl ai)
    {
        if (ai.ChaseTarget() is null)
        {
            return;
        }

        // Short of the stopping distance it advances at half the agent's desired velocity, so a
        // desired 6 becomes 3; once there, the character is disabled and the walking flag cleared,
        // until the taxi pulls away again.
        if (ai.agent.RemainingDistance > ai.agent.StoppingDistance)
        {
            ai.character.Enabled = true;
            ai.h_animator.SetBool("walkInAttack", true);
            ai.character.Move(ai.agent.DesiredVelocity * 0.5f, false, false);
        }
        else
        {
            ai.character.Enabled = false;
            ai.h_animator.SetBool("walkInAttack", false);
        }
    }
}
