using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Gameplay.City.Map;
using CityCab.Kits.Vehicles;

namespace CityCab.Gameplay.City.Scenery;

/// <summary>
/// Fills the building cells of the map: each run of one style letter is split into lots, and each lot gets a
/// tower, an office block, a shop or a house made of boxes. Everything is decided by the lot's position, so
/// the same map always gives the same town.
/// </summary>
internal sealed class BuildingBuilder
{
    private readonly CityMap _map;
    private readonly SceneryBatch _batch;
    private readonly float _cs;
    private Transform? _colliders;
    private Color _body;
    private Color _roof;

    public BuildingBuilder(CityMap map, SceneryBatch batch)
    {
        _map = map;
        _batch = batch;
        _cs = map.CellSize;
    }

    /// <summary>
    /// Counts lots whether or not they get colliders, and is not reset by a further Build.
    /// </summary>
    public int BuildingCount { get; private set; }

    /// <summary>Every lot built, in cells, with its walls' colour and its roof's (houses) or the flat roof's colour.</summary>
    public List<(int X0, int Z0, int X1, int Z1, Color Body, Color Roof)> Lots { get; } = new();

    /// <summary>Where the parked cars, set-backs, roof pieces and landmarks stand.</summary>
    public List<ScenerySpot> Spots { get; } = new();

    /// <summary>Flat roofs free for a tank, a stair hut or a landmark, filled as the lots are built.</summary>
    private readonly List<(Lot Lot, Vector3 Centre, float W, float D, float Top, Color Wall)> _roofs = new();

    /// <summary>Where the garden trees' crowns go, so the chase camera stays out of them.</summary>
    public CameraKeepOut? KeepOut { get; init; }

    /// <summary>Without a parent only the scenery's meshes are made, no colliders.</summary>
    public void Build(Transform? root)
    {
        if (root is not null)
        {
            var go = new GameObject("Buildings") { IsStatic = true };
            go.Transform.SetParent(root, false);
            _colliders = go.Transform;
        }

        foreach (var region in FindRegions())
        {
            var rnd = new Random(CityGrid.Hash(region.X0, region.Z0, region.Style));
            foreach (var lot in Split(region, rnd))
            {
                BuildLot(lot, rnd);
            }
        }

        Landmarks();
    }

    /// <summary>
    /// The tallest tower carries a mast seen from across town, the office nearest the middle of town a clock
    /// tower and the one farthest from it a town hall's dome; the other flat roofs get a water tank or a stair
    /// hut or both. All stand on the roofs, over the buildings' colliders, so they change nothing on the street.
    /// </summary>
    private void Landmarks()
    {
        var middle = new Vector3(_map.Size.X * 0.5f, 0, _map.Size.Y * 0.5f);
        var towers = _roofs.Where(r => r.Lot.Style == 'T').ToList();
        var offices = _roofs.Where(r => r.Lot.Style == 'O').OrderBy(r => Vector3.Distance(r.Centre, middle)).ToList();
        var used = new HashSet<Lot>();
        if (towers.Count > 0)
        {
            var tallest = towers.MaxBy(r => r.Top);
            Spots.Add(RoofPieces.Mast(_batch, tallest.Centre + new Vector3(0, tallest.Top + 1.2f, 0)));
            used.Add(tallest.Lot);
        }

        if (offices.Count > 0)
        {
            var clock = offices[0];
            Spots.Add(RoofPieces.ClockTower(_batch, clock.Centre + new Vector3(0, clock.Top, 0)));
            used.Add(clock.Lot);
            var hall = offices.MaxBy(r => Vector3.Distance(r.Centre, clock.Centre));
            if (!used.Contains(hall.Lot))
            {
                Spots.Add(RoofPieces.Dome(_batch, hall.Centre + new Vector3(0, hall.Top, 0), MathF.Min(4f, MathF.Min(hall.W, hall.D) * 0.3f)));
                used.Add(hall.Lot);
            }
        }

        foreach (var r in _roofs)
        {
            if (!used.Contains(r.Lot))
            {
                RoofDetail(r.Lot, r.Centre, r.W, r.D, r.Top, r.Wall);
            }
        }
    }

