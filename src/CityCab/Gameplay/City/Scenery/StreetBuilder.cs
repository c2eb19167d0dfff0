using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Gameplay.City.Map;

namespace CityCab.Gameplay.City.Scenery;

/// <summary>
/// The ground, streets with their markings, pavements with kerbs, crossings, street lights, signs, bins, benches
/// and bus stops, and the city wall.
/// </summary>
internal sealed class StreetBuilder
{
    /// <summary>
    /// Thickness of the pavement slab; the slab under a building shares it, so the two meet without
    /// a step.
    /// </summary>
    private const float KerbHeight = 0.12f;
    private readonly CityMap _map;
    private readonly SceneryBatch _batch;
    private readonly float _cs;

    /// <summary>Where each bench, bus shelter and bus stop sign stands (made with or without a parent).</summary>
    public List<(Vector3 At, StreetFurniture Kind)> Furniture { get; } = new();

    /// <summary>Kerb cells where customers wait and fares are set down: no bin or sign stands in their way.</summary>
    private readonly HashSet<(int X, int Z)> _stops;

    public StreetBuilder(CityMap map, SceneryBatch batch)
    {
        _map = map;
        _batch = batch;
        _cs = map.CellSize;
        _stops = CityPoints.KerbSpots(map).Select(s => (s.X, s.Z)).ToHashSet();
    }

    /// <summary>Without a parent only the scenery's meshes are made, no objects.</summary>
    public void Build(Transform? root)
    {
        BuildGround(root, _map);
        for (var z = 0; z < _map.Height; z++)
        {
            for (var x = 0; x < _map.Width; x++)
            {
                switch (_map[x, z])
                {
                    case TileKind.Road:
                    case TileKind.Crossing:
                        Road(x, z);
                        break;
                    case TileKind.Pavement:
                        Pavement(x, z);
                        break;
                    case TileKind.Building:
                        // A slightly darker slab for the building to stand on; tile kinds without
                        // a case get nothing from this builder.
                        _batch.Box(_map.CellCenter(x, z) + new Vector3(0, KerbHeight * 0.5f, 0), new Vector3(_cs, KerbHeight, _cs), CityPalette.Pavement.Scale(0.9f));
                        break;
                }
            }
        }

        BuildWalls(root);
    }

