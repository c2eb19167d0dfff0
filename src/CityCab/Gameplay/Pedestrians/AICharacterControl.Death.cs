using CityCab.Core;
using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Physics;
using CityCab.Kits.Locomotion;
using CityCab.Sound;

namespace CityCab.Gameplay.Pedestrians;

/// <summary>Going limp: the ragdoll takes over, a cry, a money bag left on the spot, the body cleared away later.</summary>
internal partial class AICharacterControl
{
    /// <summary>Seconds a fallen body stays in the street.</summary>
    public const float BodyLifetime = 10f;

    // Scratch for the limbs, one pair per thread (worlds side by side run on their own): a fall must not make new lists.
    [ThreadStatic]
    private static List<Rigidbody>? s_limbList;
    [ThreadStatic]
    private static List<Collider>? s_limbShapeList;

    private static List<Rigidbody> s_limbs => s_limbList ??= new(16);

    private static List<Collider> s_limbShapes => s_limbShapeList ??= new(16);

    /// <summary>The crowd keeper clears the body away itself and sends it out again later.</summary>
    public bool KeptByCrowd { get; set; }

    /// <summary>The death sequence; it runs once, whoever sees the pedestrian die first.</summary>
    public void Dead()
    {
        if (_deathStarted)
        {
            return;
        }

        _deathStarted = true;
        try
        {
            if (WeaponObj is not null)
            {
                WeaponObj.SetActive(false);
            }

            Destroy(this);

            if (GetComponent<Rigidbody>() is { } body)
            {
                body.IsKinematic = true;
            }

            if (GetComponent<Collider>() is { } shell)
            {
                shell.IsTrigger = true;
            }

            h_animator.Enabled = false;
            agent.IsStopped = true;
            character.Enabled = false;
            MakeRagdoll();
            DisableRagdoll(true);
            Push();
            PlayDeathSound();
            if (!KeptByCrowd)
            {
                Destroy(GameObject, BodyLifetime);
            }

            RunStats.Increment(ReportKeys.PedestriansHit);
            if (moneyBag is not null && KeptByCrowd)
            {
                (GetComponent<MoneyBagDrop>() ?? GameObject.AddComponent<MoneyBagDrop>()).Drop(moneyBag, Transform.Position, Transform.Rotation);
            }
            else if (moneyBag is not null)
            {
                Instantiate(moneyBag, Transform.Position, Transform.Rotation);
            }
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    /// <summary>Gives the limbs their bodies and joints the first time they are needed; the chest takes the push.</summary>
    private void MakeRagdoll()
    {
        if (playerRoot is null || GetComponent<HumanoidBody>() is not { } body)
        {
            return;
        }

        // A person sent out again after a fall keeps the ragdoll it had.
        if (playerRoot.GetComponentInChildren<Rigidbody>(true) is null)
        {
            body.AddRagdoll(70f);
            foreach (var bone in body.Bones)
            {
                bone.GameObject.Layer = GameObject.Layer;
            }
        }

        forcePoint ??= body.Chest.GameObject.GetComponent<Rigidbody>();
    }

    /// <summary>Ragdoll on: the bones below <see cref="playerRoot"/> follow physics and collide. Off: they follow the body.</summary>
    public void DisableRagdoll(bool active)
    {
        if (playerRoot is null)
        {
            return;
        }

        playerRoot.GameObject.GetComponentsInChildren(s_limbs, true);
        foreach (var rb in s_limbs)
        {
            rb.IsKinematic = !active;
        }

        playerRoot.GameObject.GetComponentsInChildren(s_limbShapes, true);
        foreach (var c in s_limbShapes)
        {
            c.Enabled = active;
        }

        s_limbs.Clear();
        s_limbShapes.Clear();
    }

    /// <summary>
    /// The death push. It comes once the bones are physical: a kinematic body takes no velocity change, and
    /// becoming physical starts a body at rest. The whole body is carried along with part of it.
    /// </summary>
    private void Push()
    {
        if (forcePoint is null)
        {
            return;
        }

        var push = forceDiraction * 300f;
        if (playerRoot is not null && push != System.Numerics.Vector3.Zero)
        {
            playerRoot.GameObject.GetComponentsInChildren(s_limbs, true);
            foreach (var rb in s_limbs)
            {
                if (rb != forcePoint)
                {
                    rb.AddForce(push * 0.6f, ForceMode.VelocityChange);
                }
            }

            s_limbs.Clear();
        }

        forcePoint.AddForce(push, ForceMode.VelocityChange);
    }

    private void PlayDeathSound()
    {
        var source = audioSource ?? GetComponent<AudioSource>();
        if (source is null || deathSoundClips.Count == 0)
        {
            return;
        }

        var clip = deathSoundClips[Rng.Range(0, deathSoundClips.Count)];
        source.Volume = SoundManager.globalVolume * SoundManager.globalSoundsVolume;
        source.PlayOneShot(clip);
    }
}
