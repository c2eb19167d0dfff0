using CityCab.Engine.Rendering;
using CityCab.Kits.Vehicles;

namespace CityCab.Gameplay.Taxi;

/// <summary>
/// The player's cars in shop order, car number n at index n - 1. Everything that lists cars reads this: the garage,
/// its turntable, the store's offers, the prices and the taxi built for play; a new car is one more line here.
/// </summary>
internal static class PlayerCars
{
    private static readonly CarStyle s_classic = new()
    {
        Name = "Classic Taxi",
        BodyColor = new Color(1f, 0.78f, 0.05f),
        Length = 4.6f,
        Width = 1.85f,
        Height = 1.48f,
        Cabin = CabinShape.Sedan,
        TaxiLivery = true,
    };

    public static IReadOnlyList<PlayerCar> All { get; } =
    [
        new("CLASSIC CAB", "The cab that knows every street.", 0, s_classic),
        new("CITY HOPPER", "Small, quick and easy to park.", 500, s_classic with
        {
            Name = "Compact Taxi", Length = 3.9f, Width = 1.75f, Height = 1.5f, WheelRadius = 0.32f, Cabin = CabinShape.Hatchback,
            RoofColor = new Color(0.96f, 0.96f, 0.93f),
        }),
        new("NIGHT LINER", "Smooth rides long after dark.", 1000, s_classic with
        {
            Name = "SUV Taxi", Length = 4.7f, Width = 1.95f, Height = 1.8f, WheelRadius = 0.4f, Cabin = CabinShape.Suv,
            RoofColor = new Color(0.12f, 0.12f, 0.13f), RoofRails = true,
        }),
        new("CARGO CAB", "Room for the whole family.", 2000, s_classic with
        {
            Name = "Van Taxi", Length = 5f, Width = 1.95f, Height = 2.1f, WheelRadius = 0.36f, Cabin = CabinShape.Van,
            BodyColor = new Color(1f, 0.86f, 0.2f), StripeColor = new Color(0.1f, 0.32f, 0.7f),
        }),
        new("STREET RACER", "Low, loud and always first.", 3500, s_classic with
        {
            Name = "Sports Taxi", BodyColor = new Color(1f, 0.62f, 0.05f), Length = 4.4f, Width = 1.9f, Height = 1.22f, Cabin = CabinShape.Coupe,
            StripeColor = new Color(0.08f, 0.08f, 0.09f), Spoiler = true,
        }),
    ];

    /// <summary>Car <paramref name="carNumber"/>, counted from 1; out of range, the nearest end of the list.</summary>
    public static PlayerCar Number(int carNumber) => All[Math.Clamp(carNumber - 1, 0, All.Count - 1)];
}
