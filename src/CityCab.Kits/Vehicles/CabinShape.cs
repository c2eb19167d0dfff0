namespace CityCab.Kits.Vehicles;

/// <summary>The silhouette of a car's passenger cabin.</summary>
public enum CabinShape
{
    /// <summary>Three boxes: bonnet, cabin, boot.</summary>
    Sedan,

    /// <summary>Short nose, cabin to the tail.</summary>
    Hatchback,

    /// <summary>Tall cabin over most of the length.</summary>
    Suv,

    /// <summary>One tall box behind a short nose.</summary>
    Van,

    /// <summary>Low, short cabin set back.</summary>
    Coupe,
}
