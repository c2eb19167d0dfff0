using CityCab.Kits.Vehicles;

namespace CityCab.Gameplay.Taxi;

/// <summary>One car of the garage: the name and line the menu shows, its price in coins, and the body it drives in.</summary>
internal sealed record PlayerCar(string Name, string Line, int Price, CarStyle Look);
