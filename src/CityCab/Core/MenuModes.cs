namespace CityCab.Core;

/// <summary>The menu's mode codes, left in <see cref="GameConstants.currentMode"/> for the gameplay scene to read.</summary>
internal static class MenuModes
{
    public const int Free = 1;
    public const int DrivingTest = 2;
    public const int Career = 3;
    public const int Missions = 4;
}
