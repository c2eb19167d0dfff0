using CityCab.Engine.Core;

namespace CityCab.Gameplay.Route;

/// <summary>
/// One rule of where the trip goes next: the zone it finds (null when it does not apply now), and whether that zone
/// is a destination, which the corner map shows with the flag and the destination's route colour.
/// </summary>
internal sealed record TargetRule(string Name, Func<GameObject?> Find, bool ToDestination);
