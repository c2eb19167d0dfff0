using CityCab.Engine.Rendering;

namespace CityCab.Kits.Vehicles;

/// <summary>What a car looks like: colours and proportions, metres.</summary>
public sealed record CarStyle
{
    public string Name { get; init; } = "Car";

    public Color BodyColor { get; init; } = Color.White;

    public Color TrimColor { get; init; } = new(0.12f, 0.12f, 0.13f);

    public float Length { get; init; } = 4.4f;

    public float Width { get; init; } = 1.8f;

    /// <summary>Height to the roof.</summary>
    public float Height { get; init; } = 1.45f;

    public float WheelRadius { get; init; } = 0.34f;

    public CabinShape Cabin { get; init; } = CabinShape.Sedan;

    /// <summary>A lit sign on the roof and a chequered band along the sides.</summary>
    public bool TaxiLivery { get; init; }

    /// <summary>A roof in its own colour (a two-tone car), or in the body's when null.</summary>
    public Color? RoofColor { get; init; }

    /// <summary>Two stripes over the bonnet, roof and boot in this colour, or none.</summary>
    public Color? StripeColor { get; init; }

    /// <summary>A wing on the boot lid.</summary>
    public bool Spoiler { get; init; }

    /// <summary>Rails along the roof's edges.</summary>
    public bool RoofRails { get; init; }
}
