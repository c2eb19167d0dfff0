namespace CityCab.Kits.Locomotion;

/// <summary>What a person can hold in the right hand (built hidden).</summary>
public enum HumanoidWeapon
{
    None,
    Bat,
    Pistol,
}
