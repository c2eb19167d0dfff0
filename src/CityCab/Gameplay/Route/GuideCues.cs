namespace CityCab.Gameplay.Route;

/// <summary>
/// Every cue's look in one table, read by the panel's text and icon, the arrow and the labels made ahead of play.
/// A new cue is a <see cref="GuideCue"/> entry, a row here and a rule in <see cref="CueRules"/>.
/// </summary>
internal static class GuideCues
{
    private static readonly Dictionary<GuideCue, CueLook> s_looks = new()
    {
        [GuideCue.None] = new(""),
        [GuideCue.StraightOn] = new("STRAIGHT ON"),
        [GuideCue.TurnLeft] = new("TURN LEFT", CueMetres.ToTurn, IconDegrees: -90f, SaysNow: true),
        [GuideCue.TurnRight] = new("TURN RIGHT", CueMetres.ToTurn, IconDegrees: 90f, SaysNow: true),
        [GuideCue.TurnAround] = new("TURN AROUND", IconDegrees: 180f, OverShoulder: true),
        [GuideCue.BackUp] = new("BACK UP", CueMetres.ToZone, IconDegrees: 180f),
        [GuideCue.ZoneAhead] = new("ZONE AHEAD", CueMetres.ToZone),
        [GuideCue.Stop] = new("STOP HERE"),
    };

    /// <summary>The cues shown with a distance after them.</summary>
    public static readonly GuideCue[] WithMetres = [.. s_looks.Where(c => c.Value.Metres != CueMetres.None).Select(c => c.Key)];

    /// <summary>The cue's look; a cue with no row shows nothing.</summary>
    public static CueLook Of(GuideCue cue) => s_looks.TryGetValue(cue, out var look) ? look : s_looks[GuideCue.None];
}
