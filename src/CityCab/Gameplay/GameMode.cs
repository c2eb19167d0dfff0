namespace CityCab.Gameplay;

/// <summary>The mode of one level run. Note the menu codes differ (missions are 4 there).</summary>
public enum GameMode
{
    FreeMode = 0,
    DrivingMode = 1,
    MissionMode = 2,
    CareerMode = 3,
}
