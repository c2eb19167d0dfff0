/*
 * Guides the player to the current trip zone with a floating arrow, a corner map and a distance
 * read-out. Start builds the arrow, and the map as well when a route and a HUD layer have been
 * set. While the taxi is active, Update asks TripTarget for the zone, and Plan refreshes the
 * cells, DistanceLeft and the map picture when the zone changes or the half-second timer runs out.
 * Between plans just the arrow and the dots move.
 */
using System.Globalization;
using System.Numerics;
using CityCab.Content;
using CityCab.Engine;
using CityCab.Gameplay.City;
using CityCab.Gameplay.Taxi;
using CityCab.Kits.Vehicles;

namespace CityCab.Gameplay.Helpers;

/// <summary>
/// Shows the way to the next zone along the roads: an arrow over the taxi pointing to the next turn, a map in the
/// corner with the route drawn on it, and the distance left.
/// </summary>
public sealed class RouteGuide : Behaviour
{
    private const float ReplanSeconds = 0.5f;
    private const float MapWidth = 230f;

    /// <summary>
    /// Set these before Start: without route or hudLayer at that point no map is built, though the
    /// arrow still works once route and spawner are there.
    /// </summary>
    public RoadRoute? route;
    public SpawnHandler? spawner;
    public GameObject? hudLayer;

    private readonly List<(int X, int Z)> _cells = new();
    private GameObject? _arrow;
    private Texture2D? _mapTexture;
    /// <summary>
    /// Tile colours by cell (index z * width + x), read from the map once; DrawRoute restores them
    /// before painting a new route.
    /// </summary>
    private Color[] _base = [];
    private Image? _taxiDot;
    private Image? _targetDot;
    private Text? _distance;
    private GameObject? _panel;
    private float _replanIn;
    private GameObject? _target;
    private VehicleCameraRig? _rig;

    /// <summary>The cells from the taxi to the target, as last planned.</summary>
    public IReadOnlyList<(int X, int Z)> Cells => _cells;

    public GameObject? Target => _target;

    /// <summary>
    /// Measured at the last plan, so it changes in steps rather than with the taxi; 0 when there is
    /// no zone to go to.
    /// </summary>
    public float DistanceLeft { get; private set; }

    public override void Start()
    {
        BuildArrow();
        if (route is not null && hudLayer is not null)
        {
            BuildMap(route.Map, hudLayer);
        }
    }

    public override void Update()
    {
        var taxi = spawner?.taxi;
        if (route is null || taxi is null || !taxi.ActiveInHierarchy)
        {
            Show(false);
            return;
        }

        // Unscaled time keeps the plans coming while the game is paused. The timer starts at 0, so
        // the first pass with an active taxi plans at once.
        _replanIn -= Time.UnscaledDeltaTime;
        var zone = TripTarget.Zone();
        if (zone != _target || _replanIn <= 0)
        {
            // The field has to change before Plan runs, as Plan and DrawRoute read it for the
            // marker, the route colour and the label.
            _target = zone;
            _replanIn = ReplanSeconds;
            Plan(taxi.Transform.Position, taxi.Transform.Forward);
        }

        // Tested after planning, so that when the zone has gone the old route is still wiped from
        // the map.
        if (_target is null || _target.IsDestroyed)
        {
            Show(false);
            return;
        }

        Show(true);
        PlaceArrow(taxi.Transform);
        PlaceDots(taxi.Transform.Position);
    }

