namespace CityCab.Desktop.Rendering;

/// <summary>Which merged chunk a piece of scenery goes to: its square, how much it glows, see-through or not, and wider than a square.</summary>
internal readonly record struct ChunkKey(int X, int Z, int Emission, bool Transparent, bool Large);