    /// <summary>A water tank in one corner of a flat roof and a stair hut in the opposite one, by the lot's hash.</summary>
    private void RoofDetail(Lot lot, Vector3 centre, float w, float d, float top, Color wall)
    {
        var h = CityGrid.Hash(lot.X0, lot.Z0, 57);
        var sx = (h & 1) == 0 ? 1f : -1f;
        var sz = (h & 2) == 0 ? 1f : -1f;
        var corner = new Vector3(sx * (w * 0.5f - 1.5f), top, sz * (d * 0.5f - 1.5f));
        if (h % 3 != 2)
        {
            Spots.Add(RoofPieces.WaterTank(_batch, centre + corner));
        }

        if (h % 5 < 3)
        {
            var facing = (h & 4) == 0 ? new Vector3(-sx, 0, 0) : new Vector3(0, 0, -sz);
            Spots.Add(RoofPieces.StairHut(_batch, centre + new Vector3(-corner.X, top, -corner.Z), facing, wall));
        }
    }

    /// <summary>
    /// Bounds in map cells; X1 and Z1 lie one past the last cell, so neighbouring lots share a
    /// bound without sharing a cell.
    /// </summary>
    private readonly record struct Lot(int X0, int Z0, int X1, int Z1, char Style)
    {
        public int W => X1 - X0;

        public int D => Z1 - Z0;
    }

    /// <summary>Rectangles of one style letter (the map draws lots as rectangles).</summary>
    private List<Lot> FindRegions()
    {
        var seen = new bool[_map.Width, _map.Height];
        var list = new List<Lot>();
        for (var z = 0; z < _map.Height; z++)
        {
            for (var x = 0; x < _map.Width; x++)
            {
                // A zero character marks a cell without a lot.
                var s = _map.LotStyle(x, z);
                if (s == '\0' || seen[x, z])
                {
                    continue;
                }

                // Grows as far as possible along x first, then adds whole rows. If two rows are
                // five cells wide and a third only three, the result is a 5 by 2 rectangle and a 3
                // by 1 one.
                var x1 = x;
                while (x1 < _map.Width && _map.LotStyle(x1, z) == s && !seen[x1, z])
                {
                    x1++;
                }

                var z1 = z;
                while (z1 < _map.Height && RowMatches(x, x1, z1, s, seen))
                {
                    z1++;
                }

                // Marking the whole rectangle keeps the scan from starting another one inside it.
                for (var zz = z; zz < z1; zz++)
                {
                    for (var xx = x; xx < x1; xx++)
                    {
                        seen[xx, zz] = true;
                    }
                }

                list.Add(new Lot(x, z, x1, z1, s));
            }
        }

        return list;
    }