    private static void BuildGround(Transform? root, CityMap map)
    {
        // Nothing here goes into the batch, so without a parent there is nothing to make.
        if (root is null)
        {
            return;
        }

        var size = map.Size;
        var centre = map.Center;

        // The far ground is not part of any chunk: it must stay drawn to the horizon.
        var far = new GameObject("Ground") { IsStatic = true };
        far.Transform.SetParent(root, false);
        // 3 cm below the map's level, so the asphalt planes, 1 cm above it, cover this one without
        // flickering.
        far.Transform.LocalPosition = centre + new Vector3(0, -0.03f, 0);
        far.Transform.LocalScale = new Vector3(4000f, 1f, 4000f);
        var r = far.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(PrimitiveType.Plane);
        r.Color = CityPalette.FarGround;
        r.CastShadows = false;

        var floor = new GameObject("Ground Collider") { IsStatic = true };
        floor.Transform.SetParent(root, false);
        // Lowered by half its 2 m thickness, so the top face is level with the map; it reaches 200
        // m past each edge.
        floor.Transform.LocalPosition = centre + new Vector3(0, -1f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(size.X + 400f, 2f, size.Y + 400f);
    }

    private void Road(int x, int z)
    {
        var c = _map.CellCenter(x, z);
        var junction = _map.IsIntersection(x, z);
        _batch.Add(PrimitiveType.Plane, c + new Vector3(0, 0.01f, 0), new Vector3(_cs, 1, _cs), junction ? CityPalette.JunctionAsphalt : CityPalette.Asphalt);
        if (junction)
        {
            return;
        }

        var heading = _map.LaneHeading(x, z);
        if (heading == Vector3.Zero)
        {
            return;
        }

        var alongZ = MathF.Abs(heading.Z) > 0.5f;
        var yaw = alongZ ? 0f : 90f;
        const float y = 0.025f;
        if (_map[x, z] == TileKind.Crossing)
        {
            // Zebra stripes run with the traffic, side by side across the street.
            for (var k = 0; k < 4; k++)
            {
                var across = -_cs * 0.5f + _cs * (k + 0.5f) / 4f;
                var offset = alongZ ? new Vector3(across, y, 0) : new Vector3(0, y, across);
                _batch.Box(c + offset, new Vector3(0.5f, 0.01f, _cs * 0.8f), CityPalette.Marking, yaw);
            }

            return;
        }

        JunctionMarks(x, z, c, heading, y);

        // Dashes on the line between the two lanes, drawn once from the west or south lane cell.
        var side = alongZ ? new Vector3(1, 0, 0) : new Vector3(0, 0, 1);
        var (sx, sz) = alongZ ? (1, 0) : (0, 1);
        if (_map.IsDrivable(x + sx, z + sz) && !_map.IsIntersection(x + sx, z + sz))
        {
            _batch.Box(c + side * (_cs * 0.5f) + new Vector3(0, y, 0), new Vector3(0.15f, 0.01f, _cs * 0.5f), CityPalette.Marking, yaw);
        }

        // A solid edge line where the lane meets the kerb.
        foreach (var sign in (ReadOnlySpan<int>)[-1, 1])
        {
            if (!_map.IsDrivable(x + sx * sign, z + sz * sign))
            {
                _batch.Box(c + side * (sign * (_cs * 0.5f - 0.35f)) + new Vector3(0, y, 0), new Vector3(0.12f, 0.01f, _cs), CityPalette.Marking, yaw);
            }
        }
    }

    /// <summary>
    /// In the last lane cell before a junction (or the zebra in front of one): a stop line across the lane at the
    /// cell's far edge and an arrow painted on the lane, nose toward the junction.
    /// </summary>
    private void JunctionMarks(int x, int z, Vector3 c, Vector3 heading, float y)
    {
        var (hx, hz) = ((int)MathF.Round(heading.X), (int)MathF.Round(heading.Z));
        var next = (X: x + hx, Z: z + hz);
        var ahead = _map.IsIntersection(next.X, next.Z) ||
                    (_map[next.X, next.Z] == TileKind.Crossing && _map.IsIntersection(next.X + hx, next.Z + hz));
        if (!ahead || _map[x, z] != TileKind.Road)
        {
            return;
        }

        var yaw = CityGrid.YawOf(heading);
        var h = new Vector3(hx, 0, hz);
        _batch.Box(c + h * (_cs * 0.5f - 0.35f) + new Vector3(0, y, 0), new Vector3(_cs * 0.85f, 0.01f, 0.4f), CityPalette.Marking, yaw);
        var at = c - h * (_cs * 0.1f);
        _batch.Box(at - h * 0.7f + new Vector3(0, y, 0), new Vector3(0.22f, 0.01f, 1.8f), CityPalette.Marking, yaw);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var arm = MathUtil.Rotate(MathUtil.YawRotation(yaw), new Vector3(side * 0.3f, 0, -0.25f));
            _batch.Box(at + h * 0.3f + arm + new Vector3(0, y, 0), new Vector3(0.22f, 0.01f, 0.95f), CityPalette.Marking, yaw - side * 40f);
        }
    }

    private void Pavement(int x, int z)
    {
        var c = _map.CellCenter(x, z);
        _batch.Box(c + new Vector3(0, KerbHeight * 0.5f, 0), new Vector3(_cs, KerbHeight, _cs), CityPalette.Pavement);
        foreach (var (dx, dz) in CityGrid.Sides)
        {
            if (_map.IsDrivable(x + dx, z + dz))
            {
                var edge = c + new Vector3(dx, 0, dz) * (_cs * 0.5f - 0.12f) + new Vector3(0, KerbHeight * 0.5f + 0.005f, 0);
                _batch.Box(edge, new Vector3(0.25f, KerbHeight + 0.01f, _cs), CityPalette.Kerb, dx != 0 ? 0f : 90f);
            }
        }

        var road = CityGrid.RoadSide(_map, x, z);
        if (road is { } d && !CityGrid.NearJunction(_map, x, z))
        {
            var along = d.DX != 0 ? z : x;
            if (along % 6 == 3)
            {
                StreetLight(c, d);
            }
            else if (along % 12 == 0 && !_stops.Contains((x, z)))
            {
                Bin(c, d);
            }
            else if (along % 24 == 6)
            {
                Bench(c - new Vector3(d.DX, 0, d.DZ) * (_cs * 0.3f), d);
            }
            else if (along % 24 == 18)
            {
                BusStop(c, d);
            }
            else if (along % 24 == 7 && !_stops.Contains((x, z)))
            {
                Bin(c - new Vector3(d.DX, 0, d.DZ) * (_cs * 0.6f), d);
            }
            else if (along % 24 == 13 && !_stops.Contains((x, z)))
            {
                SpeedSign(c, d);
            }
        }
        else if (road is null && CityGrid.IsCornerOfCrossing(_map, x, z) is { } toCrossing)
        {
            StreetSign(c, toCrossing);
        }
    }

