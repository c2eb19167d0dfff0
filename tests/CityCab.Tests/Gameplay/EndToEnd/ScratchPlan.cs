/*
 * Prints the obstacles and the path that the bot's course planner gives from the taxi to the
 * current trip target, without asserting anything.
 */
using CityCab.Engine;
using CityCab.Gameplay;
using CityCab.Gameplay.Helpers;
using Xunit.Abstractions;

namespace CityCab.Tests.Gameplay.EndToEnd;

[Trait("Category", "Scratch2")]
public sealed class ScratchPlan(ITestOutputHelper output)
{
    [Fact]
    public void Plan()
    {
        using var run = BotRun.Start("test", int.Parse(Environment.GetEnvironmentVariable("CC_LEVEL") ?? "1"));
        // Gives the level three seconds to start, since the taxi, bot and target looked up below
        // must exist by then.
        run.Run(3);
        var obstacles = CoursePlanner.Obstacles("Hurdles");
        output.WriteLine($"obstacles {obstacles.Count}");
        foreach (var b in obstacles.Take(12))
        {
            output.WriteLine($"  {b.Center} {b.Size}");
        }

        var taxi = EngineObject.FindObjectOfType<SpawnHandler>()!.taxi!;
        var goal = TripTarget.Marker(TripTarget.Zone())!;
        var city = EngineObject.FindObjectOfType<DriverBot>()!.course!;
        var path = city.Plan(taxi.Transform.Position, goal.Position, obstacles);
        output.WriteLine($"path {path.Count}");
        // Prints every third point, so a path of 10 shows points 0, 3, 6 and 9.
        foreach (var p in path.Where((_, i) => i % 3 == 0))
        {
            output.WriteLine($"  {p.X:0.0} {p.Z:0.0}");
        }
    }
}
