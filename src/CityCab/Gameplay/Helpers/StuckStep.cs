namespace CityCab.Gameplay.Helpers;

/// <summary>What a bot should do about pressing on without moving.</summary>
public enum StuckStep
{
    None,
    BackOff,
    Reset,
}
