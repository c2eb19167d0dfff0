using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;

namespace CityCab.Gameplay.Pedestrians;

/// <summary>
/// The space just ahead of the moving player's taxi: pedestrians who find themselves in it react (run, draw, aim).
/// It is an object of its own that follows the taxi rather than a part of it, so its contacts never reach the taxi's
/// trip triggers.
/// </summary>
internal sealed class TaxiThreatZone : Behaviour
{
    public const string OrganTag = "fightingOrgan";

    private const float LookAgainSeconds = 0.5f;

    private Transform? _taxi;
    private BoxCollider _zone = null!;
    private Vector3 _last;
    private bool _hasLast;
    private float _nose = 2.3f;
    private float _lookAgainAt;

    /// <summary>From this speed up the taxi threatens people.</summary>
    public float MinSpeed { get; set; } = 2.5f;

    /// <summary>
    /// Once armed, the zone stays so until the taxi drops this far below <see cref="MinSpeed"/>: a taxi crawling at
    /// about that speed would otherwise switch it on and off every step, and each switching on is a new fright.
    /// </summary>
    public float SpeedMargin { get; set; } = 0.75f;

    /// <summary>The zone's size: the taxi's width and a few metres ahead of its nose.</summary>
    public Vector3 Size { get; set; } = new(3.2f, 2.2f, 5f);

    public Transform? Taxi => _taxi;

    public bool Armed => _zone.Enabled;

    public static TaxiThreatZone Create()
    {
        var go = new GameObject("TaxiThreatZone") { Tag = OrganTag };
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Enabled = false;
        return go.AddComponent<TaxiThreatZone>();
    }

    public override void Awake()
    {
        _zone = GetComponent<BoxCollider>() ?? GameObject.AddComponent<BoxCollider>();
        _zone.IsTrigger = true;
        _zone.Size = Size;
    }

    public override void FixedUpdate()
    {
        if (_taxi is null || _taxi.IsDestroyed || !_taxi.GameObject.ActiveInHierarchy)
        {
            if (Time.GameTime < _lookAgainAt)
            {
                _zone.Enabled = false;
                return;
            }

            _lookAgainAt = Time.GameTime + LookAgainSeconds;
            Follow(GameObject.FindWithTag("Player")?.Transform);
            if (_taxi is null)
            {
                _zone.Enabled = false;
                return;
            }
        }

        var pos = _taxi.Position;
        var speed = _hasLast ? Vector3.Distance(pos, _last) / Time.FixedDeltaTime : 0f;
        _last = pos;
        _hasLast = true;
        var ahead = _nose + Size.Z / 2f - 0.5f;
        Transform.SetPositionAndRotation(_taxi.TransformPoint(new Vector3(0, Size.Y / 2f, ahead)), _taxi.Rotation);
        _zone.Size = Size;
        var threshold = _zone.Enabled ? MinSpeed - SpeedMargin : MinSpeed;
        _zone.Enabled = speed >= threshold && speed < 200f;
    }

    private void Follow(Transform? taxi)
    {
        _taxi = taxi;
        _hasLast = false;
        if (taxi is null)
        {
            return;
        }

        // The nose is the front face of the taxi's longest solid box, when it has one.
        _nose = 2.3f;
        var longest = 0f;
        foreach (var box in taxi.GetComponentsInChildren<BoxCollider>(true))
        {
            if (!box.IsTrigger && box.Size.Z > longest && box.AttachedRigidbody?.Transform == taxi)
            {
                longest = box.Size.Z;
                _nose = taxi.InverseTransformPoint(box.Transform.TransformPoint(box.Center + new Vector3(0, 0, box.Size.Z / 2f))).Z;
            }
        }
    }
}
