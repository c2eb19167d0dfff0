using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Kits.Traffic;

namespace CityCab.Gameplay.Traffic;

/// <summary>
/// A traffic motorbike's rider: once the bike is no longer driven, the rider falls off as a ragdoll. The taxi
/// running into the bike (or the bike into the taxi) faster than a walk ends the ride, and so does the traffic
/// handing the bike to someone else or parking it.
/// </summary>
internal sealed class BikeComponents : Behaviour
{
    private const float ThrowSpeed = 40f;
    private const float BodyLifetime = 10f;

    /// <summary>Closing speed with the taxi, metres a second, above which the rider comes off.</summary>
    public const float KnockSpeed = 4f;

    private VehicleStatus _status;
    private bool _knocked;

    public Transform? driver;
    public List<AudioClip> deathSoundClips = new();
    public bool driving = true;
    public Rigidbody? forcePoint;
    public CameraViewSetting cameraViewSetting = new();
    public TrafficVehicle? aiVechicle;

    public override void Start()
    {
        aiVechicle = GetComponent<TrafficVehicle>();
        _status = aiVechicle?.Status ?? VehicleStatus.AI;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        var player = collision.GameObject.CompareTag("Player") || (collision.Rigidbody?.GameObject.CompareTag("Player") ?? false);
        if (player && driver is not null && collision.RelativeVelocity.Length() > KnockSpeed)
        {
            driving = false;
            _knocked = true;
        }
    }

    public override void Update()
    {
        if (aiVechicle is not null && aiVechicle.Status != _status)
        {
            _status = aiVechicle.Status;
            if (!aiVechicle.IsDrivenByTraffic)
            {
                driving = false;
            }
        }

        if (driver is null || driving)
        {
            return;
        }

        var rider = driver;
        MakeRagdoll(rider);
        forcePoint?.AddForce(-ThrowSpeed * forcePoint.Transform.Forward, ForceMode.VelocityChange);
        if (aiVechicle is null || aiVechicle.Status != VehicleStatus.EmptyOn)
        {
            PlayDeathSound(rider);
        }

        LetGo(rider);
        if (_knocked && aiVechicle is not null)
        {
            // Knocked over, the bike is left where it fell, empty, and cleared away with its rider.
            aiVechicle.Status = VehicleStatus.EmptyOn;
            _status = VehicleStatus.EmptyOn;
            Destroy(GameObject, BodyLifetime);
        }
    }

    /// <summary>The rider dies on the bike: the bike is left empty with its engine on; no sound.</summary>
    public void deadRider()
    {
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
        rider.SetParent(null);
        driver = null;
    }
}
