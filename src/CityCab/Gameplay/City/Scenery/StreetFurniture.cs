namespace CityCab.Gameplay.City.Scenery;

/// <summary>What stands on a pavement besides the lights, bins and street signs.</summary>
internal enum StreetFurniture
{
    Bench,
    Shelter,
    BusSign,
    Bin,
    SpeedSign,
}
