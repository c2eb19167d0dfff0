using System.Collections;
using CityCab.Core;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Coroutines;
using CityCab.Engine.Logging;
using CityCab.Engine.Physics;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;
using CityCab.Gameplay.Route;
using CityCab.Gameplay.Taxi;
using CityCab.Kits.Paths;
using CityCab.Kits.Vehicles;
using CityCab.Sound;

namespace CityCab.Gameplay;

/// <summary>
/// On the player's taxi: traffic hits cost XP, obstacles fail the level, and holding still-or-not inside a
/// pick-up or destination zone fills the stop progress until the stop completes.
/// </summary>
internal sealed partial class PlayerTriggerHandler : Behaviour
{
    private const float StopRate = 0.01f;
    private const float PenaltyGuardSeconds = 3f;

    // Fields the trip logic keeps to itself are internal so they keep their names.
    public SpawnHandler? spawnScript;
    public GamePlayScript? gamePlay;
    public Image? parkingImg;
    public Image? blackoutImg;
    internal GameObject? customer;
    internal bool once;
    internal bool minusXP;
    internal SplineMove? smove;
    public AudioClip? BusHorn;
    internal Animator? DoorAnim;

    // The taxi has a solid body and a larger trigger box, so one zone can touch it through two shapes.
    // A zone counts as one contact: it begins with the first shape, ends with the last, and fills once per step.
    private readonly Dictionary<GameObject, int> _touching = new();
    private readonly Dictionary<GameObject, int> _lastStayStep = new();
    private readonly List<GameObject> _gone = new();
    private int _physicsStep;

    public GameObject? Customer => customer;

    public bool ObstacleLatched => once;

    public bool PenaltyGuard => minusXP;

    /// <summary>True while the taxi is inside a pick-up or destination zone that is out.</summary>
    public bool InStopZone { get; private set; }

    public override void Awake()
    {
        once = false;
        minusXP = false;
    }

    public override void Start() => DoorAnim = GetComponentInChildren<Animator>();

    public override void FixedUpdate()
    {
        _physicsStep++;
        GameObject? inZoneOf = null;
        if (_touching.Count > 0)
        {
            _gone.Clear();
            foreach (var go in _touching.Keys)
            {
                if (go.IsDestroyed)
                {
                    _gone.Add(go);
                }
                else if (go.ActiveInHierarchy && (go.CompareTag("Customer") || go.CompareTag("ReachPoint")))
                {
                    inZoneOf = go;
                }
            }

            foreach (var go in _gone)
            {
                _touching.Remove(go);
                _lastStayStep.Remove(go);
            }
        }

        InStopZone = inZoneOf is not null;
        if (GetComponent<TaxiVehicle>()?.Controller is { } car)
        {
            car.StopAssist = InStopZone && PlayAssists.StopAssist;
            car.StopAssistDistance = StopDistance(inZoneOf, car);
        }
    }

    /// <summary>Metres the way the taxi rolls (nose first or backing) to a little past the zone's parking marker, where the stop assist aims to stand.</summary>
    private float StopDistance(GameObject? zone, VehicleController car)
    {
        if (zone is null || TripTarget.Marker(zone) is not { } marker)
        {
            return float.PositiveInfinity;
        }

        var way = car.ForwardSpeed >= 0f ? Transform.Forward : -Transform.Forward;
        return System.Numerics.Vector3.Dot(marker.Position - Transform.Position, way) + 1.5f;
    }

    public override void OnTriggerEnter(Collider other)
    {
        var o = other.GameObject;
        _touching.TryGetValue(o, out var n);
        _touching[o] = n + 1;
        if (n == 0)
        {
            ContactBegins(o);
        }
    }

    public override void OnTriggerStay(Collider other)
    {
        var o = other.GameObject;
        if (_lastStayStep.TryGetValue(o, out var step) && step == _physicsStep)
        {
            return;
        }

        _lastStayStep[o] = _physicsStep;
        ContactStays(o);
    }

    public override void OnTriggerExit(Collider other)
    {
        var o = other.GameObject;
        if (_touching.TryGetValue(o, out var n) && n > 1)
        {
            _touching[o] = n - 1;
            return;
        }

        _touching.Remove(o);
        _lastStayStep.Remove(o);
        ContactEnds(o);
    }

