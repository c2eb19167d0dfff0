/*
 * Drops a motorbike's rider as a ragdoll, by either of two routes. Update does it once driving is
 * false, adding a push and usually a sound; deadRider does it on demand without them and marks the
 * bike EmptyOn. Both finish in LetGo, which clears driver, so a rider is dropped only once,
 * whichever route comes first.
 */
using CityCab.Engine;
using CityCab.Kits.Traffic;

namespace CityCab.Gameplay.Props;

/// <summary>A traffic motorbike's rider: once the bike is no longer driven, the rider falls off as a ragdoll.</summary>
public sealed class BikeComponents : Behaviour
{
    private const float ThrowSpeed = 40f;
    private const float BodyLifetime = 10f;

    public Transform? driver;
    public List<AudioClip> deathSoundClips = new();
    public bool driving = true;
    public Rigidbody? forcePoint;
    public CameraViewSetting cameraViewSetting = new();
    public TrafficVehicle? aiVechicle;

    public override void Start() => aiVechicle = GetComponent<TrafficVehicle>();

    public override void Update()
    {
        if (driver is null || driving)
        {
            return;
        }

        var rider = driver;
        MakeRagdoll(rider);
        // Pushes against forcePoint's forward direction, and VelocityChange ignores mass. It
        // follows MakeRagdoll because a body that is still kinematic does not respond to forces.
        forcePoint?.AddForce(-ThrowSpeed * forcePoint.Transform.Forward, ForceMode.VelocityChange);
        // A bike already marked EmptyOn drops its rider silently; one without a TrafficVehicle
        // still plays the sound.
        if (aiVechicle is null || aiVechicle.Status != VehicleStatus.EmptyOn)
        {
            PlayDeathSound(rider);
        }

        LetGo(rider);
    }

    /// <summary>The rider dies on the bike: the bike is left empty with its engine on; no sound.</summary>
    public void deadRider()
    {
        // Looked up here too, in case the call comes before Start.
        aiVechicle ??= GetComponent<TrafficVehicle>();
        if (aiVechicle is not null)
        {
            aiVechicle.Status = VehicleStatus.EmptyOn;
        }

        if (driver is null)
        {
            return;
        }

        var rider = driver;
        MakeRagdoll(rider);
        LetGo(rider);
    }

    private static void MakeRagdoll(Transform rider)
    {
        foreach (var body in rider.GetComponentsInChildren<Rigidbody>(true))
        {
            body.IsKinematic = false;
        }

        foreach (var collider in rider.GetComponentsInChildren<Collider>(true))
        {
            collider.Enabled = true;
        }
    }

    private void PlayDeathSound(Transform rider)
    {
        var source = rider.GetComponent<AudioSource>();
        if (source is null || deathSoundClips.Count == 0)
        {
            return;
        }

        source.Clip = deathSoundClips[Rng.Range(0, deathSoundClips.Count)];
        source.Play();
    }

    private void LetGo(Transform rider)
    {
        Destroy(rider.GameObject, BodyLifetime);
        // Detached so the ragdoll no longer moves with the bike during its last 10 seconds.
        rider.SetParent(null);
        driver = null;
    }
}
