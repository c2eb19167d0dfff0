/*
 * Holds the shared colours that the scenery code reads by name, so one edit here recolours every
 * place that uses the entry. Single colours serve fixed materials, while the arrays offer several
 * shades for one kind of surface, from which a caller picks by index. Every entry is built from
 * literal channel values between 0 and 1 and none is derived from another, so their order is free.
 */
using CityCab.Engine.Rendering;

namespace CityCab.Gameplay.City.Scenery;

/// <summary>The city's colours.</summary>
internal static class CityPalette
{
    public static readonly Color Asphalt = new(0.17f, 0.17f, 0.19f);
    /// <summary>
    /// Each channel is 0.02 above Asphalt's; move both together to keep that small step between
    /// them.
    /// </summary>
    public static readonly Color JunctionAsphalt = new(0.19f, 0.19f, 0.21f);
    public static readonly Color Marking = new(0.92f, 0.92f, 0.88f);
    public static readonly Color CentreLine = new(0.95f, 0.78f, 0.2f);
    public static readonly Color Pavement = new(0.62f, 0.61f, 0.58f);
    public static readonly Color Kerb = new(0.75f, 0.74f, 0.7f);
    /// <summary>
    /// Also the park colour on the map boards, where neighbouring tiles merge when their colours
    /// are equal. Giving it the same value as another plan colour would join parks to the blocks
    /// beside them.
    /// </summary>
    public static readonly Color Grass = new(0.3f, 0.55f, 0.25f);
    public static readonly Color FarGround = new(0.36f, 0.5f, 0.3f);
    public static readonly Color Path = new(0.72f, 0.66f, 0.52f);
    public static readonly Color Trunk = new(0.4f, 0.28f, 0.18f);
    public static readonly Color Wall = new(0.55f, 0.53f, 0.5f);
    /// <summary>
    /// Shared by the map boards' stands and the base under park benches, so a change shows on both.
    /// </summary>
    public static readonly Color Pole = new(0.25f, 0.27f, 0.3f);
    public static readonly Color Lamp = new(1f, 0.93f, 0.7f);
    public static readonly Color SignGreen = new(0.1f, 0.45f, 0.25f);
    public static readonly Color BenchWood = new(0.5f, 0.33f, 0.2f);
    public static readonly Color ShelterRoof = new(0.45f, 0.55f, 0.6f);
    public static readonly Color ShelterBoard = new(0.95f, 0.8f, 0.25f);
    public static readonly Color BusSign = new(0.9f, 0.2f, 0.15f);
    public static readonly Color Railing = new(0.2f, 0.2f, 0.22f);
    public static readonly Color Water = new(0.25f, 0.5f, 0.75f);
    public static readonly Color Sky = new(0.55f, 0.75f, 0.95f);

    /// <summary>Shop doors, a dark painted wood.</summary>
    public static readonly Color Door = new(0.32f, 0.2f, 0.13f);
    public static readonly Color Window = new(0.22f, 0.3f, 0.4f);
    public static readonly Color Roof = new(0.3f, 0.3f, 0.32f);

    /// <summary>
    /// Tree draws an index below this array's length, 0 to 3 for four shades, so it must not be
    /// empty. Adding, removing or reordering shades recolours existing trees, though each tree
    /// still uses one draw for its leaf.
    /// </summary>
    public static readonly Color[] Foliage =
    [
        new(0.2f, 0.45f, 0.18f), new(0.25f, 0.52f, 0.2f), new(0.16f, 0.38f, 0.16f), new(0.32f, 0.55f, 0.22f),
    ];

    /// <summary>
    /// As with the other arrays here, readonly fixes the reference but not the elements: writing to
    /// one would change the shade for all later readers.
    /// </summary>
    public static readonly Color[] Tower =
    [
        new(0.55f, 0.65f, 0.75f), new(0.7f, 0.72f, 0.75f), new(0.4f, 0.5f, 0.62f), new(0.8f, 0.78f, 0.7f), new(0.35f, 0.42f, 0.5f),
    ];

    public static readonly Color[] Office =
    [
        new(0.78f, 0.74f, 0.66f), new(0.65f, 0.6f, 0.55f), new(0.6f, 0.68f, 0.72f), new(0.85f, 0.83f, 0.78f), new(0.58f, 0.52f, 0.5f),
    ];

    public static readonly Color[] Shop =
    [
        new(0.85f, 0.78f, 0.6f), new(0.75f, 0.5f, 0.4f), new(0.9f, 0.88f, 0.82f), new(0.6f, 0.7f, 0.65f), new(0.82f, 0.62f, 0.5f),
    ];

    public static readonly Color[] House =
    [
        new(0.93f, 0.9f, 0.82f), new(0.85f, 0.7f, 0.55f), new(0.75f, 0.8f, 0.85f), new(0.9f, 0.8f, 0.65f), new(0.7f, 0.55f, 0.45f),
    ];

    public static readonly Color[] HouseRoof =
    [
        new(0.6f, 0.25f, 0.2f), new(0.35f, 0.3f, 0.3f), new(0.5f, 0.35f, 0.25f), new(0.3f, 0.35f, 0.45f),
    ];

    public static readonly Color[] Awning =
    [
        new(0.85f, 0.2f, 0.2f), new(0.2f, 0.5f, 0.8f), new(0.2f, 0.65f, 0.35f), new(0.95f, 0.7f, 0.15f), new(0.6f, 0.25f, 0.6f),
    ];

    public static readonly Color[] Neon =
    [
        new(1f, 0.35f, 0.35f), new(0.35f, 0.8f, 1f), new(1f, 0.85f, 0.3f), new(0.5f, 1f, 0.5f), new(1f, 0.5f, 0.9f),
    ];
}
