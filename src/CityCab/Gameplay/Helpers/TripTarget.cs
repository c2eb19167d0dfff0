using CityCab.Engine;

namespace CityCab.Gameplay.Helpers;

/// <summary>Where the trip goes next: the destination zone when one is out, else the pick-up zone; none during a stop.</summary>
public static class TripTarget
{
    public static GameObject? Zone()
    {
        foreach (var go in GameObject.FindGameObjectsWithTag("ReachPoint"))
        {
            if (go.GetComponent<Collider>() is not null)
            {
                return go;
            }
        }

        foreach (var go in GameObject.FindGameObjectsWithTag("Customer"))
        {
            if (go.GetComponent<Collider>() is not null)
            {
                return go;
            }
        }

        return null;
    }

    /// <summary>The zone's parking marker: where the taxi should come to stand.</summary>
    public static Transform? Marker(GameObject? zone) =>
        zone is not null && zone.Transform.ChildCount > 0 ? zone.Transform.GetChild(0) : zone?.Transform;
}