    /// <summary>
    /// Tests cells x0 up to but not including x1. A cell already taken ends the growth even if its
    /// letter fits, so rectangles do not overlap.
    /// </summary>
    private bool RowMatches(int x0, int x1, int z, char s, bool[,] seen)
    {
        for (var x = x0; x < x1; x++)
        {
            if (_map.LotStyle(x, z) != s || seen[x, z])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Cuts recursively until neither side is longer than the style's max. A cut leaves at least
    /// min cells on both sides, but a rectangle that starts out narrower than min stays so.
    /// </summary>
    private static IEnumerable<Lot> Split(Lot lot, Random rnd)
    {
        var max = lot.Style switch { 'T' => 9, 'O' => 6, 'S' => 4, _ => 3 };
        var min = lot.Style switch { 'T' => 4, 'O' => 3, _ => 2 };
        // Cuts across the longer side, or across x when the depth is too short to halve. A 'T' lot
        // of 12 by 6 is cut here, since 12 is over 9 and at least 2 * 4.
        if (lot.W > max && lot.W >= 2 * min && (lot.W >= lot.D || lot.D < 2 * min))
        {
            // The upper limit of Next is exclusive, hence the + 1. With W = 12 and min = 4 the cut
            // falls 4 to 8 cells in, leaving 8 to 4 on the other side.
            var cut = lot.X0 + rnd.Next(min, lot.W - min + 1);
            return Split(lot with { X1 = cut }, rnd).Concat(Split(lot with { X0 = cut }, rnd));
        }

        if (lot.D > max && lot.D >= 2 * min)
        {
            var cut = lot.Z0 + rnd.Next(min, lot.D - min + 1);
            return Split(lot with { Z1 = cut }, rnd).Concat(Split(lot with { Z0 = cut }, rnd));
        }

        return [lot];
    }

    private void BuildLot(Lot lot, Random rnd)
    {
        var min = new Vector3(lot.X0 * _cs, 0, lot.Z0 * _cs);
        var size = new Vector3(lot.W * _cs, 0, lot.D * _cs);
        var centre = min + size * 0.5f;
        var height = lot.Style switch
        {
            'T' => Tower(lot, centre, size, rnd),
            'O' => Office(lot, centre, size, rnd),
            'S' => Shop(lot, centre, size, rnd),
            _ => House(lot, centre, size, rnd),
        };
        Lots.Add((lot.X0, lot.Z0, lot.X1, lot.Z1, _body, _roof));

        BuildingCount++;
        var foot = lot.Style == 'H' ? size * 0.6f : size - new Vector3(1.2f, 0, 1.2f);
        _batch.Shadow(GroundShadow.Mesh(GroundShadow.Of(centre, foot, height, SunLight.Forward)), centre);
        if (_colliders is null)
        {
            return;
        }

        var c = new GameObject($"Building {lot.Style} {lot.X0},{lot.Z0}") { IsStatic = true };
        c.Transform.SetParent(_colliders, false);
        c.Transform.LocalPosition = centre + new Vector3(0, height * 0.5f, 0);
        c.AddComponent<BoxCollider>().Size = new Vector3(foot.X, height, foot.Z);
    }

    /// <summary>
    /// Uses exactly one draw whatever the length of the array, which must not be empty.
    /// </summary>
    private static Color Pick(Color[] colours, Random rnd) => colours[rnd.Next(colours.Length)];

    /// <summary>
    /// A colour of the palette that no lot already built next door has in the same place (walls or roof), so two
    /// neighbours never look like one building. It takes the same single draw as a plain pick, so the rest of the
    /// town (heights, and with them the colliders) comes out as before.
    /// </summary>
    private Color Varied(Color[] colours, Random rnd, Lot lot, bool roof)
    {
        var i = rnd.Next(colours.Length);
        for (var k = 0; k < colours.Length && NextDoorHas(lot, colours[i], roof); k++)
        {
            i = (i + 1) % colours.Length;
        }

        return colours[i];
    }

    private bool NextDoorHas(Lot lot, Color colour, bool roof)
    {
        foreach (var o in Lots)
        {
            var side = (o.X1 == lot.X0 || o.X0 == lot.X1) && o.Z0 < lot.Z1 && lot.Z0 < o.Z1;
            var behind = (o.Z1 == lot.Z0 || o.Z0 == lot.Z1) && o.X0 < lot.X1 && lot.X0 < o.X1;
            if ((side || behind) && (roof ? o.Roof : o.Body) == colour)
            {
                return true;
            }
        }

        return false;
    }

    private float Tower(Lot lot, Vector3 centre, Vector3 size, Random rnd)
    {
        var colour = _body = Varied(CityPalette.Tower, rnd, lot, roof: false);
        _roof = CityPalette.Roof;
        var w = size.X - 1.2f;
        var d = size.Z - 1.2f;
        var y = 0f;
        var tiers = rnd.Next(1, 4);
        var (topW, topD) = (w, d);
        for (var t = 0; t < tiers; t++)
        {
            var h = t == 0 ? 18f + rnd.Next(0, 20) : 8f + rnd.Next(0, 16);
            Block(centre, w, d, y, h, colour, 3.6f);
            if (t > 0)
            {
                Spots.Add(ScenerySpot.Around(SceneryKind.SetBack, centre + new Vector3(0, y + h * 0.5f, 0), new Vector3(w, h, d)));
            }

            (topW, topD) = (w, d);
            y += h;
            w = MathF.Max(6f, w - 2f - rnd.Next(0, 4));
            d = MathF.Max(6f, d - 2f - rnd.Next(0, 4));
        }

        _batch.Box(centre + new Vector3(0, y + 0.6f, 0), new Vector3(w * 0.5f, 1.2f, d * 0.5f), CityPalette.Roof);
        if (rnd.Next(2) == 0)
        {
            _batch.Box(centre + new Vector3(0, y + 5f, 0), new Vector3(0.3f, 8f, 0.3f), CityPalette.Pole);
            _batch.Box(centre + new Vector3(0, y + 9.1f, 0), new Vector3(0.5f, 0.3f, 0.5f), new Color(1f, 0.2f, 0.15f), lit: true);
        }

        _roofs.Add((lot, centre, topW, topD, y, colour));
        return y;
    }

    private float Office(Lot lot, Vector3 centre, Vector3 size, Random rnd)
    {
        var colour = _body = Varied(CityPalette.Office, rnd, lot, roof: false);
        _roof = CityPalette.Roof;
        var h = 10f + rnd.Next(0, 16);
        var w = size.X - 1.2f;
        var d = size.Z - 1.2f;
        Block(centre, w, d, 0, h, colour, 3.4f);

        // A lower wing or a set-back top, for variety of outline.
        if (rnd.Next(2) == 0)
        {
            var top = 3f + rnd.Next(0, 6);
            Block(centre, w * 0.6f, d * 0.6f, h, top, colour.Scale(0.92f), 3.4f);
            Spots.Add(ScenerySpot.Around(SceneryKind.SetBack, centre + new Vector3(0, h + top * 0.5f, 0), new Vector3(w * 0.6f, top, d * 0.6f)));
        }
        else
        {
            _roofs.Add((lot, centre, w, d, h, colour));
        }

        for (var k = 0; k < 3; k++)
        {
            var off = new Vector3((float)(rnd.NextDouble() - 0.5) * w * 0.5f, 0, (float)(rnd.NextDouble() - 0.5) * d * 0.5f);
            _batch.Box(centre + off + new Vector3(0, h + 0.7f, 0), new Vector3(1.6f, 1.4f, 1.2f), new Color(0.6f, 0.62f, 0.65f));
        }

        return h;
    }

    /// <summary>
    /// A box with dark window bands every floor, cut into windows by piers standing proud of the bands (so the
    /// windows sit back in the wall and the sun draws a lit and a shaded side on each pier), and a parapet round its roof.
    /// </summary>
    private void Block(Vector3 centre, float w, float d, float y, float h, Color colour, float floor)
    {
        _batch.Solid(centre + new Vector3(0, y + h * 0.5f, 0), new Vector3(w, h, d), colour);
        for (var fy = y + floor * 0.6f; fy < y + h - 1.2f; fy += floor)
        {
            _batch.Box(centre + new Vector3(0, fy, 0), new Vector3(w + 0.08f, floor * 0.45f, d + 0.08f), CityPalette.Window);
        }

        var pier = colour.Scale(1.08f);
        var mid = centre + new Vector3(0, y + h * 0.5f, 0);
        Piers(mid, w, d, h, Vector3.UnitX, pier);
        Piers(mid, d, w, h, Vector3.UnitZ, pier);
        var top = centre + new Vector3(0, y + h + 0.3f, 0);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            _batch.Box(top + new Vector3(0, 0, side * (d * 0.5f - 0.15f)), new Vector3(w, 0.6f, 0.3f), colour.Scale(0.85f));
            _batch.Box(top + new Vector3(side * (w * 0.5f - 0.15f), 0, 0), new Vector3(0.3f, 0.6f, d - 0.6f), colour.Scale(0.85f));
        }
    }

    /// <summary>Piers about every 4.5 m along the two faces of a block that run along <paramref name="along"/>.</summary>
    private void Piers(Vector3 mid, float length, float depth, float h, Vector3 along, Color colour)
    {
        var count = (int)(length / 4.5f);
        if (count < 2)
        {
            return;
        }

        var across = new Vector3(along.Z, 0, along.X);
        var size = along.X != 0 ? new Vector3(0.45f, h, 0.26f) : new Vector3(0.26f, h, 0.45f);
        for (var i = 1; i < count; i++)
        {
            var t = -length * 0.5f + length * i / count;
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                _batch.Box(mid + along * t + across * (side * (depth * 0.5f + 0.1f)), size, colour);
            }
        }
    }

