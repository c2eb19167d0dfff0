using CityCab.Kits.Locomotion;

namespace CityCab.Gameplay.Pedestrians.Reactions;

/// <summary>Wanders with a pistol; threatened or fired at, it stops and takes aim, then closes in on the taxi.</summary>
internal class ShooterReaction : PedestrianReaction
{
    public override HumanoidWeapon Weapon => HumanoidWeapon.Pistol;

    public override void Tick(AICharacterControl ai, bool alive)
    {
        if (!alive)
        {
            return;
        }

        if (ai.isAttack)
        {
            CloseIn(ai);
        }
        else
        {
            ai.Wander();
        }
    }

    public override void Threatened(AICharacterControl ai) => TakeAim(ai);

    public override void UnderFire(AICharacterControl ai) => TakeAim(ai);

    /// <summary>Stops where it is and aims, whatever set it off.</summary>
    private static void TakeAim(AICharacterControl ai)
    {
        ai.agent.ResetPath();
        ai.isAttack = true;
        ai.h_animator.SetBool("isShooter", true);
        ai.h_animator.SetBool("RunOnfire", false);
    }

    private static void CloseIn(AICharacterControl ai)
    {
        if (ai.ChaseTarget() is not { } target)
        {
            return;
        }

        if (ai.Arrived && ai.status.hp > 0)
        {
            ai.Beside(target, out var toBody);
            ai.Engage(toBody);
        }
        else if (ai.OnTheWay && ai.status.hp > 0)
        {
            ai.Disarm();
        }
    }
}
