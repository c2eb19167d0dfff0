/*
 * Turns the map's park cells into scenery and then surrounds the town with trees and hills, all
 * added to one shared batch. Build visits the cells row by row; each finds the middle of its park
 * and becomes fountain, path or planted grass accordingly. Random choices come from seeded
 * generators, one per cell and one for the countryside, so the same map gives the same result.
 * Tree is static so that other builders can plant with their own generator.
 */
using System.Numerics;
using CityCab.Engine.Rendering;
using CityCab.Gameplay.City.Map;
using CityCab.Kits.Vehicles;

namespace CityCab.Gameplay.City.Scenery;

/// <summary>Parks: grass, a cross of paths, a pond, trees and benches; plus the trees of gardens and the country outside the wall.</summary>
internal sealed class ParkBuilder
{
    private readonly CityMap _map;
    private readonly SceneryBatch _batch;
    private readonly float _cs;

    public ParkBuilder(CityMap map, SceneryBatch batch)
    {
        _map = map;
        _batch = batch;
        _cs = map.CellSize;
    }

    /// <summary>Where the tree crowns go, so the chase camera stays out of them; none for scenery made ahead.</summary>
    public CameraKeepOut? KeepOut { get; init; }

    /// <summary>Where the statues on the parks' fountains stand.</summary>
    public List<ScenerySpot> Spots { get; } = new();

    /// <summary>
    /// Call once per batch: a second call would add all the pieces and statue spots again. Spots is
    /// empty until this has run.
    /// </summary>
    public void Build()
    {
        for (var z = 0; z < _map.Height; z++)
        {
            for (var x = 0; x < _map.Width; x++)
            {
                if (_map[x, z] == TileKind.Park)
                {
                    Cell(x, z);
                }
            }
        }

        Countryside();
    }

    private void Cell(int x, int z)
    {
        var c = _map.CellCenter(x, z);
        // Seeding from the cell's position keeps its trees independent of the visiting order and
        // of changes to other cells.
        var rnd = new Random(CityGrid.Hash(x, z, 1));
        _batch.Box(c + new Vector3(0, 0.06f, 0), new Vector3(_cs, 0.12f, _cs), CityPalette.Grass);

        // Paths cross the park through its middle row and column.
        var (midX, midZ) = ParkMiddle(x, z);
        // Matching the middle column means the path runs along z, so its strip below is 2 wide in
        // x and a full cell long in z.
        var onPathX = x == midX;
        var onPathZ = z == midZ;
        if (onPathX || onPathZ)
        {
            // The grass top is at 0.12 and this strip fills 0.12 to 0.14, so the path lies on the
            // grass without sharing a surface with it. The crossing cell is paved all over.
            _batch.Box(c + new Vector3(0, 0.13f, 0), onPathX && onPathZ ? new Vector3(_cs, 0.02f, _cs) : onPathX ? new Vector3(2f, 0.02f, _cs) : new Vector3(_cs, 0.02f, 2f), CityPalette.Path);
            if (onPathX && onPathZ)
            {
                _batch.Add(PrimitiveType.Cylinder, c + new Vector3(0, 0.3f, 0), new Vector3(3.2f, 0.5f, 3.2f), CityPalette.Pavement);
                _batch.Add(PrimitiveType.Cylinder, c + new Vector3(0, 0.56f, 0), new Vector3(2.8f, 0.05f, 2.8f), CityPalette.Water);
                _batch.Add(PrimitiveType.Cylinder, c + new Vector3(0, 1.1f, 0), new Vector3(0.4f, 1.2f, 0.4f), CityPalette.Pavement);
                // The column is centred at 1.1 and 1.2 tall, so its top is at 1.7, where the
                // statue stands.
                Spots.Add(RoofPieces.Statue(_batch, c + new Vector3(0, 1.7f, 0), 180f));
            }
            else if ((x + z) % 2 == 0)
            {
                // An offset of 1.6 clears the path's half width of 1, putting the bench on the
                // grass beside it. The parity test gives every second cell along a path a bench.
                var side = onPathX ? new Vector3(1.6f, 0, 0) : new Vector3(0, 0, 1.6f);
                Bench(c + side, onPathX ? 90f : 0f);
            }

            return;
        }

        var trees = rnd.Next(0, 3);
        for (var k = 0; k < trees; k++)
        {
            // Offsets reach 0.35 of a cell either way, which keeps trunks inside their own cell.
            var p = c + new Vector3((float)(rnd.NextDouble() - 0.5) * _cs * 0.7f, 0, (float)(rnd.NextDouble() - 0.5) * _cs * 0.7f);
            Tree(_batch, p, rnd, 1f, KeepOut);
        }
    }

    /// <summary>
    /// Walks out from the cell in four directions to the last park tile and halves the sums,
    /// rounding down: columns 4 to 7 give 5. The walks end only at a non-park tile, so a park needs
    /// one on every side. In a rectangular park all cells agree on the middle; in other shapes the
    /// answer can differ between cells.
    /// </summary>
    private (int X, int Z) ParkMiddle(int x, int z)
    {
        var x0 = x;
        while (_map[x0 - 1, z] == TileKind.Park)
        {
            x0--;
        }

        var x1 = x;
        while (_map[x1 + 1, z] == TileKind.Park)
        {
            x1++;
        }

        var z0 = z;
        while (_map[x, z0 - 1] == TileKind.Park)
        {
            z0--;
        }

        var z1 = z;
        while (_map[x, z1 + 1] == TileKind.Park)
        {
            z1++;
        }

        return ((x0 + x1) / 2, (z0 + z1) / 2);
    }