    private float Shop(Lot lot, Vector3 centre, Vector3 size, Random rnd)
    {
        var colour = _body = Varied(CityPalette.Shop, rnd, lot, roof: false);
        _roof = colour.Scale(0.8f);
        var h = 4.5f + rnd.Next(0, 5);
        var w = size.X - 1.2f;
        var d = size.Z - 1.2f;
        _batch.Solid(centre + new Vector3(0, h * 0.5f, 0), new Vector3(w, h, d), colour);
        _batch.Box(centre + new Vector3(0, h + 0.3f, 0), new Vector3(w + 0.2f, 0.6f, d + 0.2f), colour.Scale(0.8f));
        if (h > 7f)
        {
            _batch.Box(centre + new Vector3(0, h * 0.72f, 0), new Vector3(w + 0.08f, 1.1f, d + 0.08f), CityPalette.Window);
        }

        var awning = Pick(CityPalette.Awning, rnd);
        var neon = Pick(CityPalette.Neon, rnd);
        foreach (var (dx, dz) in StreetSides(lot))
        {
            var n = new Vector3(dx, 0, dz);
            var half = dx != 0 ? w * 0.5f : d * 0.5f;
            var span = dx != 0 ? d : w;
            var yaw = CityGrid.YawOf(-n);
            _batch.Box(centre + n * (half + 0.02f) + new Vector3(0, 1.4f, 0), Frontage(dx, span * 0.8f, 2.2f, 0.1f), CityPalette.Window);

            // A door at one end of the shop window, and glazing bars that split the window into panes.
            var run = dx != 0 ? Vector3.UnitZ : Vector3.UnitX;
            _batch.Box(centre + n * (half + 0.06f) + run * (span * 0.3f) + new Vector3(0, 1.15f, 0), Frontage(dx, 1.1f, 2.3f, 0.12f), CityPalette.Door);
            for (var k = -1; k <= 1; k++)
            {
                _batch.Box(centre + n * (half + 0.08f) + run * (k * span * 0.18f - span * 0.08f) + new Vector3(0, 1.4f, 0), Frontage(dx, 0.12f, 2.2f, 0.06f), colour);
            }

            var awningAt = centre + n * (half + 0.7f) + new Vector3(0, 3.1f, 0);
            _batch.Add(PrimitiveType.Wedge, awningAt, new Vector3(span * 0.9f, 0.6f, 1.4f), awning, yaw);
            AwningCollider(awningAt, new Vector3(span * 0.9f, 0.6f, 1.4f), yaw);
            _batch.Box(centre + n * (half + 0.1f) + new Vector3(0, 3.9f, 0), Frontage(dx, span * 0.5f, 0.7f, 0.15f), neon, lit: true);
        }

        ShopTop(lot, centre, w, d, h + 0.6f, colour, neon);
        return h + 0.6f;
    }