    /// <summary>Where the route turns next (or the zone itself when it runs straight there), in the world.</summary>
    public Vector3 NextTurn(Vector3 from)
    {
        var marker = TripTarget.Marker(_target);
        if (route is null || _cells.Count < 2)
        {
            return marker?.Position ?? from;
        }

        var map = route.Map;
        // A turn is a cell where the step in differs from the step out. For (2,3), (3,3), (4,3),
        // (4,4) the steps are (1,0), (1,0), (0,1), so the turn is at (4,3). The bounds leave out
        // both ends, which lack a neighbour on one side.
        for (var i = 1; i < _cells.Count - 1; i++)
        {
            var a = (_cells[i].X - _cells[i - 1].X, _cells[i].Z - _cells[i - 1].Z);
            var b = (_cells[i + 1].X - _cells[i].X, _cells[i + 1].Z - _cells[i].Z);
            // A bend within one and a half cells counts as being taken already: with 10 m cells,
            // one 14 m away is passed over for the next bend or the marker.
            if (a != b && Vector3.Distance(map.CellCenter(_cells[i].X, _cells[i].Z), from) > map.CellSize * 1.5f)
            {
                return map.CellCenter(_cells[i].X, _cells[i].Z);
            }
        }

        return marker?.Position ?? from;
    }

    private void Plan(Vector3 from, Vector3 facing)
    {
        _cells.Clear();
        var marker = TripTarget.Marker(_target);
        if (route is null || marker is null)
        {
            DistanceLeft = 0;
            DrawRoute();
            return;
        }

        _cells.AddRange(route.Find(from, marker.Position, facing));
        // With no road path the straight-line distance stands in, and NextTurn points at the
        // marker itself.
        DistanceLeft = _cells.Count > 0 ? route.Length(from, _cells) : Vector3.Distance(from, marker.Position);
        DrawRoute();
    }

    private void BuildArrow()
    {
        _arrow = new GameObject("RouteArrow");
        var shaft = new GameObject("Shaft");
        shaft.Transform.SetParent(_arrow.Transform, false);
        shaft.Transform.LocalPosition = new Vector3(0, 0, -0.55f);
        shaft.Transform.LocalScale = new Vector3(0.42f, 0.16f, 1.1f);
        Paint(shaft, PrimitiveType.Cube);
        var head = new GameObject("Head");
        head.Transform.SetParent(_arrow.Transform, false);
        head.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        // The quarter turn lays the cone's Y axis along the arrow's Z, so the Y scale of 0.75 sets
        // the head's length and the Z scale of 0.2 its thickness.
        head.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
        head.Transform.LocalScale = new Vector3(1.1f, 0.75f, 0.2f);
        Paint(head, PrimitiveType.Cone);
        _arrow.SetActive(false);
    }

