/*
 * Walks agents over one small map and checks their planning, movement and stopping. Setting a
 * destination only files a request; a path appears when a frame runs, which is why most tests run
 * one before looking at HasPath. Each test builds its own world through NavFixture, adds agents to
 * it, and compares positions and distances with figures worked out from the map.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Navigation;

namespace CityCab.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// Ten by five cells of one unit, with cell centres at .5. The wall fills z 2 to 3 from x 0 to
    /// 9, leaving one gap at x 9 to 10, so a trip between the halves must go round by the right
    /// edge.
    /// </summary>
    private static World OpenField() => NavFixture.WorldWith(NavFixture.Grid(1f,
        "..........",
        "..........",
        "#########.",
        "..........",
        ".........."));

    [Fact]
    public void Remaining_distance_is_infinite_until_a_path_exists_then_the_agent_walks_it_and_arrives()
    {
        var world = OpenField();
        var agent = NavFixture.Agent(new Vector3(0.5f, 0, 0.5f));
        Assert.True(float.IsPositiveInfinity(agent.RemainingDistance));
        Assert.False(agent.HasPath);

        agent.Destination = new Vector3(0.5f, 0, 4.5f);
        Assert.True(agent.PathPending);
        world.RunFrame(1 / 60.0);

        Assert.True(agent.HasPath);
        // The target is only 4 units away in a straight line, but the way leads about 9 across to
        // the gap and 9 back, plus the crossing.
        Assert.InRange(agent.RemainingDistance, 19f, 21f); // round the wall's gap and back
        // Eight seconds at speed 4 allow 32 units, well over the 20 or so needed.
        NavFixture.Run(world, 8f);

        Assert.True(agent.RemainingDistance <= 0.01f);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0.5f, 0, 4.5f)) < 0.05f);
    }

    [Fact]
    public void The_agent_never_stands_on_blocked_ground_while_it_walks()
    {
        var world = OpenField();
        var agent = NavFixture.Agent(new Vector3(0.5f, 0, 0.5f), speed: 6f);
        agent.Destination = new Vector3(0.5f, 0, 4.5f);
        // 300 frames are 5 seconds, up to 30 units at speed 6, enough for the whole trip. Checking
        // each frame catches a cut corner at the gap, which a check at the end would miss.
        for (var i = 0; i < 300; i++)
        {
            world.RunFrame(1 / 60.0);
            Assert.True(NavMesh.IsWalkable(agent.Transform.Position), $"frame {i}: {agent.Transform.Position}");
        }
    }

    [Fact]
    public void Stopping_distance_ends_the_walk_early_and_a_stopped_agent_wants_no_movement()
    {
        var world = OpenField();
        var agent = NavFixture.Agent(new Vector3(0.5f, 0, 0.5f));
        agent.StoppingDistance = 2f;
        agent.Destination = new Vector3(6.5f, 0, 0.5f);
        world.RunFrame(1 / 60.0);
        world.RunFrame(1 / 60.0);
        Assert.NotEqual(Vector3.Zero, agent.DesiredVelocity);

        agent.IsStopped = true;
        world.RunFrame(1 / 60.0);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        // Compared exactly a second later: a stopped agent may not drift at all, yet it must
        // resume the same trip once IsStopped is cleared.
        var held = agent.Transform.Position;
        NavFixture.Run(world, 1f);
        Assert.Equal(held, agent.Transform.Position);

        agent.IsStopped = false;
        NavFixture.Run(world, 3f);
        // The walk ends 2 units short of x 6.5, at about 4.5. One frame's step is 4/60, or 0.067,
        // so the agent can end slightly past that.
        Assert.InRange(agent.Transform.Position.X, 4.3f, 4.6f);
        Assert.True(agent.RemainingDistance <= 2f);
    }

    [Fact]
    public void ResetPath_forgets_the_trip_and_Warp_moves_the_agent_and_plans_again_from_there()
    {
        var world = OpenField();
        var agent = NavFixture.Agent(new Vector3(0.5f, 0, 0.5f));
        agent.Destination = new Vector3(8.5f, 0, 0.5f);
        world.RunFrame(1 / 60.0);
        Assert.True(agent.HasPath);

        agent.ResetPath();
        // No frame has run since ResetPath, so the path and its distance must be gone at once.
        Assert.False(agent.HasPath);
        Assert.True(float.IsPositiveInfinity(agent.RemainingDistance));
        NavFixture.Run(world, 0.5f);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);

        agent.Destination = new Vector3(8.5f, 0, 0.5f);
        // The warp comes before a frame has planned the new destination, so the destination must
        // survive the move for a path to appear below.
        Assert.True(agent.Warp(new Vector3(5.5f, 0, 4.5f)));
        Assert.Equal(new Vector3(5.5f, 0, 4.5f), agent.Transform.Position);
        world.RunFrame(1 / 60.0);
        Assert.True(agent.HasPath);
        // The straight line from the warp point is 5 units, so a figure of at least 6.5 shows the
        // detour through the gap.
        Assert.InRange(agent.RemainingDistance, 6.5f, 9f); // from the warp point round the gap

        // The point lies far outside the ten by five map, and Warp reports that by returning
        // false.
        Assert.False(agent.Warp(new Vector3(50f, 0, 50f)));
    }

    [Fact]
    public void A_switched_off_agent_plans_nothing_and_wants_no_movement()
    {
        var world = OpenField();
        var agent = NavFixture.Agent(new Vector3(0.5f, 0, 0.5f));
        agent.Enabled = false;

        // A disabled agent refuses the request through the return value, and the second that
        // follows shows that nothing was queued for later.
        Assert.False(agent.SetDestination(new Vector3(8.5f, 0, 0.5f)));
        NavFixture.Run(world, 1f);

        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), agent.Transform.Position);
        Assert.True(float.IsPositiveInfinity(agent.RemainingDistance));
    }

    [Fact]
    public void Path_requests_are_spread_over_frames()
    {
        var world = OpenField();
        var nav = world.GetSystem<NavigationSystem>();
        // With four paths a frame, ten requests take three frames: 4, 4 and 2.
        nav.MaxPathsPerFrame = 4;
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 10; i++)
        {
            var a = NavFixture.Agent(new Vector3(0.5f + i * 0.5f, 0, 0.5f));
            a.Destination = new Vector3(9.5f, 0, 4.5f);
            agents.Add(a);
        }

        world.RunFrame(1 / 60.0);
        Assert.Equal(4, agents.Count(a => a.HasPath));
        world.RunFrame(1 / 60.0);
        world.RunFrame(1 / 60.0);
        Assert.All(agents, a => Assert.True(a.HasPath));
    }

    [Fact]
    public void A_destination_off_the_walkable_ground_leads_beside_the_nearest_walkable_point_clear_of_the_wall()
    {
        var world = OpenField();
        var agent = NavFixture.Agent(new Vector3(0.5f, 0, 0.5f));
        // The wall begins at z 2, so this point is 0.4 inside it. The agent should keep its x and
        // halt near z 1.7, about 0.3 clear of the wall.
        agent.Destination = new Vector3(4.5f, 0, 2.4f); // inside the wall, nearer its south face

        NavFixture.Run(world, 4f);

        // The path counts as complete although the requested point itself cannot be reached.
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        Assert.Equal(4.5f, agent.Transform.Position.X, 2);
        Assert.InRange(agent.Transform.Position.Z, 1.65f, 1.75f);
    }
}
