using System.Numerics;
using CityCab.Content;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Gameplay.City.Levels;
using CityCab.Gameplay.City.Map;
using CityCab.Gameplay.Hud;
using CityCab.Gameplay.Taxi;
using CityCab.Kits.Vehicles;

namespace CityCab.Gameplay.Route;

/// <summary>
/// Shows the way to the next zone along the roads: an arrow over the taxi that bends toward the next turn before the
/// junction, the turn and how far off it is, a map round the taxi with the route on it, and the distance left.
/// </summary>
internal sealed class RouteGuide : Behaviour
{
    private const float ReplanSeconds = 0.5f;
    private const float PanelWidth = Minimap.Side + 12f;

    public RoadRoute? route;
    public SpawnHandler? spawner;
    public GamePlayScript? gamePlay;
    public GameObject? hudLayer;

    private RouteReading? _reading;
    private Minimap? _minimap;
    private GameObject? _arrow;
    private Text? _distance;
    private Text? _cueText;
    private Image? _cueIcon;
    private GameObject? _panel;
    private float _replanIn;
    private Vector3 _lastAt;
    private Vector3 _lastFacing;
    private int _courseTest;

    /// <summary>Farther than this (or turned through more than about 45°) in one frame, the taxi did not drive there: it was put there.</summary>
    private const float JumpMetres = 3f;
    private GameObject? _target;
    private VehicleCameraRig? _rig;
    private readonly DistanceLabels _labels = new();

    /// <summary>The cells from the taxi to the target, as last planned.</summary>
    public IReadOnlyList<(int X, int Z)> Cells => (IReadOnlyList<(int X, int Z)>?)_reading?.Cells ?? [];

    public GameObject? Target => _target;

    /// <summary>What the guide shows, as last read.</summary>
    public RouteReading? Reading => _reading;

    public float DistanceLeft => _reading?.Distance ?? 0f;

    public Minimap? Map => _minimap;

    public override void Start()
    {
        BuildArrow();
        if (route is not null)
        {
            _reading = new RouteReading(route);
            _labels.Prepare(route.Map.Size.X + route.Map.Size.Y);
            if (hudLayer is not null)
            {
                BuildPanel(route.Map, hudLayer);
            }
        }
    }

    public override void Update()
    {
        var taxi = spawner?.taxi;
        if (_reading is null || taxi is null || !taxi.ActiveInHierarchy)
        {
            Show(false);
            return;
        }

        _replanIn -= Time.UnscaledDeltaTime;
        var found = TripTarget.Find();
        var marker = TripTarget.Marker(found?.Zone);
        if (found is not { } f || f.Zone.IsDestroyed || marker is null)
        {
            _target = null;
            Show(false);
            return;
        }

        var (zone, rule) = f;

        KeepToCourse();
        var t = taxi.Transform;
        var speed = taxi.GetComponent<TaxiVehicle>()?.Body?.Velocity.Length() ?? 0f;
        // A taxi put somewhere else (the reset key) is planned for at once, afresh, not told the old plan's way.
        var moved = Vector3.DistanceSquared(t.Position, _lastAt) > JumpMetres * JumpMetres || Vector3.Dot(t.Forward, _lastFacing) < 0.7f;
        _lastAt = t.Position;
        _lastFacing = t.Forward;
        if (zone != _target || _replanIn <= 0 || moved)
        {
            var fresh = zone != _target || moved;
            _target = zone;
            _replanIn = ReplanSeconds;
            _reading.Plan(t.Position, t.Forward, marker.Position, speed, fresh);
            _minimap?.SetRoute(_reading.Cells);
        }

        // The stop ring shows while the taxi stands in the zone; then the guide says to stop, whatever lies ahead.
        var ring = taxi.GetComponent<PlayerTriggerHandler>()?.parkingImg;
        _reading.Follow(t.Position, t.Forward, LookAhead(speed), ring is { IsDestroyed: false, GameObject.ActiveInHierarchy: true });
        Show(true);
        PlaceArrow(t);
        _minimap?.Draw(t.Position, t.Forward, marker.Position, rule.ToDestination);
        ShowCue();
    }

    /// <summary>
    /// In a driving test the way on is the course: the plan keeps to its cells, never the streets its cones and
    /// barriers close, and runs down the course's clear line, through each gap its hurdles leave, not a lane's middle.
    /// </summary>
    private void KeepToCourse()
    {
        var test = gamePlay is { currentMode: GameMode.DrivingMode } gp ? gp.selectedDrivingTest : 0;
        if (route is null || test == _courseTest)
        {
            return;
        }

        _courseTest = test;
        KeepTo(route, test);
    }

    // Apart, so the plan's line is captured only when the course changes, not on every frame.
    private static void KeepTo(RoadRoute route, int test)
    {
        route.Within = test > 0 ? DrivingTestCourses.Cells(route.Map, test) : null;
        var legs = test > 0 ? DrivingTestCourses.Legs(route.Map, test) : [];
        route.Line = legs.Count > 0 ? p => DrivingTestCourses.OnLine(legs, test, p) : null;
        route.Weave = test > 0 && legs.Count > 0 ? DrivingTestWeave.Line(route.Map, test) : null;
    }

    /// <summary>How far on the arrow looks: about a second and a half of driving, so it bends before the junction.</summary>
    public static float LookAhead(float speed) => Math.Clamp(2f + speed * 1.2f, 7f, 22f);

    private void BuildArrow()
    {
        _arrow = new GameObject("RouteArrow");
        Paint(_arrow, "Body", GuideArrowMesh.Body, Theme.Taxi, 0.55f);
        Paint(_arrow, "Outline", GuideArrowMesh.Outline, new Color(0.16f, 0.11f, 0.02f), 0.1f);
        _arrow.SetActive(false);
    }

