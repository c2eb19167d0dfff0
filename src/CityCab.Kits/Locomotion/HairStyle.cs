/*
 * Selects the hair pieces HumanoidBodyShaper adds to a head; Short is the default.
 */
namespace CityCab.Kits.Locomotion;

public enum HairStyle
{
    Short,
    Long,
    Bald,
    Bun,
}
