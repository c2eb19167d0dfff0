namespace CityCab.Gameplay;

/// <summary>The mode of one level run. The menu's codes (<see cref="Core.MenuModes"/>) number them otherwise.</summary>
public enum GameMode
{
    FreeMode = 0,
    DrivingMode = 1,
    MissionMode = 2,
    CareerMode = 3,
}
