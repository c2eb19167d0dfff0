using CityCab.Engine.Core;
using CityCab.Engine.Physics;

namespace CityCab.Automation.Planning;

/// <summary>
/// The taxi's body as the hurdles feel it (half the length and width of its trigger box), how far its middle sits
/// ahead of the rear axle and the distance between the axles, metres: read off the taxi, so each car of the shop
/// plans with its own size.
/// </summary>
internal readonly record struct TaxiSize(float HalfLength, float HalfWidth, float AxleToCentre, float WheelBase)
{
    /// <summary>The size of a built taxi; null when it has no trigger box or no wheels to measure.</summary>
    public static TaxiSize? Of(GameObject taxi)
    {
        BoxCollider? box = null;
        foreach (var collider in taxi.GetComponents<BoxCollider>())
        {
            if (collider.IsTrigger)
            {
                box = collider;
            }
        }

        var front = taxi.Transform.Find("Wheel_FL");
        var rear = taxi.Transform.Find("Wheel_RL");
        if (box is null || front is null || rear is null)
        {
            return null;
        }

        return new TaxiSize(box.Size.Z / 2, box.Size.X / 2, box.Center.Z - rear.LocalPosition.Z, front.LocalPosition.Z - rear.LocalPosition.Z);
    }
}
