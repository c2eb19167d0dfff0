namespace CityCab.Gameplay.Pedestrians;

/// <summary>How a pedestrian behaves, and what it does when a taxi comes at it; each kind's reaction is registered in <c>PedestrianReactions</c>.</summary>
public enum CharacterAction
{
    /// <summary>Wanders; draws a weapon for 8 seconds when threatened.</summary>
    Fighter = 0,

    /// <summary>Wanders; runs when threatened.</summary>
    Runner = 1,

    /// <summary>Wanders; stops and takes aim when threatened.</summary>
    Shooter = 2,

    /// <summary>Stands at its post until the taxi comes near.</summary>
    PoliceManStatic = 3,

    /// <summary>Like <see cref="Shooter"/>, in uniform.</summary>
    PoliceMan = 4,

    /// <summary>Just stands there.</summary>
    Other = 5,
}
