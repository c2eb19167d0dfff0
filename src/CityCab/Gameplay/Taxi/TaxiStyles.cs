/*
 * Describes five taxi bodies as one base style and four copies that override only what differs, so
 * a value set on the base, such as the livery flag, carries over to the rest. PlayerCars holds the
 * same values in its own list, and TaxiFactory builds from that one, so a change made only here
 * does not alter the taxi that is driven.
 */
using CityCab.Engine;
using CityCab.Kits.Vehicles;

namespace CityCab.Gameplay.Taxi;

/// <summary>The player's cars, as the vehicle kit draws them.</summary>
public static class TaxiStyles
{
    /// <summary>
    /// Has to stay above the list: static initialisers run in textual order, and copying from a
    /// base that is still null would throw.
    /// </summary>
    public static CarStyle ClassicTaxi { get; } = new()
    {
        Name = "Classic Taxi",
        BodyColor = new Color(1f, 0.78f, 0.05f),
        Length = 4.6f,
        Width = 1.85f,
        Height = 1.48f,
        Cabin = CabinShape.Sedan,
        TaxiLivery = true,
    };

    /// <summary>The player's cars, in shop order.</summary>
    public static IReadOnlyList<CarStyle> PlayerCars { get; } = new[]
    {
        ClassicTaxi,
        ClassicTaxi with
        {
            Name = "Compact Taxi", Length = 3.9f, Width = 1.75f, Height = 1.5f, WheelRadius = 0.32f, Cabin = CabinShape.Hatchback,
            RoofColor = new Color(0.96f, 0.96f, 0.93f),
        },
        ClassicTaxi with
        {
            Name = "SUV Taxi", Length = 4.7f, Width = 1.95f, Height = 1.8f, WheelRadius = 0.4f, Cabin = CabinShape.Suv,
            RoofColor = new Color(0.12f, 0.12f, 0.13f), RoofRails = true,
        },
        ClassicTaxi with
        {
            Name = "Van Taxi", Length = 5f, Width = 1.95f, Height = 2.1f, WheelRadius = 0.36f, Cabin = CabinShape.Van,
            BodyColor = new Color(1f, 0.86f, 0.2f), StripeColor = new Color(0.1f, 0.32f, 0.7f),
        },
        ClassicTaxi with
        {
            Name = "Sports Taxi", BodyColor = new Color(1f, 0.62f, 0.05f), Length = 4.4f, Width = 1.9f, Height = 1.22f, Cabin = CabinShape.Coupe,
            StripeColor = new Color(0.08f, 0.08f, 0.09f), Spoiler = true,
        },
    };
}
