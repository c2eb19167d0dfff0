namespace CityCab.Gameplay.City.Scenery;

/// <summary>Pieces of scenery whose places are kept (see <see cref="ScenerySpot"/>).</summary>
internal enum SceneryKind
{
    ParkedCar,
    SetBack,
    CornerTurret,
    WaterTank,
    StairHut,
    ClockTower,
    TownHallDome,
    Mast,
    Statue,
}
