namespace CityCab.Gameplay.Route;

/// <summary>
/// One rule of what the panel says: the cue, and whether it is a turn to take where the taxi is, or null to leave
/// it to the next rule.
/// </summary>
internal delegate (GuideCue Cue, bool Now)? CueRule(in CueSituation s);