    /// <summary>Glowing a little, so it stands out in shade, but lit enough that its top and sides differ.</summary>
    private static void Paint(GameObject arrow, string name, Mesh mesh, Color color, float emission)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(arrow.Transform, false);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        r.Emission = emission;
        r.CastShadows = false;
    }

    private void PlaceArrow(Transform taxiTransform)
    {
        if (_arrow is null || _reading is null)
        {
            return;
        }

        var taxi = taxiTransform.Position;
        var to = _reading.Aim - taxi;
        to.Y = 0;
        var bob = new Vector3(0, 0.12f * MathF.Sin(Time.UnscaledTime * 3f), 0);
        if (_rig is null || _rig.IsDestroyed)
        {
            _rig = TaxiVehicle.Rig;
        }

        // From the driver's seat the spot over the roof is out of sight: the arrow floats over the road ahead instead.
        var driverView = _rig is { CurrentView: VehicleCameraRig.WheelView };
        var flat = new Vector3(taxiTransform.Forward.X, 0, taxiTransform.Forward.Z);

        // A taxi standing on its nose has no way ahead on the ground; the arrow then stays over it.
        var ahead = driverView && flat.LengthSquared() > 0.01f
            ? Vector3.Normalize(flat) * 8f + new Vector3(0, 1.8f, 0)
            : new Vector3(0, 2.6f, 0);
        _arrow.Transform.Position = taxi + ahead + bob;
        to = TurnRoundSide(to, flat);
        if (to.LengthSquared() > 0.01f)
        {
            // Its face leans toward the camera so the camera never sees it edge-on: a little for the chase camera just
            // above it, steeply for the driver's eye below it. Pointing on it tips nose up, pointing back nose down,
            // pointing aside it banks; edge-on a sideways arrow is a bar with no head to read.
            var toCamera = Camera.Main is { } cam ? cam.Transform.Position - _arrow.Transform.Position : -flat;
            toCamera.Y = 0;
            if (toCamera.LengthSquared() < 0.01f)
            {
                toCamera = -flat;
            }

            // Turned about the level line square to the camera's bearing, so its top tips toward the camera.
            var lean = (driverView ? 55f : 20f) * MathUtil.Deg2Rad;
            var look = MathUtil.LookRotation(to);
            _arrow.Transform.Rotation = toCamera.LengthSquared() > 0.01f
                ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toCamera)), lean) * look
                : look;
        }
    }

    /// <summary>
    /// Turning round, the arrow points back over the shoulder the turn goes by, not straight at the camera: head-on
    /// it shows the camera its base and a shaft running away, and reads as pointing on.
    /// </summary>
    private Vector3 TurnRoundSide(Vector3 to, Vector3 flat)
    {
        if (_reading is null || !GuideCues.Of(_reading.Cue).OverShoulder || flat.LengthSquared() < 0.01f || to.LengthSquared() < 0.01f)
        {
            return to;
        }

        var angle = RouteReading.SignedAngle(flat, to);
        if (MathF.Abs(angle) <= TurnRoundDegrees)
        {
            return to;
        }

        var side = angle >= 0f ? TurnRoundDegrees : -TurnRoundDegrees;
        return MathUtil.Rotate(MathUtil.YawRotation(side), Vector3.Normalize(flat)) * to.Length();
    }

    /// <summary>Farthest back off the nose the arrow points while the cue is to turn round.</summary>
    private const float TurnRoundDegrees = 135f;

    private void BuildPanel(CityMap map, GameObject layer)
    {
        _panel = UiBuilder.Panel(layer, "Minimap", Theme.Panel, UiBuilder.At.BottomRight, new Vector2(-20, -20), new Vector2(PanelWidth, Minimap.Side + 90), 12).GameObject;
        _cueIcon = UiBuilder.Icon(_panel, "CueIcon", "arrow", Theme.Taxi, UiBuilder.At.TopLeft, new Vector2(12, 8), new Vector2(28, 28));
        _cueText = UiBuilder.Label(_panel, "GuideCue", "", 18, Theme.TextLight, UiBuilder.At.TopLeft, new Vector2(46, 4), new Vector2(PanelWidth - 52, 36), TextAnchor.MiddleLeft);
        _cueText.Bold = true;
        _minimap = new Minimap(map, _panel);
        _distance = UiBuilder.Label(_panel, "Distance", "", 22, Theme.TextLight, UiBuilder.At.Bottom, new Vector2(0, -6), new Vector2(Minimap.Side, 30));
        _distance.Bold = true;
    }

    /// <summary>The next thing to do, with its distance, and the distance to the zone under the map.</summary>
    private void ShowCue()
    {
        if (_reading is null || _cueText is null || _distance is null || _cueIcon is null)
        {
            return;
        }

        var r = _reading;
        _distance.Value = _labels.Metres(r.Distance, r.InSight);
        var look = GuideCues.Of(r.Cue);
        _cueText.Value = look.Metres switch
        {
            CueMetres.ToTurn => _labels.Cue(r.Cue, r.TurnDistance),
            CueMetres.ToZone => _labels.Cue(r.Cue, r.Distance),
            _ => look.Caption,
        };

        // The icon's arrow turns the way to go: a quarter turn for a bend, half for turning round.
        var degrees = look.IconDegrees;
        _cueIcon.Transform.LocalRotation = MathUtil.Euler(0, 0, -degrees);
    }

    private void Show(bool on)
    {
        _arrow?.SetActive(on);
        if (_distance is not null && !on)
        {
            _distance.Value = "";
            _cueText!.Value = "";
            _minimap?.ZoneIcon.GameObject.SetActive(false);
        }
    }
}
