using System.Numerics;
using CityCab.Engine;

namespace CityCab.Gameplay.Pedestrians;

/// <summary>Going after the player's taxi: chase it along the pavement, face it, aim or fight when close.</summary>
public partial class AICharacterControl
{
    /// <summary>A static policeman takes notice of the taxi this close.</summary>
    public float alertRange = 12f;

    /// <summary>The player's taxi while one is in play; nothing to go after otherwise, and the steps are skipped.</summary>
    private Transform? Target()
    {
        if (player is not null && !player.IsDestroyed && player.GameObject.ActiveInHierarchy)
        {
            return player;
        }

        player = GameObject.FindWithTag("Player")?.Transform;
        return player;
    }

    private void Chase(Transform target) => agent.Destination = target.Position;

    private void Face(Transform target, float rate)
    {
        var to = MathUtil.Flat(target.Position - Transform.Position);
        if (to.LengthSquared() < 1e-6f)
        {
            return;
        }

        targetlook = MathUtil.LookRotation(to);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, targetlook, MathF.Min(1f, Time.DeltaTime * rate));
    }

    private void Engage(float distance)
    {
        character.Move(Vector3.Zero, false, false);
        if (distance <= fightrangeDistance)
        {
            h_animator.SetBool("StartFight", true);
            WeaponObj?.SetActive(false);
        }
        else
        {
            WeaponObj?.SetActive(true);
            h_animator.SetBool("StartFight", false);
            h_animator.SetBool("weaponOn", true);
        }
    }

    /// <summary>Weapon away and run after the target.</summary>
    private void Disarm()
    {
        WeaponObj?.SetActive(false);
        h_animator.SetBool("weaponOn", false);
        agent.Speed = 6;
        character.Enabled = true;
        character.Move(agent.DesiredVelocity * 0.5f, false, false);
    }

    private bool Arrived => agent.RemainingDistance <= agent.StoppingDistance;

    private bool OnTheWay => agent.RemainingDistance > agent.StoppingDistance && float.IsFinite(agent.RemainingDistance);

    private void FighterTargetSteps()
    {
        if (Target() is not { } target)
        {
            return;
        }

        Chase(target);
        Face(target, 10);
        if (agent.RemainingDistance > agent.StoppingDistance)
        {
            character.Enabled = true;
            h_animator.SetBool("walkInAttack", true);
            character.Move(agent.DesiredVelocity * 0.5f, false, false);
        }
        else
        {
            character.Enabled = false;
            h_animator.SetBool("walkInAttack", false);
        }
    }

    private void ShooterTargetSteps()
    {
        if (Target() is not { } target)
        {
            return;
        }

        Chase(target);
        Face(target, 10);
        if (Arrived && status.hp > 0)
        {
            Engage(Vector3.Distance(Transform.Position, target.Position));
        }
        else if (OnTheWay && status.hp > 0)
        {
            Disarm();
        }
    }

    private void PolicemanTargetSteps()
    {
        if (Target() is not { } target)
        {
            return;
        }

        Chase(target);
        Face(target, 10);
        if (Arrived && status.hp > 0)
        {
            HandsUpPlay();
            character.Enabled = false;
            Engage(Vector3.Distance(Transform.Position, target.Position));
        }
        else if (OnTheWay && status.hp > 0)
        {
            HandsUpStop();
            Disarm();
        }
    }

    private void StaticPolicemanTargetSteps()
    {
        if (Target() is not { } target)
        {
            return;
        }

        var distance = Vector3.Distance(Transform.Position, target.Position);
        if (!isPlayerInRange && distance <= alertRange && status.hp > 0)
        {
            activeEnemy = true;
        }

        if (activeEnemy && !isPlayerInRange)
        {
            isPlayerInRange = true;
            agent.Enabled = true;
            agent.Speed = 6;
            agent.Warp(Transform.Position);
            Chase(target);
            Face(target, 100);
            h_animator.SetBool("isShooter", true);
            if (WeaponObj is not null)
            {
                WeaponObj.SetActive(true);
                h_animator.SetBool("StartFight", false);
                h_animator.SetBool("weaponOn", true);
            }

            if (OnTheWay && status.hp > 0)
            {
                HandsUpStop();
                Disarm();
            }
        }

        if (isPlayerInRange)
        {
            PolicemanTargetSteps();
        }
    }
}
