using CityCab.Engine;

namespace CityCab.Gameplay.Route;

/// <summary>Where the trip goes next: the destination zone when one is out, else the pick-up zone; none during a stop.</summary>
public static class TripTarget
{
    // Asked every frame by the guide and the bots: one list, refilled, rather than a new array each time.
    [ThreadStatic]
    private static List<GameObject>? s_found;

    public static GameObject? Zone() => ZoneTagged("ReachPoint") ?? ZoneTagged("Customer");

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