    private void StreetLight(Vector3 cell, (int DX, int DZ) road)
    {
        var toRoad = new Vector3(road.DX, 0, road.DZ);
        var foot = cell + toRoad * (_cs * 0.35f);
        // The arm is modelled along Z, so it needs turning when the road lies along X from the
        // pole.
        var yaw = road.DX != 0 ? 90f : 0f;
        _batch.Box(foot + new Vector3(0, 3f, 0), new Vector3(0.16f, 6f, 0.16f), CityPalette.Pole);
        _batch.Box(foot + toRoad * 0.8f + new Vector3(0, 5.95f, 0), new Vector3(0.1f, 0.1f, 1.7f), CityPalette.Pole, yaw);
        // Lit pieces go into a separate mesh of the chunk, so the lamp glows while its pole does
        // not.
        _batch.Box(foot + toRoad * 1.55f + new Vector3(0, 5.85f, 0), new Vector3(0.35f, 0.12f, 0.6f), CityPalette.Lamp, yaw, lit: true);
    }

    /// <summary>A litter bin with a lid, at the kerb side of the cell (or, given a cell behind it, at the back of the pavement).</summary>
    private void Bin(Vector3 cell, (int DX, int DZ) road)
    {
        var p = cell + new Vector3(road.DX, 0, road.DZ) * (_cs * 0.3f);
        Furniture.Add((p, StreetFurniture.Bin));
        var green = new Color(0.2f, 0.35f, 0.25f);
        _batch.Coarse(PrimitiveType.Cylinder, Matrix4x4.CreateScale(0.5f, 0.9f, 0.5f), p + new Vector3(0, KerbHeight + 0.45f, 0), green);
        _batch.Coarse(PrimitiveType.Cylinder, Matrix4x4.CreateScale(0.56f, 0.08f, 0.56f), p + new Vector3(0, KerbHeight + 0.93f, 0), green.Scale(0.7f));
    }

