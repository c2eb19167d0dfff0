using System.Numerics;
using CityCab.Kits.Locomotion;

namespace CityCab.Gameplay.Pedestrians.Reactions;

/// <summary>
/// A policeman at his post: he stands until the taxi comes within his alert range, then pursues it as a walking
/// policeman does. The threat zone and gunfire leave him be.
/// </summary>
internal sealed class StaticPoliceManReaction : PedestrianReaction
{
    public override HumanoidOutfit Outfit => HumanoidOutfit.Policeman;

    public override HumanoidWeapon Weapon => HumanoidWeapon.Pistol;

    public override bool Whistles => true;

    public override bool WandersFromStart => false;

    public override void Tick(AICharacterControl ai, bool alive)
    {
        if (ai.Target() is not { } target)
        {
            return;
        }

        var distance = Vector3.Distance(ai.Transform.Position, target.Position);
        if (!ai.isPlayerInRange && distance <= ai.alertRange && ai.status.hp > 0)
        {
            ai.activeEnemy = true;
        }

        if (ai.activeEnemy && !ai.isPlayerInRange)
        {
            ai.isPlayerInRange = true;
            ai.agent.Enabled = true;
            ai.agent.Speed = 6;
            ai.agent.Warp(ai.Transform.Position);
            ai.Chase(target);
            ai.Face(target, 100);
            ai.h_animator.SetBool("isShooter", true);
            if (ai.WeaponObj is not null)
            {
                ai.WeaponObj.SetActive(true);
                ai.h_animator.SetBool("StartFight", false);
                ai.h_animator.SetBool("weaponOn", true);
            }

            if (ai.OnTheWay && ai.status.hp > 0)
            {
                ai.HandsUpStop();
                ai.Disarm();
            }
        }

        if (ai.isPlayerInRange)
        {
            PoliceManReaction.Pursue(ai);
        }
    }
}
