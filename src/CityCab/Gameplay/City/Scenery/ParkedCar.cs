using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;

namespace CityCab.Gameplay.City.Scenery;

/// <summary>A parked car of a few boxes (body, glass cabin, roof, wheels, lamps), baked into the scenery.</summary>
internal static class ParkedCar
{
    public static readonly Vector3 Size = new(1.8f, 1.5f, 4.1f);

    private static readonly Color[] s_paints =
    [
        new(0.75f, 0.12f, 0.12f), new(0.15f, 0.3f, 0.65f), new(0.88f, 0.88f, 0.9f), new(0.15f, 0.15f, 0.17f),
        new(0.55f, 0.57f, 0.6f), new(0.2f, 0.45f, 0.3f), new(0.85f, 0.55f, 0.15f),
    ];

    /// <summary>A car standing on the ground at <paramref name="foot"/> (its middle), nose along <paramref name="yaw"/>.</summary>
    public static void Draw(SceneryBatch batch, Vector3 foot, float yaw, int paint)
    {
        var colour = s_paints[paint % s_paints.Length];
        var rot = MathUtil.YawRotation(yaw);
        Vector3 At(float x, float y, float z) => foot + MathUtil.Rotate(rot, new Vector3(x, y, z));
        batch.Box(At(0, 0.62f, 0), new Vector3(1.76f, 0.62f, 4.0f), colour, yaw);
        batch.Box(At(0, 1.12f, -0.2f), new Vector3(1.5f, 0.44f, 2.1f), CityPalette.Window, yaw);
        batch.Box(At(0, 1.37f, -0.2f), new Vector3(1.46f, 0.08f, 1.9f), colour, yaw);
        foreach (var x in (ReadOnlySpan<float>)[-0.8f, 0.8f])
        {
            foreach (var z in (ReadOnlySpan<float>)[-1.3f, 1.3f])
            {
                batch.Box(At(x, 0.32f, z), new Vector3(0.24f, 0.64f, 0.66f), CityPalette.Railing, yaw);
            }

            batch.Box(At(x * 0.8f, 0.72f, 2.01f), new Vector3(0.34f, 0.16f, 0.04f), CityPalette.Lamp, yaw);
            batch.Box(At(x * 0.8f, 0.72f, -2.01f), new Vector3(0.34f, 0.16f, 0.04f), CityPalette.BusSign, yaw);
        }
    }

    /// <summary>The box a car parked at <paramref name="foot"/> takes, for a nose along a street (a multiple of 90°).</summary>
    public static ScenerySpot SpotAt(Vector3 foot, float yaw)
    {
        var box = MathF.Abs(MathF.Sin(yaw * MathUtil.Deg2Rad)) > 0.5f ? new Vector3(Size.Z, Size.Y, Size.X) : Size;
        return ScenerySpot.Around(SceneryKind.ParkedCar, foot + new Vector3(0, Size.Y * 0.5f, 0), box);
    }
}