    /// <summary>
    /// Two in three shops on a corner plot get a round turret over the corner with a pointed cap; of the others,
    /// a low shop one lot in two gets a set-back flat on its roof. Both sit on the roof, inside the shop's outline.
    /// </summary>
    private void ShopTop(Lot lot, Vector3 centre, float w, float d, float roof, Color colour, Color neon)
    {
        var sides = StreetSides(lot);
        var corner = sides.FirstOrDefault(s => s.DX != 0);
        var other = sides.FirstOrDefault(s => s.DZ != 0);
        var h = CityGrid.Hash(lot.X0, lot.Z0, 61);
        if (corner != default && other != default && h % 3 != 0)
        {
            const float r = 1.6f;
            var at = centre + new Vector3(corner.DX * (w * 0.5f - r - 0.2f), roof, other.DZ * (d * 0.5f - r - 0.2f));
            _batch.Add(PrimitiveType.Cylinder, at + new Vector3(0, 1.6f, 0), new Vector3(2 * r, 3.2f, 2 * r), colour.Scale(1.05f));
            _batch.Add(PrimitiveType.Cylinder, at + new Vector3(0, 1.8f, 0), new Vector3(2 * r + 0.06f, 1f, 2 * r + 0.06f), CityPalette.Window);
            _batch.Add(PrimitiveType.Cylinder, at + new Vector3(0, 3.3f, 0), new Vector3(2 * r + 0.3f, 0.2f, 2 * r + 0.3f), neon, lit: true);
            _batch.Add(PrimitiveType.Cone, at + new Vector3(0, 4.4f, 0), new Vector3(2 * r + 0.2f, 2f, 2 * r + 0.2f), CityPalette.Roof);
            Spots.Add(ScenerySpot.Around(SceneryKind.CornerTurret, at + new Vector3(0, 2.7f, 0), new Vector3(2 * r + 0.3f, 5.4f, 2 * r + 0.3f)));
            return;
        }

        if (roof < 8f && h % 2 == 0)
        {
            var size = new Vector3(w * 0.65f, 3f, d * 0.65f);
            var mid = centre + new Vector3(0, roof + 1.5f, 0);
            _batch.Solid(mid, size, colour.Scale(0.94f));
            _batch.Box(mid + new Vector3(0, 0.2f, 0), new Vector3(size.X + 0.08f, 1.1f, size.Z + 0.08f), CityPalette.Window);
            _batch.Box(mid + new Vector3(0, 1.6f, 0), new Vector3(size.X + 0.3f, 0.2f, size.Z + 0.3f), colour.Scale(0.8f));
            Spots.Add(ScenerySpot.Around(SceneryKind.SetBack, mid, size + new Vector3(0.3f, 0, 0.3f)));
        }
    }

