namespace CityCab.Kits.Locomotion;

/// <summary>What a person wears: everyday clothes, a police uniform with a cap, or a tough's vest.</summary>
public enum HumanoidOutfit
{
    Normal,
    Policeman,
    Fighter,
}
