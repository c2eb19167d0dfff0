/*
 * Builds what navigation tests need and moves their time forward. Call WorldWith before Agent,
 * because game objects join the current world and a new World becomes that.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Navigation;

namespace CityCab.Engine.Tests.Navigation;

/// <summary>A small walkable grid drawn from text: '.' walkable, '#' blocked; row 0 is the far (+Z) edge.</summary>
internal static class NavFixture
{
    public static NavGrid Grid(float cellSize, params string[] rows)
    {
        var depth = rows.Length;
        // The first row sets the width. A shorter later row would fail on indexing, and extra
        // characters in a longer one are ignored.
        var width = rows[0].Length;
        var grid = new NavGrid(Vector3.Zero, cellSize, width, depth);
        for (var r = 0; r < depth; r++)
        {
            for (var x = 0; x < width; x++)
            {
                // Flips the rows so the text reads like a map: with five rows, row 0 fills z 4 and
                // row 4 fills z 0.
                grid.SetWalkable(x, depth - 1 - r, rows[r][x] == '.');
            }
        }

        return grid;
    }

    public static World WorldWith(NavGrid grid)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var go = new GameObject("Ground");
        go.AddComponent<NavMeshSurface>().Grid = grid;
        return world;
    }

    public static NavMeshAgent Agent(Vector3 at, float speed = 4f)
    {
        var go = new GameObject("Agent");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        return agent;
    }

    public static void Run(World world, float seconds)
    {
        // Rounds a part frame up: 0.51 second is 30.6 frames and runs as 31.
        var frames = (int)MathF.Ceiling(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            world.RunFrame(1 / 60.0);
        }
    }
}
