using System.Numerics;

using CityCab.Engine.Core;

namespace CityCab.Engine.Navigation;

/// <summary>Queries on the scene's walkable ground.</summary>
public static class NavMesh
{
    private static NavigationSystem Nav => World.Current.GetSystem<NavigationSystem>();

    /// <summary>The walkable grid of the scene, or null when there is none.</summary>
    public static NavGrid? Grid => Nav.Grid;

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="point"/>; false when there is none.</summary>
    public static bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit) => Nav.Sample(point, maxDistance, out hit);

    /// <summary>Plans a path at once (tools and tests; agents queue theirs). Corners start at the source.</summary>
    public static NavMeshPathStatus CalculatePath(Vector3 source, Vector3 target, List<Vector3> corners)
    {
        var finder = Nav.Finder;
        if (finder is null)
        {
            corners.Clear();
            return NavMeshPathStatus.PathInvalid;
        }

        return finder.FindPath(source, target, corners);
    }

    /// <summary>True when nothing but walkable ground lies on the straight line between the points.</summary>
    public static bool HasLineOfSight(Vector3 source, Vector3 target) => Nav.Finder?.HasLineOfSight(source, target) == true;

    /// <summary>The ground height under a point inside the grid (walkable or not).</summary>
    public static bool TryGetHeight(Vector3 point, out float height)
    {
        var grid = Nav.Grid;
        if (grid is not null)
        {
            var (x, z) = grid.CellOf(point);
            if (grid.InBounds(x, z))
            {
                height = grid.Height(x, z);
                return true;
            }
        }

        height = point.Y;
        return false;
    }

    /// <summary>
    /// Where a short step from <paramref name="from"/> toward <paramref name="to"/> may end without leaving walkable
    /// ground: the whole step, or its slide along the blocked edge, or no step. A walker already off the ground
    /// (pushed onto a road) may step anywhere, so it can come back.
    /// </summary>
    public static Vector3 ClampStep(Vector3 from, Vector3 to)
    {
        var grid = Nav.Grid;
        if (grid is null || !grid.IsWalkableAt(from) || grid.IsWalkableAt(to))
        {
            return to;
        }

        var alongX = new Vector3(to.X, to.Y, from.Z);
        if (grid.IsWalkableAt(alongX))
        {
            return alongX;
        }

        var alongZ = new Vector3(from.X, to.Y, to.Z);
        return grid.IsWalkableAt(alongZ) ? alongZ : new Vector3(from.X, to.Y, from.Z);
    }

    public static bool IsWalkable(Vector3 point) => Nav.Grid?.IsWalkableAt(point) == true;
}