    /// <summary>A round speed-limit sign at the kerb, facing the traffic of the near lane.</summary>
    private void SpeedSign(Vector3 cell, (int DX, int DZ) road)
    {
        var toRoad = new Vector3(road.DX, 0, road.DZ);
        var p = cell + toRoad * (_cs * 0.3f);
        Furniture.Add((p, StreetFurniture.SpeedSign));
        _batch.Box(p + new Vector3(0, KerbHeight + 1.2f, 0), new Vector3(0.08f, 2.4f, 0.08f), CityPalette.Pole);

        // The board is a flat disc turned to face along the street: a red ring, a white face.
        var face = Matrix4x4.CreateScale(0.7f, 0.05f, 0.7f) * Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) *
                   Matrix4x4.CreateRotationY(road.DX != 0 ? MathF.PI * 0.5f : 0f);
        var top = p + new Vector3(0, KerbHeight + 2.3f, 0);
        _batch.Coarse(PrimitiveType.Cylinder, face, top, CityPalette.BusSign);
        var white = Matrix4x4.CreateScale(0.52f, 0.07f, 0.52f) * Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) *
                    Matrix4x4.CreateRotationY(road.DX != 0 ? MathF.PI * 0.5f : 0f);
        _batch.Coarse(PrimitiveType.Cylinder, white, top, CityPalette.Marking);
        // Two dark strokes through the disc read as the limit from both ways along the street.
        var digit = road.DX != 0 ? new Vector3(0.06f, 0.24f, 0.09f) : new Vector3(0.09f, 0.24f, 0.06f);
        foreach (var k in (ReadOnlySpan<float>)[-0.08f, 0.08f])
        {
            _batch.Box(top + toRoad * k, digit, CityPalette.Railing);
        }
    }

    /// <summary>A slatted seat with a back, at the back of the pavement and facing the street, low enough to hide nobody.</summary>
    private void Bench(Vector3 at, (int DX, int DZ) road)
    {
        Furniture.Add((at, StreetFurniture.Bench));
        var toRoad = new Vector3(road.DX, 0, road.DZ);
        var run = new Vector3(road.DZ, 0, road.DX);
        var yaw = road.DX != 0 ? 90f : 0f;
        var floor = at + new Vector3(0, KerbHeight, 0);
        _batch.Box(floor + new Vector3(0, 0.45f, 0), new Vector3(1.7f, 0.08f, 0.45f), CityPalette.BenchWood, yaw);
        _batch.Box(floor - toRoad * 0.22f + new Vector3(0, 0.75f, 0), new Vector3(1.7f, 0.35f, 0.06f), CityPalette.BenchWood, yaw);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            _batch.Box(floor + run * (side * 0.7f) - toRoad * 0.05f + new Vector3(0, 0.3f, 0), new Vector3(0.08f, 0.6f, 0.5f), CityPalette.Pole, yaw);
        }
    }

    /// <summary>
    /// An open shelter at the back of the pavement (corner posts and a roof above head height, a bench inside) and
    /// the stop's sign at the kerb: nothing with walls, so a person waiting in or behind it stays in sight.
    /// </summary>
    private void BusStop(Vector3 cell, (int DX, int DZ) road)
    {
        var toRoad = new Vector3(road.DX, 0, road.DZ);
        var run = new Vector3(road.DZ, 0, road.DX);
        var yaw = road.DX != 0 ? 90f : 0f;
        var shelter = cell - toRoad * (_cs * 0.22f);
        Furniture.Add((shelter, StreetFurniture.Shelter));
        var floor = shelter + new Vector3(0, KerbHeight, 0);
        _batch.Box(floor + new Vector3(0, 2.55f, 0), new Vector3(3.2f, 0.1f, 1.5f), CityPalette.ShelterRoof, yaw);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (var depth in (ReadOnlySpan<float>)[-0.65f, 0.65f])
            {
                _batch.Box(floor + run * (side * 1.5f) + toRoad * depth + new Vector3(0, 1.25f, 0), new Vector3(0.08f, 2.5f, 0.08f), CityPalette.Pole);
            }
        }

        // The stop's name board under the roof's back edge, above anyone's head.
        _batch.Box(floor - toRoad * 0.68f + new Vector3(0, 2.25f, 0), new Vector3(3f, 0.45f, 0.05f), CityPalette.ShelterBoard, yaw, lit: true);
        Bench(shelter - toRoad * 0.2f, road);

        var sign = cell + toRoad * (_cs * 0.3f) + run * 1.4f;
        Furniture.Add((sign, StreetFurniture.BusSign));
        _batch.Box(sign + new Vector3(0, 1.4f, 0), new Vector3(0.08f, 2.8f, 0.08f), CityPalette.Pole);
        _batch.Box(sign + new Vector3(0, 2.55f, 0), new Vector3(0.55f, 0.55f, 0.05f), CityPalette.BusSign, yaw + 90f);
    }

    private void StreetSign(Vector3 cell, (int DX, int DZ) crossing)
    {
        var p = cell + new Vector3(crossing.DX, 0, crossing.DZ) * (_cs * 0.3f);
        _batch.Box(p + new Vector3(0, 1.5f, 0), new Vector3(0.08f, 3f, 0.08f), CityPalette.Pole);
        // The two name plates cross at right angles and are stacked, 2.65 to 2.95 m and 2.3 to 2.6
        // m, so they do not cut into each other.
        _batch.Box(p + new Vector3(0, 2.8f, 0), new Vector3(1.2f, 0.3f, 0.05f), CityPalette.SignGreen);
        _batch.Box(p + new Vector3(0, 2.45f, 0), new Vector3(0.05f, 0.3f, 1.2f), CityPalette.SignGreen);
        _batch.Add(PrimitiveType.Cylinder, p + new Vector3(0, 2.05f, 0), new Vector3(0.6f, 0.04f, 0.6f), new Color(0.15f, 0.3f, 0.8f), 0f);
    }

    private void BuildWalls(Transform? root)
    {
        var size = _map.Size;
        // Holds only the colliders; the visible wall goes into the batch with or without a parent.
        var walls = root is null ? null : new GameObject("City Wall") { IsStatic = true };
        walls?.Transform.SetParent(root, false);
        const float t = 1f;
        const float h = 8f;
        (Vector3 Centre, Vector3 Size)[] sides =
        [
            (new(size.X * 0.5f, h * 0.5f, -t * 0.5f), new(size.X + 2 * t, h, t)),
            (new(size.X * 0.5f, h * 0.5f, size.Y + t * 0.5f), new(size.X + 2 * t, h, t)),
            (new(-t * 0.5f, h * 0.5f, size.Y * 0.5f), new(t, h, size.Y)),
            (new(size.X + t * 0.5f, h * 0.5f, size.Y * 0.5f), new(t, h, size.Y)),
        ];
        // The walls stand just outside the map with their inner faces on its edge, and the two
        // along X are longer by a thickness at each end to close the corners. Each visible side is
        // one piece, so it lands whole in the chunk of its centre.
        foreach (var (centre, box) in sides)
        {
            if (walls is not null)
            {
                var w = new GameObject("Wall") { IsStatic = true };
                w.Transform.SetParent(walls.Transform, false);
                w.Transform.LocalPosition = centre;
                w.AddComponent<BoxCollider>().Size = box;
            }

            // What one sees is a low stone wall with a hedge; the collider stands taller so nothing jumps it.
            _batch.Box(new Vector3(centre.X, 0.6f, centre.Z), new Vector3(box.X, 1.2f, box.Z), CityPalette.Wall);
            // The hedge sits on the stone from 1.2 to 1.8 m. Only the thin axis is widened, from 1
            // to 1.2 m, so it overhangs by 0.1 m on both sides without growing longer.
            _batch.Box(new Vector3(centre.X, 1.5f, centre.Z), new Vector3(box.X * (box.X > box.Z ? 1f : 1.2f), 0.6f, box.Z * (box.Z > box.X ? 1f : 1.2f)), CityPalette.Foliage[2]);
        }
    }
}
