using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;

namespace CityCab.Gameplay.Pedestrians;

/// <summary>The moves the reactions make of going after the taxi: find it, chase it along the pavement, face it, aim or fight when close.</summary>
internal partial class AICharacterControl
{
    /// <summary>A static policeman takes notice of the taxi this close.</summary>
    public float alertRange = 12f;

    /// <summary>The player's taxi while one is in play; nothing to go after otherwise, and the steps are skipped.</summary>
    internal Transform? Target()
    {
        if (player is not null && !player.IsDestroyed && player.GameObject.ActiveInHierarchy)
        {
            return player;
        }

        player = GameObject.FindWithTag("Player")?.Transform;
        return player;
    }

    /// <summary>How far from the taxi's bodywork a chaser stops: close enough to fight, never leaning on the car.</summary>
    public const float Standoff = 0.7f;

    /// <summary>Heads for the spot beside the taxi and turns to it; the taxi, or null when there is none to go after.</summary>
    internal Transform? ChaseTarget()
    {
        if (Target() is not { } target)
        {
            return null;
        }

        Chase(target);
        Face(target, 10);
        return target;
    }

    internal void Chase(Transform target) => agent.Destination = Beside(target, out _);

    /// <summary>
    /// The spot next to the target's solid box nearest this pedestrian (the target's centre when it has no box), and
    /// how far this pedestrian is from the bodywork. Going for the centre would press a chaser into the car for ever.
    /// </summary>
    internal Vector3 Beside(Transform target, out float toBody)
    {
        var box = target.GameObject.GetComponent<BoxCollider>();
        var local = target.InverseTransformPoint(Transform.Position);
        if (box is null)
        {
            toBody = MathUtil.Flat(local).Length();
            return target.Position;
        }

        var half = box.Size * 0.5f;
        var d = local - box.Center;
        var onBox = Vector3.Clamp(d, -half, half);
        toBody = new Vector2(d.X - onBox.X, d.Z - onBox.Z).Length();

        var ex = half.X + Standoff;
        var ez = half.Z + Standoff;
        var spot = new Vector3(Math.Clamp(d.X, -ex, ex), 0f, Math.Clamp(d.Z, -ez, ez));
        if (MathF.Abs(d.X) < ex && MathF.Abs(d.Z) < ez)
        {
            // Inside the ring: out by the nearer side.
            if (ex - MathF.Abs(d.X) < ez - MathF.Abs(d.Z))
            {
                spot.X = d.X < 0 ? -ex : ex;
            }
            else
            {
                spot.Z = d.Z < 0 ? -ez : ez;
            }
        }

        return target.TransformPoint(spot + new Vector3(box.Center.X, 0f, box.Center.Z));
    }

    internal void Face(Transform target, float rate)
    {
        var to = MathUtil.Flat(target.Position - Transform.Position);
        if (to.LengthSquared() < 1e-6f)
        {
            return;
        }

        targetlook = MathUtil.LookRotation(to);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, targetlook, MathF.Min(1f, Time.DeltaTime * rate));
    }

    internal void Engage(float distance)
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
    internal void Disarm()
    {
        WeaponObj?.SetActive(false);
        h_animator.SetBool("weaponOn", false);
        agent.Speed = 6;
        character.Enabled = true;
        character.Move(agent.DesiredVelocity * 0.5f, false, false);
    }

    internal bool Arrived => agent.RemainingDistance <= agent.StoppingDistance;

    internal bool OnTheWay => agent.RemainingDistance > agent.StoppingDistance && float.IsFinite(agent.RemainingDistance);
}
