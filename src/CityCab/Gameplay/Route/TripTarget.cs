using CityCab.Engine.Core;
using CityCab.Engine.Physics;

namespace CityCab.Gameplay.Route;

/// <summary>
/// Where the trip goes next, by the first of <see cref="Rules"/> that finds a zone: the destination zone when one is
/// out, else the pick-up zone; none during a stop. The arrow, the panel, the corner map and the bots all ask here.
/// </summary>
internal static class TripTarget
{
    // Asked every frame by the guide and the bots: one list, refilled, rather than a new array each time.
    [ThreadStatic]
    private static List<GameObject>? s_found;

    /// <summary>In order, first match wins; a new target is one entry here.</summary>
    public static readonly TargetRule[] Rules =
    [
        new("destination", () => ZoneTagged("ReachPoint"), ToDestination: true),
        new("pick-up", () => ZoneTagged("Customer"), ToDestination: false),
    ];

    public static GameObject? Zone() => Find() is { } found ? found.Zone : null;

    /// <summary>The zone to go to and the rule that chose it, or null when no rule finds one.</summary>
    public static (GameObject Zone, TargetRule Rule)? Find()
    {
        foreach (var rule in Rules)
        {
            if (rule.Find() is { } zone)
            {
                return (zone, rule);
            }
        }

        return null;
    }

    /// <summary>The zone's parking marker: where the taxi should come to stand.</summary>
    public static Transform? Marker(GameObject? zone) =>
        zone is not null && zone.Transform.ChildCount > 0 ? zone.Transform.GetChild(0) : zone?.Transform;

    private static GameObject? ZoneTagged(string tag)
    {
        var found = s_found ??= new List<GameObject>();
        World.Current.FindGameObjectsWithTag(tag, found);
        GameObject? zone = null;
        foreach (var go in found)
        {
            if (go.GetComponent<Collider>() is not null)
            {
                zone = go;
                break;
            }
        }

        found.Clear();
        return zone;
    }
}
