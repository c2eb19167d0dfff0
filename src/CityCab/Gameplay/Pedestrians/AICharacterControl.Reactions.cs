using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Sound;

namespace CityCab.Gameplay.Pedestrians;

/// <summary>What hits and threats do to a pedestrian.</summary>
internal partial class AICharacterControl
{
    /// <summary>Faster than this (units per second) a vehicle kills; exactly this does not.</summary>
    public const float LethalSpeed = 4f;

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Collider;
        var body = other.AttachedRigidbody;
        if (status is null || body is null || !IsVehicle(other, body))
        {
            return;
        }

        var speed = body.Velocity.Length();
        if (speed > LethalSpeed)
        {
            forceDiraction = PushAwayFrom(body, speed);
            status.hp = 0;
        }
    }

    /// <summary>
    /// Traffic by its tags, on the collider or on the body it belongs to; the player's taxi by the "Player" tag of its
    /// body, so the taxi knocks people down like any other car.
    /// </summary>
    private static bool IsVehicle(Collider other, Rigidbody body) =>
        other.CompareTag("Vehicle") || other.CompareTag("vehicle_collider") ||
        body.CompareTag("Vehicle") || body.CompareTag("vehicle_collider") || body.CompareTag("Player");

    /// <summary>The push that throws the body mostly the way the car was going and away from it, a little upward.</summary>
    private Vector3 PushAwayFrom(Rigidbody vehicle, float speed)
    {
        var along = MathUtil.Flat(vehicle.Velocity);
        var away = MathUtil.Flat(Transform.Position - vehicle.Transform.Position);
        var dir = (along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) * 0.65f : Vector3.Zero) +
                  (away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) * 0.35f : Vector3.Zero);
        dir = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Transform.Forward * -1f;
        var throwSpeed = Math.Clamp(speed * 0.8f, 5f, 16f);
        // The death push multiplies this by 300.
        return (dir + new Vector3(0, 0.35f, 0)) * throwSpeed / 300f;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (status is null || !other.GameObject.CompareTag("fightingOrgan") || status.hp <= 0)
        {
            return;
        }

        Reaction.Threatened(this);
    }

    public void RunOnFire()
    {
        if (status.hp <= 0)
        {
            return;
        }

        Reaction.UnderFire(this);
    }

    public void HandsUpPlay()
    {
        if (audioSource is not null && !audioSource.IsPlaying)
        {
            audioSource.Volume = SoundManager.globalVolume * SoundManager.globalSoundsVolume;
            audioSource.Play();
        }
    }

    public void HandsUpStop()
    {
        if (audioSource is not null && audioSource.IsPlaying)
        {
            audioSource.Stop();
        }
    }

    /// <summary>A fighter puts the weapon away and runs off.</summary>
    public void MoveControlAfterAttack()
    {
        character.Enabled = true;
        WeaponObj!.SetActive(false);
        agent.Speed = 7;
        isAttack = false;
        AttackAnimControl(false);
        agent.Enabled = true;
        agent.ResetPath();
        MuckAbout();
    }

    public void AttackAnimControl(bool h)
    {
        h_animator.SetBool("isAttack", h);
        h_animator.SetBool("isRun", !h);
        h_animator.SetBool("RunOnfire", !h);
    }
}
