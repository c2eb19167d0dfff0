using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Logging;
using CityCab.Engine.Physics;
using CityCab.Gameplay;
using CityCab.Gameplay.City.Levels;
using CityCab.Gameplay.City.Map;
using CityCab.Gameplay.Hud;

namespace CityCab.Tests.Gameplay.EndToEnd;

/// <summary>The three licence courses of the real city, driven with the throttle key through real physics.</summary>
[Trait("Category", "EndToEnd")]
public sealed class DrivingTestCourseTests
{
    /// <summary>Taxi 1's contact box is this wide; a lane's middle is this far from the centre line.</summary>
    private const float Lane = 1.85f;

    private static (LevelRun Run, GameObject Taxi) StartTest(int test)
    {
        var run = LevelRun.Start("test", test);
        run.Run(30, () => Hud() is { } hud && hud.OkButton.IsActiveAndEnabled);
        Assert.True(Hud()!.OkButton.IsActiveAndEnabled, "the objective's OK never showed");
        Press(run, KeyCode.Return);
        Assert.False(GamePlayScript._instance!.objectiveScreen!.ActiveSelf);
        return (run, EngineObject.FindObjectOfType<SpawnHandler>()!.taxi!);
    }

    private static GameplayHud? Hud() => EngineObject.FindObjectOfType<GameplayKeys>()?.hud;

    private static void Press(LevelRun run, KeyCode key)
    {
        run.World.Input.SetKey(key, true);
        run.World.RunFrame(LevelRun.Frame);
        run.World.Input.SetKey(key, false);
        run.World.RunFrame(LevelRun.Frame);
    }

    private static void Place(GameObject taxi, Vector3 at, Vector3 facing)
    {
        taxi.Transform.SetPositionAndRotation(at with { Y = taxi.Transform.Position.Y }, MathUtil.LookRotation(facing));
        var body = taxi.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    private static CourseLeg Leg(int test, int leg) => DrivingTestCourses.Legs(CityMap.LoadDefault(), test)[leg];

    /// <summary>Holds the throttle, no steering, until the taxi has come <paramref name="to"/> metres along the leg.</summary>
    private static void DriveStraight(LevelRun run, GameObject taxi, CourseLeg leg, float to)
    {
        run.World.Input.SetKey(KeyCode.W, true);
        run.Run(run.World.TimeD + 30, () => Vector3.Dot(taxi.Transform.Position - leg.From, leg.Dir) >= to || Log.Contains("Level Failed"));
        run.World.Input.SetKey(KeyCode.W, false);
    }

    /// <summary>
    /// Straight stretches of each course, as a driver takes them: (test, leg, metres right of the centre line, from, to).
    /// Test 1 is one lane from the start to the goal; the others are the lanes between their slaloms, gates and blocks.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f, DrivingTestCourses.StartAt, 144f - DrivingTestCourses.GoalBeforeEnd)]
    [InlineData(2, 0, Lane, DrivingTestCourses.StartAt, 138f)]
    [InlineData(2, 0, -Lane, 8f, 138f)]
    [InlineData(2, 1, Lane, 0f, 22f)]
    [InlineData(2, 1, -Lane, 18f, 32f)]
    [InlineData(3, 0, 0f, DrivingTestCourses.StartAt, 13f)]
    [InlineData(3, 0, 0f, 72f, 86f)]
    [InlineData(3, 1, -1.6f, 2f, 22f)]
    [InlineData(3, 1, 1.6f, 18f, 34f)]
    [InlineData(3, 1, 0f, 30f, 39f)]
    [InlineData(3, 2, -Lane, 0f, 17f)]
    [InlineData(3, 2, Lane, 15f, 25f)]
    [InlineData(3, 2, -0.8f, 26f, 40f)]
    public void A_taxi_driven_straight_down_a_clear_stretch_touches_nothing(int test, int legIndex, float side, float from, float to)
    {
        var (run, taxi) = StartTest(test);
        using var _ = run;
        var leg = Leg(test, legIndex);
        Place(taxi, leg.At(from, side), leg.Dir);
        DriveStraight(run, taxi, leg, to);

        Assert.False(Log.Contains("Level Failed"), $"failed at {Vector3.Dot(taxi.Transform.Position - leg.From, leg.Dir):0.0} m along, taxi at {taxi.Transform.Position}");
        Assert.True(Vector3.Dot(taxi.Transform.Position - leg.From, leg.Dir) >= to, "the taxi never got there");
        var drift = Vector3.Dot(taxi.Transform.Position - leg.From, leg.Right) - side;
        Assert.True(MathF.Abs(drift) < 0.2f, $"drifted {drift:0.00} m off the line");
        Assert.Equal(0, run.World.ExceptionCount);
    }

    [Theory]
    [InlineData(1, 144f - DrivingTestCourses.GoalBeforeEnd)]
    [InlineData(2, 138f)]
    public void The_first_two_tests_start_on_a_line_that_runs_clear_to_the_end_of_their_first_leg(int test, float to)
    {
        var (run, taxi) = StartTest(test);
        using var _ = run;
        var leg = Leg(test, 0);
        var start = taxi.Transform.Position;
        Assert.True(Vector3.Distance(start with { Y = 0 }, leg.At(DrivingTestCourses.StartAt, DrivingTestCourses.StartSide(test))) < 0.1f, $"starts at {start}");
        DriveStraight(run, taxi, leg, to);
        Assert.False(Log.Contains("Level Failed"));
    }

    [Fact]
    public void Touching_a_real_cone_of_the_first_test_fails_it()
    {
        var (run, taxi) = StartTest(1);
        using var _ = run;
        var leg = Leg(1, 0);

        // The first of the cones that narrow the lane, driven at from 12 m back, its line through the cone.
        var cone = GameObject.FindGameObjectsWithTag("Hurdles")
            .Where(h => h.ActiveInHierarchy && MathF.Abs(Vector3.Dot(h.Transform.Position - leg.From, leg.Right)) < 3f)
            .OrderBy(h => Vector3.Dot(h.Transform.Position - leg.From, leg.Dir)).First();
        var along = Vector3.Dot(cone.Transform.Position - leg.From, leg.Dir);
        var side = Vector3.Dot(cone.Transform.Position - leg.From, leg.Right);
        Place(taxi, leg.At(along - 12f, side), leg.Dir);
        DriveStraight(run, taxi, leg, along);

        Assert.Equal(1, Log.Count("Level Failed"));
        var handler = taxi.GetComponent<PlayerTriggerHandler>()!;
        Assert.True(handler.ObstacleLatched);
        run.Run(run.World.TimeD + 2.5);
        Assert.True(GamePlayScript._instance!.levelfailScreen!.ActiveSelf);
        Assert.Equal(FailReason.Obstacle, EngineObject.FindObjectOfType<FailReason>()!.label!.Value);
    }
}
