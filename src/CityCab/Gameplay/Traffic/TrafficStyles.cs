/*
 * Holds the car shapes and paints of the traffic and combines them by index. The measurements
 * matter beyond looks: TrafficVisuals.Size turns them into collider and spacing sizes, and the
 * wheel radius sets how fast the wheels turn. Car copies a shape with a new name and colour, so
 * the shared presets stay unchanged.
 */
using CityCab.Engine.Rendering;
using CityCab.Kits.Vehicles;

namespace CityCab.Gameplay.Traffic;

/// <summary>The traffic's cars: a few shapes in a few paints.</summary>
internal static class TrafficStyles
{
    public static CarStyle Compact { get; } = new()
    {
        Name = "Compact",
        BodyColor = new Color(0.2f, 0.55f, 0.95f),
        Length = 3.7f,
        Width = 1.7f,
        Height = 1.5f,
        WheelRadius = 0.31f,
        Cabin = CabinShape.Hatchback,
    };

    public static CarStyle Suv { get; } = new()
    {
        Name = "SUV",
        BodyColor = new Color(0.2f, 0.22f, 0.25f),
        Length = 4.7f,
        Width = 1.95f,
        Height = 1.8f,
        WheelRadius = 0.4f,
        Cabin = CabinShape.Suv,
    };

    public static CarStyle Van { get; } = new()
    {
        Name = "Van",
        BodyColor = new Color(0.93f, 0.93f, 0.9f),
        Length = 5f,
        Width = 1.95f,
        Height = 2.1f,
        WheelRadius = 0.36f,
        Cabin = CabinShape.Van,
    };

    public static CarStyle Sports { get; } = new()
    {
        Name = "Sports",
        BodyColor = new Color(0.85f, 0.1f, 0.12f),
        Length = 4.4f,
        Width = 1.9f,
        Height = 1.2f,
        WheelRadius = 0.34f,
        Cabin = CabinShape.Coupe,
    };

    private static readonly Color[] s_trafficColors =
    {
        new(0.8f, 0.12f, 0.12f), new(0.15f, 0.35f, 0.8f), new(0.92f, 0.92f, 0.92f), new(0.15f, 0.15f, 0.17f),
        new(0.2f, 0.6f, 0.3f), new(0.6f, 0.62f, 0.66f), new(0.45f, 0.2f, 0.55f), new(0.95f, 0.5f, 0.1f),
    };

    /// <summary>
    /// Must stay below the shape properties: static initialisers run in the order written, and the
    /// array would otherwise capture unset values. The Sedan sets only a name and takes CarStyle's
    /// defaults for the rest.
    /// </summary>
    private static readonly CarStyle[] s_trafficShapes = { Compact, Suv, Van, Sports, new() { Name = "Sedan" } };

    /// <summary>A traffic car: shape and colour cycle with the index, so a street gets a varied mix.</summary>
    public static CarStyle Car(int index)
    {
        var i = Math.Abs(index);
        var shape = s_trafficShapes[i % s_trafficShapes.Length];
        // Index 7 gives shape 7 % 5 = 2, the Van, and colour (21 + 1) % 8 = 6.
        var color = s_trafficColors[(i * 3 + i / s_trafficShapes.Length) % s_trafficColors.Length];
        return shape with { Name = "Traffic " + shape.Name, BodyColor = color };
    }
}