    private void ContactBegins(GameObject o)
    {
        var gp = gamePlay;
        if (o.CompareTag("Vehicle") && !once && !minusXP)
        {
            gp?.MinusXP(20);
            minusXP = true;
            StartCoroutine(DelayMinusXp());
            // Not the balance read: an absent key reads 50 here, so a fresh store never fails the level on a bump.
            if (Prefs.GetInt(StoredKeys.TotalXP, 50) == 0)
            {
                gp?.LevelFailed();
            }
        }

        if (o.CompareTag("Customer") || o.CompareTag("ReachPoint"))
        {
            parkingImg?.GameObject.SetActive(true);
            return;
        }

        if (o.CompareTag("Hurdles") && !once)
        {
            Log.Error("Level Failed");
            gp?.LevelFailed();
            once = true;
        }
    }

    private void ContactStays(GameObject o)
    {
        if (parkingImg is null || parkingImg.IsDestroyed || !o.ActiveInHierarchy)
        {
            return;
        }

        if (o.CompareTag("Customer"))
        {
            parkingImg.FillAmount += StopRate;
            if (parkingImg.FillAmount >= 1f)
            {
                blackoutImg?.GameObject.SetActive(true);
                SoundManager.PlayBusHorn(BusHorn, 0.8f);
                ParkAt(o);
                customer = o.Transform.Parent?.GameObject;
                o.SetActive(false);
                parkingImg.GameObject.SetActive(false);
                Park();
                Destroy(o);
                StartCoroutine(DelayCustomerGetIn());
            }
        }
        else if (o.CompareTag("ReachPoint"))
        {
            parkingImg.FillAmount += StopRate;
            if (parkingImg.FillAmount >= 1f)
            {
                SoundManager.PlayBusHorn(BusHorn, 0.8f);
                blackoutImg?.GameObject.SetActive(true);
                ParkAt(o);
                o.SetActive(false);
                parkingImg.GameObject.SetActive(false);
                Park();
                Destroy(o);
                if (gamePlay is { currentMode: GameMode.DrivingMode } gp)
                {
                    // A test already failed (a cone on the way in) is not completed and paid as well.
                    if (gp.LevelEnded)
                    {
                        return;
                    }

                    Log.Error("Level Completed");
                    gp.LevelComplete();
                    gp.AddXP(500);
                    gp.AddCoins(250);
                    RunStats.Increment(ReportKeys.TripsCompleted);
                }
                else
                {
                    StartCoroutine(DelayCustomerGetOut());
                }
            }
        }
    }

    private void ContactEnds(GameObject o)
    {
        if (o.CompareTag("Customer") || o.CompareTag("ReachPoint"))
        {
            if (parkingImg is not null)
            {
                parkingImg.FillAmount = 0f;
                parkingImg.GameObject.SetActive(false);
            }
        }
    }

    public IEnumerator DelayMinusXp()
    {
        yield return new WaitForSeconds(PenaltyGuardSeconds);
        minusXP = false;
    }

    /// <summary>Puts the taxi on the zone's parking marker (its first child).</summary>
    private void ParkAt(GameObject zone)
    {
        if (zone.Transform.ChildCount == 0)
        {
            return;
        }

        var marker = zone.Transform.GetChild(0);
        Transform.SetPositionAndRotation(marker.Position, marker.Rotation);
    }

    /// <summary>Engine toggled (it runs, so it stops), handbrake full, body held.</summary>
    private void Park()
    {
        var vehicle = Vehicle;
        if (vehicle is null)
        {
            return;
        }

        vehicle.KillOrStartEngine();
        vehicle.HandbrakeInput = 1f;
        if (vehicle.Body is { } body)
        {
            body.IsKinematic = true;
            // A parked taxi keeps no speed from the approach for when it is released.
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
    }

    /// <summary>Engine toggled (it is off, so it starts), handbrake off, body free.</summary>
    private void Release()
    {
        var vehicle = Vehicle;
        if (vehicle is null)
        {
            return;
        }

        vehicle.KillOrStartEngine();
        vehicle.HandbrakeInput = 0f;
        if (vehicle.Body is { } body)
        {
            body.IsKinematic = false;
        }
    }

    private TaxiVehicle? Vehicle => GetComponent<TaxiVehicle>();
}
