/*
 * Lets a bot drive whole levels and judges the run by the trip, completion and failure counts of
 * LevelRun. Each test gives Run a time limit in game seconds and the goal as a condition, then
 * asserts the same goal again, so a run that used up its time fails with its counts in the
 * message. Each also requires that the world counted no exceptions.
 */
using CityCab.Automation.Driving;
using CityCab.Engine.Core;
using CityCab.Tests.Gameplay.EndToEnd;

namespace CityCab.Automation.Tests.Driving;

/// <summary>Long headless runs of the real city with the driver bot; slow, so they carry their own category.</summary>
[Trait("Category", "EndToEnd")]
public sealed class BotRunTests
{
    [Fact]
    public void Free_mode_makes_five_trips_in_fifteen_minutes()
    {
        using var run = BotRun.Start("free");
        run.Run(900, () => LevelRun.Trips >= 5);
        Assert.True(LevelRun.Trips >= 5, $"{LevelRun.Trips} trips in {run.World.TimeD:0} s");
        Assert.Equal(0, run.World.ExceptionCount);
    }

    [Fact]
    public void The_bot_that_sees_only_the_screen_completes_a_trip_in_free_mode()
    {
        using var run = BotRun.Start("free", guideBot: true);
        run.Run(400, () => LevelRun.Trips >= 1);
        // Shows that the guide bot was in the scene, since the trip count alone does not tell
        // which bot drove.
        Assert.NotNull(EngineObject.FindObjectOfType<GuideBot>());
        Assert.True(LevelRun.Trips >= 1, $"{LevelRun.Trips} trips in {run.World.TimeD:0} s");
        Assert.Equal(0, run.World.ExceptionCount);
    }

    [Fact]
    public void Career_makes_three_trips()
    {
        using var run = BotRun.Start("career");
        run.Run(900, () => LevelRun.Trips >= 3);
        // Failures are only reported here; unlike the missions and driving tests, this run may
        // have some and still pass.
        Assert.True(LevelRun.Trips >= 3, $"{LevelRun.Trips} trips, {LevelRun.Failed} failures in {run.World.TimeD:0} s");
        Assert.Equal(0, run.World.ExceptionCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Each_mission_completes(int mission)
    {
        using var run = BotRun.Start("missions", mission);
        run.Run(420, () => LevelRun.Completed >= 1);
        Assert.True(LevelRun.Completed >= 1, $"mission {mission}: {LevelRun.Trips} trips, {LevelRun.Failed} failures in {run.World.TimeD:0} s");
        // Reaching the goal is not enough: one failure followed by one completion still fails the
        // test.
        Assert.Equal(0, LevelRun.Failed);
        Assert.Equal(0, run.World.ExceptionCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_driving_test_completes(int test)
    {
        using var run = BotRun.Start("test", test);
        run.Run(300, () => LevelRun.Completed >= 1);
        Assert.True(LevelRun.Completed >= 1, $"test {test}: {LevelRun.Failed} failures in {run.World.TimeD:0} s");
        Assert.Equal(0, LevelRun.Failed);
        Assert.Equal(0, run.World.ExceptionCount);
    }
}
