using System.Numerics;

namespace CityCab.Gameplay.Route;

/// <summary>
/// The rules that pick the panel's cue, first match wins. The cue is read from where the arrow points first, then from
/// the plan's next turn: whatever the arrow shows, the panel says the same.
/// </summary>
internal static class CueRules
{
    /// <summary>Beyond this angle off the nose, the way on lies behind the taxi.</summary>
    private const float BehindDegrees = 125f;

    /// <summary>An arrow leaning this far the other way holds back the name of a turn still to come.</summary>
    private const float LeanDegrees = 15f;

    public static readonly CueRule[] InOrder =
    [
        // In the zone the only advice is to stop.
        (in CueSituation s) => s.InZone ? (GuideCue.Stop, false) : null,

        // The way on lies behind: backed up to when the zone is close in plain sight, else turned round for.
        (in CueSituation s) => Behind(s.Nose, s.Bearing)
            ? (s.Direct && s.Straight <= RouteReading.BackUpRange ? GuideCue.BackUp : GuideCue.TurnAround, false)
            : null,

        // Far off to a side the next turn does not go (a taxi across the road): that side, now.
        (in CueSituation s) => MathF.Abs(s.ArrowAngle) >= RouteReading.TurnDegrees && MathF.Sign(s.ArrowAngle) != s.TurnSign
            ? (s.ArrowAngle > 0 ? GuideCue.TurnRight : GuideCue.TurnLeft, true)
            : null,

        (in CueSituation s) => s.InSight && s.Straight <= RouteReading.DirectRange ? (GuideCue.ZoneAhead, false) : null,

        // A turn still to come is not named while the arrow leans the other way (lining the taxi up with the road
        // first); the panel then says to follow the road, not the opposite of what the arrow shows.
        (in CueSituation s) => s.TurnSign == 0 || s.ArrowAngle * s.TurnSign < -LeanDegrees ? (GuideCue.StraightOn, false) : null,

        (in CueSituation s) => (s.TurnSign > 0 ? GuideCue.TurnRight : GuideCue.TurnLeft, false),
    ];

    /// <summary>The first rule's answer; straight on when none answers.</summary>
    public static (GuideCue Cue, bool Now) Read(in CueSituation s)
    {
        foreach (var rule in InOrder)
        {
            if (rule(s) is { } answer)
            {
                return answer;
            }
        }

        return (GuideCue.StraightOn, false);
    }

    private static bool Behind(Vector3 nose, Vector3 to) => to.LengthSquared() > 0.25f && MathF.Abs(RouteReading.SignedAngle(nose, to)) > BehindDegrees;
}
