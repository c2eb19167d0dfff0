namespace CityCab.Gameplay.City.Map;

/// <summary>What one cell of the city map is.</summary>
internal enum TileKind
{
    Empty,
    Building,
    Road,
    Pavement,
    Crossing,
    Park,
}
