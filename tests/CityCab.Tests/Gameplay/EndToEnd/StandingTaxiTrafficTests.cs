using System.Numerics;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Storage;
using CityCab.Gameplay;
using CityCab.Kits.Traffic;
using CityCab.Kits.Vehicles;

namespace CityCab.Tests.Gameplay.EndToEnd;

/// <summary>The city's traffic, each car on its own mover, meeting a taxi that stands (or backs) at an angle in a junction's turn.</summary>
[Trait("Category", "EndToEnd")]
public sealed class StandingTaxiTrafficTests
{
    /// <param name="pick">Which of the cars about to turn at a junction, by name.</param>
    /// <param name="along">How far into that car's turn the taxi stands, as a share of the turn.</param>
    /// <param name="right">Metres right of the turn's line.</param>
    /// <param name="yaw">Degrees the taxi stands turned from the turn's way.</param>
    /// <param name="reversing">Backing slowly for two seconds before it stands.</param>
    [Theory]
    [InlineData(1, 0.4f, 0f, 0f, false)]
    [InlineData(1, 0.4f, 0f, 45f, false)]
    [InlineData(0, 0.7f, 1.5f, 90f, false)]
    [InlineData(2, 0.4f, -1.5f, 135f, false)]
    [InlineData(3, 0.7f, 0f, 60f, false)]
    [InlineData(1, 0.4f, 0f, 0f, true)]
    [InlineData(0, 0.7f, 0f, 30f, true)]
    public void Traffic_waits_for_a_taxi_standing_or_backing_across_its_turn_and_never_runs_into_it(int pick, float along, float right, float yaw, bool reversing)
    {
        using var run = LevelRun.Start("free");
        run.Run(3.0);
        var taxi = EngineObject.FindObjectOfType<SpawnHandler>()!.taxi!;
        var car = EngineObject.FindObjectsOfType<PathMover>()
            .Where(m => m.CurrentLane is { Junction: null } l && l.Length - m.Distance is > 15f and < 30f
                && m.NextLane is { Junction: not null } n && Vector3.Dot(n.DirectionAt(0), n.DirectionAt(n.Length)) < 0.5f)
            .OrderBy(m => m.GameObject.Name).ElementAt(pick);
        var turn = car.NextLane!;
        var d = turn.Length * along;
        var way = turn.DirectionAt(d);
        var side = new Vector3(way.Z, 0, -way.X);
        taxi.GetComponent<VehicleController>()!.PlaceAt(turn.PointAt(d) + side * right + new Vector3(0, 0.4f, 0), MathUtil.LookRotation(way) * MathUtil.YawRotation(yaw));
        var controller = taxi.GetComponent<VehicleController>()!;
        var input = run.World.Input;
        var start = run.World.TimeD;
        var xp = -1;
        for (var i = 0; i < 11 * 60; i++)
        {
            var backing = reversing && run.World.TimeD - start < 2.0;
            input.SetKey(KeyCode.S, backing && controller.ForwardSpeed > -1f);
            input.SetKey(KeyCode.Space, !backing);
            run.World.RunFrame(LevelRun.Frame);
            if (i == 30)
            {
                // Settled on its wheels: from here on any touch of traffic costs XP.
                xp = Prefs.GetInt(StoredKeys.TotalXP, 0);
            }
        }

        Assert.Equal(xp, Prefs.GetInt(StoredKeys.TotalXP, 0));
        Assert.Equal(0, run.World.ExceptionCount);
    }
}
