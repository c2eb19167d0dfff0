using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Gameplay.City.Map;

namespace CityCab.Gameplay.City.Scenery;

/// <summary>
/// What stands on flat roofs and the town's landmarks: water tanks, stair huts, a clock tower, a town hall's
/// dome, a tall mast, a statue. Each is drawn into the scenery batch and returns the box it takes.
/// </summary>
internal static class RoofPieces
{
    private static readonly Color s_copper = new(0.38f, 0.62f, 0.52f);
    private static readonly Color s_stone = new(0.82f, 0.78f, 0.68f);
    private static readonly Color s_bronze = new(0.45f, 0.34f, 0.2f);
    private static readonly Color s_tank = new(0.5f, 0.36f, 0.26f);
    private static readonly Color s_clock = new(0.96f, 0.95f, 0.9f);

    /// <summary>A round timber tank on four legs with a pointed lid, standing on the roof at <paramref name="foot"/>.</summary>
    public static ScenerySpot WaterTank(SceneryBatch batch, Vector3 foot)
    {
        const float r = 1.1f;
        foreach (var (sx, sz) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f)])
        {
            batch.Box(foot + new Vector3(sx * 0.7f, 0.7f, sz * 0.7f), new Vector3(0.15f, 1.4f, 0.15f), CityPalette.Pole);
        }

        batch.Coarse(PrimitiveType.Cylinder, Matrix4x4.CreateScale(2 * r, 2f, 2 * r), foot + new Vector3(0, 2.4f, 0), s_tank);
        batch.Coarse(PrimitiveType.Cone, Matrix4x4.CreateScale(2 * r + 0.2f, 0.8f, 2 * r + 0.2f), foot + new Vector3(0, 3.8f, 0), s_tank.Scale(0.7f));
        return ScenerySpot.Around(SceneryKind.WaterTank, foot + new Vector3(0, 2.1f, 0), new Vector3(2 * r + 0.2f, 4.2f, 2 * r + 0.2f));
    }

    /// <summary>The box over a roof's stairs, with its door facing <paramref name="facing"/>.</summary>
    public static ScenerySpot StairHut(SceneryBatch batch, Vector3 foot, Vector3 facing, Color wall)
    {
        var size = new Vector3(2.4f, 2.6f, 2.4f);
        batch.Box(foot + new Vector3(0, size.Y * 0.5f, 0), size, wall.Scale(0.9f));
        batch.Box(foot + new Vector3(0, size.Y + 0.1f, 0), new Vector3(2.6f, 0.2f, 2.6f), CityPalette.Roof);
        var door = facing.X != 0 ? new Vector3(0.06f, 2f, 0.9f) : new Vector3(0.9f, 2f, 0.06f);
        batch.Box(foot + facing * 1.22f + new Vector3(0, 1f, 0), door, CityPalette.Door);
        return ScenerySpot.Around(SceneryKind.StairHut, foot + new Vector3(0, 1.35f, 0), new Vector3(2.6f, 2.7f, 2.6f));
    }

    /// <summary>A stone clock tower on a roof: a shaft, a clock face on each side, an open belfry and a copper spire.</summary>
    public static ScenerySpot ClockTower(SceneryBatch batch, Vector3 foot)
    {
        const float w = 4f;
        const float shaft = 11f;
        batch.Box(foot + new Vector3(0, shaft * 0.5f, 0), new Vector3(w, shaft, w), s_stone);
        batch.Box(foot + new Vector3(0, shaft + 0.2f, 0), new Vector3(w + 0.5f, 0.4f, w + 0.5f), s_stone.Scale(0.85f));
        foreach (var (dx, dz) in (ReadOnlySpan<(int, int)>)[(1, 0), (-1, 0), (0, 1), (0, -1)])
        {
            var n = new Vector3(dx, 0, dz);
            var yaw = CityGrid.YawOf(n);
            var face = foot + n * (w * 0.5f + 0.04f) + new Vector3(0, shaft - 2.2f, 0);
            batch.Box(face, new Vector3(2.8f, 2.8f, 0.08f), s_clock, yaw);
            batch.Box(face + n * 0.05f + new Vector3(0, 0.45f, 0), new Vector3(0.16f, 0.9f, 0.04f), CityPalette.Railing, yaw);
            batch.Box(face + n * 0.05f + MathUtil.Rotate(MathUtil.YawRotation(yaw), new Vector3(0.35f, 0, 0)), new Vector3(0.7f, 0.14f, 0.04f), CityPalette.Railing, yaw);
        }

        // The belfry: four corner posts under a cap, open between them, then the spire.
        var belfry = foot + new Vector3(0, shaft + 0.4f, 0);
        foreach (var (sx, sz) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f)])
        {
            batch.Box(belfry + new Vector3(sx * 1.6f, 1.3f, sz * 1.6f), new Vector3(0.7f, 2.6f, 0.7f), s_stone);
        }

        batch.Box(belfry + new Vector3(0, 2.8f, 0), new Vector3(w + 0.3f, 0.4f, w + 0.3f), s_stone.Scale(0.85f));
        batch.Add(PrimitiveType.Cone, belfry + new Vector3(0, 6f, 0), new Vector3(w + 0.2f, 6f, w + 0.2f), s_copper);
        batch.Add(PrimitiveType.Sphere, belfry + new Vector3(0, 9.2f, 0), new Vector3(0.5f, 0.5f, 0.5f), CityPalette.ShelterBoard);
        return ScenerySpot.Around(SceneryKind.ClockTower, foot + new Vector3(0, 10.3f, 0), new Vector3(w + 0.5f, 20.6f, w + 0.5f));
    }

    /// <summary>A town hall's drum and copper dome with a lantern and a flag on top.</summary>
    public static ScenerySpot Dome(SceneryBatch batch, Vector3 foot, float radius)
    {
        batch.Add(PrimitiveType.Cylinder, foot + new Vector3(0, 1.4f, 0), new Vector3(2 * radius, 2.8f, 2 * radius), s_stone);
        batch.Add(PrimitiveType.Cylinder, foot + new Vector3(0, 2.9f, 0), new Vector3(2 * radius + 0.4f, 0.3f, 2 * radius + 0.4f), s_stone.Scale(0.85f));
        batch.Add(PrimitiveType.Sphere, foot + new Vector3(0, 2.9f, 0), new Vector3(2 * radius, 1.6f * radius, 2 * radius), s_copper);
        var top = foot + new Vector3(0, 2.9f + 0.8f * radius, 0);
        batch.Add(PrimitiveType.Cylinder, top + new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f), s_stone);
        batch.Add(PrimitiveType.Cone, top + new Vector3(0, 1.6f, 0), new Vector3(1.4f, 0.8f, 1.4f), s_copper);
        batch.Box(top + new Vector3(0, 3.2f, 0), new Vector3(0.08f, 2.4f, 0.08f), CityPalette.Pole);
        batch.Box(top + new Vector3(0.6f, 4f, 0), new Vector3(1.1f, 0.7f, 0.04f), CityPalette.BusSign);
        var height = 2.9f + 0.8f * radius + 4.4f;
        return ScenerySpot.Around(SceneryKind.TownHallDome, foot + new Vector3(0, height * 0.5f, 0), new Vector3(2 * radius + 0.4f, height, 2 * radius + 0.4f));
    }

    /// <summary>A slim concrete mast with a pod and a red light, seen over the roofs from across town.</summary>
    public static ScenerySpot Mast(SceneryBatch batch, Vector3 foot)
    {
        const float shaft = 34f;
        batch.Add(PrimitiveType.Cylinder, foot + new Vector3(0, shaft * 0.5f, 0), new Vector3(2.2f, shaft, 2.2f), s_clock.Scale(0.85f));
        batch.Add(PrimitiveType.Cylinder, foot + new Vector3(0, shaft - 6f, 0), new Vector3(8f, 2.2f, 8f), s_clock.Scale(0.9f));
        batch.Add(PrimitiveType.Cylinder, foot + new Vector3(0, shaft - 6f, 0), new Vector3(8.1f, 0.9f, 8.1f), CityPalette.Window);
        batch.Add(PrimitiveType.Cylinder, foot + new Vector3(0, shaft - 3.6f, 0), new Vector3(5f, 1.2f, 5f), s_clock.Scale(0.8f));
        batch.Box(foot + new Vector3(0, shaft + 5f, 0), new Vector3(0.3f, 10f, 0.3f), CityPalette.Pole);
        batch.Box(foot + new Vector3(0, shaft + 10.2f, 0), new Vector3(0.6f, 0.4f, 0.6f), new Color(1f, 0.2f, 0.15f), lit: true);
        return ScenerySpot.Around(SceneryKind.Mast, foot + new Vector3(0, (shaft + 10.4f) * 0.5f, 0), new Vector3(8.1f, shaft + 10.4f, 8.1f));
    }

    /// <summary>A bronze figure on a stone plinth, standing at <paramref name="foot"/> and looking along <paramref name="yaw"/>.</summary>
    public static ScenerySpot Statue(SceneryBatch batch, Vector3 foot, float yaw)
    {
        batch.Box(foot + new Vector3(0, 0.4f, 0), new Vector3(0.9f, 0.8f, 0.9f), s_stone, yaw);
        var body = foot + new Vector3(0, 0.8f, 0);
        var side = MathUtil.Rotate(MathUtil.YawRotation(yaw), Vector3.UnitX);
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            batch.Box(body + side * (s * 0.14f) + new Vector3(0, 0.42f, 0), new Vector3(0.2f, 0.84f, 0.24f), s_bronze, yaw);
        }

        batch.Box(body + new Vector3(0, 1.2f, 0), new Vector3(0.56f, 0.8f, 0.32f), s_bronze, yaw);
        batch.Box(body + side * 0.36f + new Vector3(0, 1.55f, 0), new Vector3(0.14f, 0.8f, 0.14f), s_bronze, yaw);
        batch.Add(PrimitiveType.Sphere, body + new Vector3(0, 1.8f, 0), new Vector3(0.34f, 0.38f, 0.34f), s_bronze);
        return ScenerySpot.Around(SceneryKind.Statue, foot + new Vector3(0, 1.5f, 0), new Vector3(1f, 3f, 1f));
    }
}
