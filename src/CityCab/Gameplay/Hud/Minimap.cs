using System.Numerics;
using CityCab.Content;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Gameplay.City.Map;
using CityCab.Gameplay.Customers;

namespace CityCab.Gameplay.Hud;

/// <summary>
/// The corner map: the streets round the taxi, turned so the way it faces is up, far enough ahead to show the next
/// two junctions, with the route drawn on it and the zone's icon held at the edge while the zone is off the map.
/// The picture is drawn into one texture, reused every frame.
/// </summary>
internal sealed class Minimap
{
    /// <summary>Side of the map on screen, canvas units.</summary>
    public const float Side = 220f;

    /// <summary>Texture pixels across; one pixel is <see cref="MetresPerPixel"/> of city.</summary>
    public const int Pixels = 160;

    public const float MetresPerPixel = 1f;

    /// <summary>The taxi stands this far down the map, so most of it shows what lies ahead.</summary>
    public const float TaxiDown = 0.72f;

    private const float IconSize = 26f;

    private readonly CityMap _map;
    private readonly Texture2D _texture = new(Pixels, Pixels);
    private readonly byte[] _onRoute;
    private readonly List<(int X, int Z)> _marked = new();
    private readonly uint[] _palette = new uint[8];
    private readonly Image _zoneIcon;
    private readonly Sprite _pickupSprite = Sprite.FromIcon("person");
    private readonly Sprite _destinationSprite = Sprite.FromIcon("flag");
    private bool _dirty = true;
    private Vector2 _drawnAt;
    private Vector2 _drawnFacing;
    private bool _drawnForDestination;
    private int _sinceDrawn;

    public Minimap(CityMap map, GameObject panel)
    {
        _map = map;
        _onRoute = new byte[map.Width * map.Height];
        _palette[(int)TileKind.Road] = Pack(Color.FromHex("#8C93A3"));
        _palette[(int)TileKind.Crossing] = Pack(Color.FromHex("#8C93A3"));
        _palette[(int)TileKind.Pavement] = Pack(Color.FromHex("#4A5062"));
        _palette[(int)TileKind.Park] = Pack(Color.FromHex("#3E7A45"));
        _palette[(int)TileKind.Building] = Pack(Color.FromHex("#2A2F3D"));
        _palette[(int)TileKind.Empty] = Pack(Color.FromHex("#23273A"));
        _palette[6] = Pack(Theme.Taxi);
        _palette[7] = Pack(CustomerTemplates.DestinationColor);

        var image = UiBuilder.Group(panel, "Map", UiBuilder.At.Top, new Vector2(0, 44), new Vector2(Side, Side)).AddComponent<Image>();
        image.Sprite = Sprite.Create(_texture);
        image.RaycastTarget = false;
        MapImage = image;
        _zoneIcon = UiBuilder.Icon(image.GameObject, "ZoneIcon", "person", CustomerTemplates.PickupColor, UiBuilder.At.TopLeft, Vector2.Zero, new Vector2(IconSize, IconSize));
        TaxiIcon = UiBuilder.Icon(image.GameObject, "TaxiIcon", "arrow", Color.White, UiBuilder.At.TopLeft,
            new Vector2(Side / 2 - 10, Side * TaxiDown - 10), new Vector2(20, 20));
    }

    public Image MapImage { get; }

    /// <summary>The taxi, always in the same spot and pointing up: the map turns round it.</summary>
    public Image TaxiIcon { get; }

    public Image ZoneIcon => _zoneIcon;

    /// <summary>Marks the planned cells; the ones of the last plan are cleared first.</summary>
    public void SetRoute(IReadOnlyList<(int X, int Z)> cells)
    {
        foreach (var (x, z) in _marked)
        {
            _onRoute[z * _map.Width + x] = 0;
        }

        _marked.Clear();
        _dirty = true;
        for (var i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            if (_map.InBounds(c.X, c.Z))
            {
                _onRoute[c.Z * _map.Width + c.X] = 1;
                _marked.Add(c);
            }
        }
    }

