using System.Numerics;

using CityCab.Engine.Core;

namespace CityCab.Engine.Navigation;

/// <summary>
/// Holds the scene's walkable grid and plans the agents' paths. Path requests wait in a queue and a few are
/// planned each frame, so many agents picking destinations at once never stall a frame.
/// </summary>
public sealed class NavigationSystem : WorldSystem
{
    private readonly List<NavMeshSurface> _surfaces = new();
    private readonly Queue<NavMeshAgent> _requests = new(256);
    private GridPathfinder? _finder;

    public override int Order => -10;

    /// <summary>Paths planned per frame at most; the rest wait for the next frames.</summary>
    public int MaxPathsPerFrame { get; set; } = 6;

    /// <summary>Cells expanded per frame at most, across all the paths planned in it (one path always runs).</summary>
    public int MaxExpansionsPerFrame { get; set; } = 30000;

    /// <summary>Paths planned since the world began (benchmarks read it).</summary>
    public long PathsPlanned { get; private set; }

    public int PendingRequests => _requests.Count;

    public NavGrid? Grid
    {
        get
        {
            for (var i = _surfaces.Count - 1; i >= 0; i--)
            {
                if (_surfaces[i].Grid is { } g && !_surfaces[i].IsDestroyed)
                {
                    return g;
                }
            }

            return null;
        }
    }

    internal GridPathfinder? Finder
    {
        get
        {
            var grid = Grid;
            if (grid is null)
            {
                return null;
            }

            if (_finder is null || _finder.Grid != grid)
            {
                _finder = new GridPathfinder(grid);
            }

            return _finder;
        }
    }

    public override void OnComponentAdded(Component component)
    {
        if (component is NavMeshSurface s)
        {
            _surfaces.Add(s);
        }
    }

    public override void OnComponentRemoved(Component component)
    {
        if (component is NavMeshSurface s)
        {
            _surfaces.Remove(s);
            if (_finder is not null && _finder.Grid == s.Grid)
            {
                _finder = null;
            }
        }
    }

    internal void Request(NavMeshAgent agent) => _requests.Enqueue(agent);

    public override void EarlyUpdate() => PlanQueued();

    /// <summary>Plans queued paths within this frame's budget.</summary>
    public void PlanQueued()
    {
        var finder = Finder;
        var paths = 0;
        var expansions = 0;
        while (_requests.Count > 0 && paths < MaxPathsPerFrame && (paths == 0 || expansions < MaxExpansionsPerFrame))
        {
            var agent = _requests.Dequeue();
            agent.Dequeued();
            if (!agent.WantsPlan)
            {
                continue;
            }

            if (finder is null)
            {
                agent.ApplyPlan(NavMeshPathStatus.PathInvalid);
                continue;
            }

            agent.Plan(finder);
            expansions += finder.LastExpansions;
            paths++;
            PathsPlanned++;
        }
    }

    internal bool Sample(Vector3 p, float maxDistance, out NavMeshHit hit)
    {
        var finder = Finder;
        if (finder is null)
        {
            hit = default;
            return false;
        }

        return finder.Sample(p, maxDistance, out hit);
    }
}