    /// <summary>High above the pavement, so nothing on the street touches it; the chase camera comes in front of it rather than look through it.</summary>
    private void AwningCollider(Vector3 at, Vector3 size, float yaw)
    {
        // Scenery made ahead on a worker has no parent and must make no objects: they would land in whatever scene
        // the main thread is running.
        if (_colliders is null)
        {
            return;
        }

        var go = new GameObject("Awning") { IsStatic = true };
        go.Transform.SetParent(_colliders, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = MathUtil.YawRotation(yaw);
        go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Swaps the horizontal sizes instead of turning the box: on a wall facing along x the
    /// thickness lies along x and the span along z. Boxes sized here therefore need no yaw.
    /// </summary>
    private static Vector3 Frontage(int dx, float span, float height, float depth) =>
        dx != 0 ? new Vector3(depth, height, span) : new Vector3(span, height, depth);

    private float House(Lot lot, Vector3 centre, Vector3 size, Random rnd)
    {
        _batch.Add(PrimitiveType.Plane, centre + new Vector3(0, 0.13f, 0), new Vector3(size.X - 0.4f, 1, size.Z - 0.4f), CityPalette.Grass);
        var w = size.X * 0.6f;
        var d = size.Z * 0.6f;
        var floors = rnd.Next(1, 3);
        var h = floors * 3f;
        var colour = _body = Varied(CityPalette.House, rnd, lot, roof: false);
        _batch.Solid(centre + new Vector3(0, h * 0.5f, 0), new Vector3(w, h, d), colour);

        // A gable roof from two ramps back to back, ridge along the longer side.
        var roof = _roof = Varied(CityPalette.HouseRoof, rnd, lot, roof: true);
        var rh = 1.6f + (float)rnd.NextDouble();
        var ridgeAlongX = w >= d;
        var span = ridgeAlongX ? d : w;
        var length = ridgeAlongX ? w : d;
        var across = ridgeAlongX ? Vector3.UnitZ : Vector3.UnitX;
        var baseYaw = ridgeAlongX ? 0f : 90f;
        _batch.Add(PrimitiveType.Wedge, centre + across * (span * 0.25f) + new Vector3(0, h + rh * 0.5f, 0), new Vector3(length + 0.4f, rh, span * 0.5f + 0.2f), roof, baseYaw);
        _batch.Add(PrimitiveType.Wedge, centre - across * (span * 0.25f) + new Vector3(0, h + rh * 0.5f, 0), new Vector3(length + 0.4f, rh, span * 0.5f + 0.2f), roof, baseYaw + 180f);
        _batch.Box(centre + new Vector3(w * 0.25f, h + rh, d * 0.2f), new Vector3(0.6f, 1.6f, 0.6f), new Color(0.5f, 0.35f, 0.3f));

        foreach (var (dx, dz) in StreetSides(lot))
        {
            var n = new Vector3(dx, 0, dz);
            var half = dx != 0 ? w * 0.5f : d * 0.5f;
            _batch.Box(centre + n * (half + 0.03f) + new Vector3(0, 1.05f, 0), Frontage(dx, 1.1f, 2.1f, 0.08f), new Color(0.4f, 0.25f, 0.15f));
            if (floors > 1 && CityGrid.Hash(lot.X0 + dx, lot.Z0 + dz, 31) % 3 != 0)
            {
                Balcony(centre + n * half + new Vector3(0, 3f, 0), dx, dz, colour);
            }

            for (var f = 0; f < floors; f++)
            {
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var along = (dx != 0 ? Vector3.UnitZ : Vector3.UnitX) * (side * (dx != 0 ? d : w) * 0.28f);
                    _batch.Box(centre + n * (half + 0.03f) + along + new Vector3(0, 1.6f + f * 3f, 0), Frontage(dx, 1f, 1f, 0.06f), CityPalette.Window);
                }
            }
        }

        if (rnd.Next(3) > 0)
        {
            var corner = centre + new Vector3((size.X * 0.5f - 1.2f) * (rnd.Next(2) * 2 - 1), 0, (size.Z * 0.5f - 1.2f) * (rnd.Next(2) * 2 - 1));
            ParkBuilder.Tree(_batch, corner, rnd, 0.7f, KeepOut);
            Driveway(lot, centre, size, corner);
        }
        else
        {
            Driveway(lot, centre, size, null);
        }

        return h + rh;
    }

    /// <summary>
    /// On a house lot wide enough, two in three get a car parked in the strip beside the house, nose to the
    /// street, on the side away from the garden tree. It is solid, as a player expects: the strip is off the
    /// pavement, well away from lanes, stops and courses.
    /// </summary>
    private void Driveway(Lot lot, Vector3 centre, Vector3 size, Vector3? tree)
    {
        var sides = StreetSides(lot);
        if (sides.Count == 0 || CityGrid.Hash(lot.X0, lot.Z0, 47) % 3 == 0)
        {
            return;
        }

        var (dx, dz) = sides[0];
        var n = new Vector3(dx, 0, dz);
        var across = new Vector3(MathF.Abs(dz), 0, MathF.Abs(dx));
        var wide = dx != 0 ? size.Z : size.X;
        var deep = dx != 0 ? size.X : size.Z;
        if (wide * 0.2f < ParkedCar.Size.X + 0.5f)
        {
            return;
        }

        foreach (var s in (ReadOnlySpan<float>)[1f, -1f])
        {
            var sideStreet = sides.Contains(((int)(across.X * s), (int)(across.Z * s)));
            var at = centre + n * (deep * 0.5f - 0.4f - ParkedCar.Size.Z * 0.5f) + across * (s * wide * 0.4f) + new Vector3(0, 0.13f, 0);
            var spot = ParkedCar.SpotAt(at, CityGrid.YawOf(n));
            if (sideStreet || tree is { } t && Near(spot, t, 0.8f))
            {
                continue;
            }

            ParkedCar.Draw(_batch, at, CityGrid.YawOf(n), CityGrid.Hash(lot.X0, lot.Z0, 53));
            Spots.Add(spot);
            if (_colliders is not null)
            {
                var c = new GameObject("Parked Car") { IsStatic = true };
                c.Transform.SetParent(_colliders, false);
                c.Transform.LocalPosition = (spot.Min + spot.Max) * 0.5f;
                c.AddComponent<BoxCollider>().Size = spot.Max - spot.Min;
            }

            return;
        }
    }

    private static bool Near(ScenerySpot spot, Vector3 p, float margin) =>
        p.X > spot.Min.X - margin && p.X < spot.Max.X + margin && p.Z > spot.Min.Z - margin && p.Z < spot.Max.Z + margin;

    /// <summary>
    /// A balcony over the front door, on the upper floor's level at <paramref name="foot"/> (the middle of the
    /// façade): a slab standing out over the front garden with a railing round it and a glazed door behind.
    /// </summary>
    private void Balcony(Vector3 foot, int dx, int dz, Color wall)
    {
        var n = new Vector3(dx, 0, dz);
        var run = new Vector3(MathF.Abs(dz), 0, MathF.Abs(dx));
        const float width = 2.2f;
        const float depth = 0.9f;
        _batch.Box(foot + n * 0.04f + new Vector3(0, 1.05f, 0), Frontage(dx, 0.9f, 2.1f, 0.08f), CityPalette.Window);
        _batch.Box(foot + n * (depth * 0.5f) + new Vector3(0, 0.06f, 0), Frontage(dx, width, 0.12f, depth), wall.Scale(0.85f));
        _batch.Box(foot + n * (depth - 0.03f) + new Vector3(0, 0.95f, 0), Frontage(dx, width, 0.06f, 0.06f), CityPalette.Railing);
        _batch.Box(foot + n * (depth - 0.03f) + new Vector3(0, 0.5f, 0), Frontage(dx, width - 0.1f, 0.6f, 0.02f), CityPalette.Railing.Scale(0.8f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            _batch.Box(foot + n * (depth * 0.5f) + run * (side * (width * 0.5f - 0.03f)) + new Vector3(0, 0.5f, 0), Frontage(dx, 0.06f, 0.9f, depth), CityPalette.Railing);
        }
    }

    /// <summary>Sides of a lot that look onto a pavement.</summary>
    private List<(int DX, int DZ)> StreetSides(Lot lot)
    {
        var sides = new List<(int, int)>(2);
        // Each test looks at the strip of cells just outside one side. For a lot at X0 = 0 that
        // strip is x = -1, so the map gets asked for cells beyond its edge.
        if (Touches(lot.X0 - 1, lot.Z0, lot.X0 - 1, lot.Z1))
        {
            sides.Add((-1, 0));
        }

        if (Touches(lot.X1, lot.Z0, lot.X1, lot.Z1))
        {
            sides.Add((1, 0));
        }

        if (Touches(lot.X0, lot.Z0 - 1, lot.X1, lot.Z0 - 1))
        {
            sides.Add((0, -1));
        }

        if (Touches(lot.X0, lot.Z1, lot.X1, lot.Z1))
        {
            sides.Add((0, 1));
        }

        return sides;
    }

    /// <summary>
    /// A single pavement cell is enough. Ends are exclusive, but Math.Max keeps a strip of zero
    /// width one cell wide: (3, 2, 3, 5) checks x = 3 for z = 2 to 4.
    /// </summary>
    private bool Touches(int x0, int z0, int x1, int z1)
    {
        for (var z = z0; z <= Math.Max(z0, z1 - 1); z++)
        {
            for (var x = x0; x <= Math.Max(x0, x1 - 1); x++)
            {
                if (_map[x, z] == TileKind.Pavement)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