    private static void Paint(GameObject go, PrimitiveType shape)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(shape);
        r.Color = Theme.Taxi;
        r.Emission = 1.4f;
        r.CastShadows = false;
    }

    private void PlaceArrow(Transform taxiTransform)
    {
        if (_arrow is null)
        {
            return;
        }

        var taxi = taxiTransform.Position;
        var to = NextTurn(taxi) - taxi;
        to.Y = 0;
        var bob = new Vector3(0, 0.12f * MathF.Sin(Time.UnscaledTime * 3f), 0);
        // The rig is kept between frames and looked up again once destroyed; with none, the arrow
        // goes over the roof.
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
        // Within 0.1 m of the target there is no useful direction, so the arrow keeps its last
        // rotation.
        if (to.LengthSquared() > 0.01f)
        {
            // Tipped up at the nose so the camera sees its face rather than its edge: a little for the chase camera
            // just above it, steeply for the driver's eye below it, so it still reads as pointing on, not down.
            _arrow.Transform.Rotation = MathUtil.LookRotation(to) * MathUtil.Euler(driverView ? -55f : -20f, 0, 0);
        }
    }

    private void BuildMap(CityMap map, GameObject layer)
    {
        // Keeps the cells square: a 40 by 20 map gives 230 by 115. Math.Max guards the division
        // against a width of zero.
        var height = MapWidth * map.Height / Math.Max(1, map.Width);
        _panel = UiBuilder.Panel(layer, "Minimap", Theme.Panel, UiBuilder.At.BottomRight, new Vector2(-20, -20), new Vector2(MapWidth + 12, height + 44), 12).GameObject;
        _mapTexture = new Texture2D(map.Width, map.Height);
        _base = new Color[map.Width * map.Height];
        for (var z = 0; z < map.Height; z++)
        {
            for (var x = 0; x < map.Width; x++)
            {
                _base[z * map.Width + x] = map[x, z] switch
                {
                    TileKind.Road or TileKind.Crossing => Color.FromHex("#8C93A3"),
                    TileKind.Pavement => Color.FromHex("#4A5062"),
                    TileKind.Park => Color.FromHex("#3E7A45"),
                    TileKind.Building => Color.FromHex("#2A2F3D"),
                    _ => Color.FromHex("#23273A"),
                };
            }
        }

        var image = UiBuilder.Group(_panel, "Map", UiBuilder.At.Top, new Vector2(0, 6), new Vector2(MapWidth, height)).AddComponent<Image>();
        image.Sprite = Sprite.Create(_mapTexture);
        image.RaycastTarget = false;
        _targetDot = Dot(image.GameObject, "TargetDot", Color.FromHex("#2FD67B"), 12);
        _taxiDot = Dot(image.GameObject, "TaxiDot", Theme.Taxi, 12);
        _distance = UiBuilder.Label(_panel, "Distance", "", 22, Theme.TextLight, UiBuilder.At.Bottom, new Vector2(0, -6), new Vector2(MapWidth, 30));
        _distance.Bold = true;
        DrawRoute();
    }

    private static Image Dot(GameObject parent, string name, Color color, float size)
    {
        var img = UiBuilder.Group(parent, name, UiBuilder.At.TopLeft, Vector2.Zero, new Vector2(size, size)).AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = size / 2;
        img.RaycastTarget = false;
        return img;
    }

    private void DrawRoute()
    {
        if (_mapTexture is null || route is null)
        {
            return;
        }

        var map = route.Map;
        for (var z = 0; z < map.Height; z++)
        {
            for (var x = 0; x < map.Width; x++)
            {
                // Z is flipped here as in MapDot: on a 20-row map, row 0 goes to pixel row 19.
                // Changing one without the other would part the dots from the route.
                _mapTexture.SetPixel(x, map.Height - 1 - z, _base[z * map.Width + x]);
            }
        }

        var color = _target is not null && _target.CompareTag("ReachPoint") ? Color.FromHex("#2FD67B") : Theme.Taxi;
        foreach (var (x, z) in _cells)
        {
            _mapTexture.SetPixel(x, map.Height - 1 - z, color);
        }

        _mapTexture.Apply();
        if (_distance is not null)
        {
            _distance.Value = _target is null ? "" : ((int)DistanceLeft).ToString(CultureInfo.InvariantCulture) + " m";
        }
    }

    private void PlaceDots(Vector3 taxi)
    {
        if (route is null || _taxiDot is null || _targetDot is null)
        {
            return;
        }

        MapDot(_taxiDot, taxi);
        if (TripTarget.Marker(_target) is { } m)
        {
            MapDot(_targetDot, m.Position);
        }
    }

    private void MapDot(Image dot, Vector3 world)
    {
        var map = route!.Map;
        // UI units per metre. With 40 cells of 10 m it is 230 / 400 = 0.575, so X = 200 m gives
        // 115, less half of a 12-unit dot: 109. Taking off half the size centres the dot, which is
        // anchored by its top left corner.
        var scale = MapWidth / (map.Width * map.CellSize);
        var rt = dot.GetComponent<RectTransform>()!;
        var size = rt.SizeDelta.X;
        rt.AnchoredPosition = new Vector2(world.X * scale - size / 2, (map.Height * map.CellSize - world.Z) * scale - size / 2);
    }

    /// <summary>
    /// Hiding takes away the arrow and the distance but leaves the map panel up. Showing does not
    /// bring the text back; the next DrawRoute does.
    /// </summary>
    private void Show(bool on)
    {
        _arrow?.SetActive(on);
        if (_distance is not null && !on)
        {
            _distance.Value = "";
        }
    }
}