    private void Bench(Vector3 p, float yaw)
    {
        var wood = new Color(0.55f, 0.38f, 0.22f);
        _batch.Box(p + new Vector3(0, 0.45f, 0), new Vector3(1.6f, 0.08f, 0.45f), wood, yaw);
        // The backrest offset is in world axes, not turned by yaw, so it is chosen here to lie on
        // the side away from the path. Only yaws of 0 and 90 are catered for.
        var back = yaw == 0f ? new Vector3(0, 0, 0.2f) : new Vector3(0.2f, 0, 0);
        _batch.Box(p + back + new Vector3(0, 0.75f, 0), new Vector3(1.6f, 0.4f, 0.06f), wood, yaw);
        _batch.Box(p + new Vector3(0, 0.22f, 0), new Vector3(1.4f, 0.44f, 0.35f), CityPalette.Pole, yaw);
    }

    /// <summary>A round or pointed tree; <paramref name="scale"/> shrinks garden trees.</summary>
    public static void Tree(SceneryBatch batch, Vector3 foot, Random rnd, float scale, CameraKeepOut? keepOut = null)
    {
        // Height, leaf, crown size and shape are drawn in this order from the caller's generator;
        // an extra draw would change every later tree that shares it.
        var h = (2.2f + (float)rnd.NextDouble() * 1.5f) * scale;
        batch.Add(PrimitiveType.Cylinder, foot + new Vector3(0, h * 0.5f, 0), new Vector3(0.3f * scale, h, 0.3f * scale), CityPalette.Trunk);
        var leaf = CityPalette.Foliage[rnd.Next(CityPalette.Foliage.Length)];
        // Used as the crown's full width, which is why the keep-out entries below take half of it.
        var r = (2.2f + (float)rnd.NextDouble() * 1.4f) * scale;
        if (rnd.Next(3) == 0)
        {
            batch.Add(PrimitiveType.Cone, foot + new Vector3(0, h + r * 0.9f, 0), new Vector3(r * 1.1f, r * 2.4f, r * 1.1f), leaf.Scale(0.85f));
            keepOut?.Add(foot + new Vector3(0, h + r * 0.6f, 0), r * 0.5f);
        }
        else
        {
            batch.Add(PrimitiveType.Sphere, foot + new Vector3(0, h + r * 0.35f, 0), new Vector3(r, r * 0.9f, r), leaf);
            keepOut?.Add(foot + new Vector3(0, h + r * 0.35f, 0), r * 0.5f);
        }
    }

    /// <summary>Fields, woods and far hills around the wall, so the town sits in a landscape.</summary>
    private void Countryside()
    {
        var size = _map.Size;
        var centre = _map.Center;
        // One fixed seed feeds both the woods and the hills, so changing the draws in the first
        // loop also moves the hills.
        var rnd = new Random(4242);
        for (var k = 0; k < 220; k++)
        {
            var angle = rnd.NextDouble() * Math.PI * 2;
            var dir = new Vector3((float)Math.Cos(angle), 0, (float)Math.Sin(angle));
            // Distance along the ray to the map's side in x, with rz the same for z; the nearer
            // one is where the ray leaves the rectangle. For a 400 by 300 map, angle 0 gives rx
            // 200 and rz unlimited, so edge is 200 and the clump starts 212 to 372 out. The
            // threshold avoids dividing by almost nothing, and a unit direction can't fail both
            // tests.
            var rx = MathF.Abs(dir.X) > 1e-3f ? MathF.Abs(size.X * 0.5f / dir.X) : float.MaxValue;
            var rz = MathF.Abs(dir.Z) > 1e-3f ? MathF.Abs(size.Y * 0.5f / dir.Z) : float.MaxValue;
            var edge = MathF.Min(rx, rz);
            var p = centre + dir * (edge + 12f + (float)rnd.NextDouble() * 160f);
            for (var t = 0; t < 3; t++)
            {
                // No keep-out is passed, so these crowns are not registered for the chase camera.
                Tree(_batch, p + new Vector3((float)rnd.NextDouble() * 8f, 0, (float)rnd.NextDouble() * 8f), rnd, 1.6f);
            }
        }

        for (var k = 0; k < 14; k++)
        {
            // Hills are about 0.45 radians apart and the jitter stays under 0.3, so they keep
            // their order round the horizon.
            var angle = k / 14.0 * Math.PI * 2 + rnd.NextDouble() * 0.3;
            // Measured from the map's centre rather than its edge, so a much larger map would need
            // this raised.
            var dist = 560f + (float)rnd.NextDouble() * 160f;
            var p = centre + new Vector3((float)Math.Cos(angle), 0, (float)Math.Sin(angle)) * dist;
            var r = 150f + (float)rnd.NextDouble() * 120f;
            _batch.Add(PrimitiveType.Sphere, p, new Vector3(r * 2.2f, r * 0.55f, r * 1.6f), new Color(0.36f, 0.5f, 0.42f).Scale(0.9f + (float)rnd.NextDouble() * 0.2f));
        }
    }
}
