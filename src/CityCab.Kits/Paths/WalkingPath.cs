using System.Numerics;
using CityCab.Engine.Core;

namespace CityCab.Kits.Paths;

/// <summary>A path to walk: its direct children, in order, are the points. Points follow their parents, so a path can ride along.</summary>
public sealed class WalkingPath : Behaviour
{
    public int PointCount => Transform.ChildCount;

    public Transform GetPoint(int index) => Transform.GetChild(index);

    public IReadOnlyList<Transform> Points => Transform.Children;

    /// <summary>Length along the points, in metres.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < PointCount; i++)
            {
                sum += Vector3.Distance(GetPoint(i - 1).Position, GetPoint(i).Position);
            }

            return sum;
        }
    }
}