    /// <summary>Draws the map round the taxi and places the zone's icon; <paramref name="toDestination"/> picks its look.</summary>
    public void Draw(Vector3 taxi, Vector3 forward, Vector3? zone, bool toDestination)
    {
        var f = new Vector2(forward.X, forward.Z);
        f = f.LengthSquared() > 1e-4f ? Vector2.Normalize(f) : Vector2.UnitY;
        var r = new Vector2(f.Y, -f.X);
        PlaceZone(taxi, f, r, zone, toDestination);

        // The picture is drawn again only when it would change: a standing taxi costs nothing, a moving one is
        // drawn every other frame (under a pixel of movement between the two at city speed).
        var at = new Vector2(taxi.X, taxi.Z);
        var moved = Vector2.DistanceSquared(at, _drawnAt) > 0.04f || Vector2.Dot(f, _drawnFacing) < 0.99998f;
        _sinceDrawn++;
        if (!_dirty && toDestination == _drawnForDestination && !(moved && _sinceDrawn >= 2))
        {
            return;
        }

        _dirty = false;
        _sinceDrawn = 0;
        _drawnAt = at;
        _drawnFacing = f;
        _drawnForDestination = toDestination;
        var cx = Pixels * 0.5f;
        var cy = Pixels * TaxiDown;
        var routeColor = _palette[toDestination ? 7 : 6];
        var inv = 1f / _map.CellSize;
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(_texture.Pixels.AsSpan());
        for (var py = 0; py < Pixels; py++)
        {
            var ahead = (cy - py - 0.5f) * MetresPerPixel;
            var rowX = taxi.X + f.X * ahead;
            var rowZ = taxi.Z + f.Y * ahead;
            for (var px = 0; px < Pixels; px++)
            {
                var side = (px + 0.5f - cx) * MetresPerPixel;
                var x = (int)MathF.Floor((rowX + r.X * side) * inv);
                var z = (int)MathF.Floor((rowZ + r.Y * side) * inv);
                uint c;
                if (!_map.InBounds(x, z))
                {
                    c = _palette[(int)TileKind.Empty];
                }
                else if (_onRoute[z * _map.Width + x] != 0)
                {
                    c = routeColor;
                }
                else
                {
                    c = _palette[(int)_map[x, z]];
                }

                pixels[py * Pixels + px] = c;
            }
        }

        _texture.Apply();
    }

    /// <summary>Where a world point falls on the map, in canvas units from its top-left corner.</summary>
    public static Vector2 ToMap(Vector3 taxi, Vector3 forward, Vector3 world)
    {
        var f = new Vector2(forward.X, forward.Z);
        f = f.LengthSquared() > 1e-4f ? Vector2.Normalize(f) : Vector2.UnitY;
        return ToMap(taxi, f, new Vector2(f.Y, -f.X), world);
    }

    private static Vector2 ToMap(Vector3 taxi, Vector2 f, Vector2 r, Vector3 world)
    {
        var d = new Vector2(world.X - taxi.X, world.Z - taxi.Z);
        var k = Side / (Pixels * MetresPerPixel);
        return new Vector2(Side * 0.5f + Vector2.Dot(d, r) * k, Side * TaxiDown - Vector2.Dot(d, f) * k);
    }

    private void PlaceZone(Vector3 taxi, Vector2 f, Vector2 r, Vector3? zone, bool toDestination)
    {
        _zoneIcon.GameObject.SetActive(zone is not null);
        if (zone is not { } z)
        {
            return;
        }

        _zoneIcon.Sprite = toDestination ? _destinationSprite : _pickupSprite;
        _zoneIcon.Color = toDestination ? CustomerTemplates.DestinationColor : CustomerTemplates.PickupColor;

        // Off the map, the icon stays on the edge in the zone's direction from the taxi.
        var at = ToMap(taxi, f, r, z);
        var centre = new Vector2(Side * 0.5f, Side * TaxiDown);
        var half = IconSize * 0.5f;
        var d = at - centre;
        var scale = 1f;
        if (d.X > 0)
        {
            scale = MathF.Min(scale, (Side - half - centre.X) / d.X);
        }
        else if (d.X < 0)
        {
            scale = MathF.Min(scale, (half - centre.X) / d.X);
        }

        if (d.Y > 0)
        {
            scale = MathF.Min(scale, (Side - half - centre.Y) / d.Y);
        }
        else if (d.Y < 0)
        {
            scale = MathF.Min(scale, (half - centre.Y) / d.Y);
        }

        at = centre + d * scale;
        _zoneIcon.RectTransform!.AnchoredPosition = at - new Vector2(half, half);
    }

    /// <summary>A colour as the texture's four bytes, read as one word.</summary>
    private static uint Pack(Color c)
    {
        Span<byte> b = [(byte)(c.R * 255f + 0.5f), (byte)(c.G * 255f + 0.5f), (byte)(c.B * 255f + 0.5f), (byte)(c.A * 255f + 0.5f)];
        return System.Runtime.InteropServices.MemoryMarshal.Read<uint>(b);
    }
}
