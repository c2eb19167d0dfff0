using CityCab.Engine.Core;
using CityCab.Engine.Navigation;
using CityCab.Engine.Scenes;
using CityCab.Gameplay.Pedestrians;

namespace CityCab.Tests.Gameplay.Pedestrians;

/// <summary>The crowd is placed behind the loading screen: the city's first frame already has everyone on the pavements.</summary>
public sealed class CrowdLoadingTests : IDisposable
{
    private const double Frame = 1 / 60.0;

    public void Dispose() => GameLaunch.Reset();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Loaded_from_the_menu_the_city_takes_over_with_the_whole_crowd_in_place(bool lockstep)
    {
        var world = GameApp.Start(new WorldOptions { Seed = 2, Lockstep = lockstep }, GameApp.MenuScene);
        world.RunFrame(Frame);
        SceneLoader.Load(GameApp.GamePlayScene, false, GameApp.LoadingScene);
        for (var i = 0; i < 2000 && SceneLoader.ActiveScene.Name != GameApp.GamePlayScene; i++)
        {
            world.RunFrame(Frame);
        }

        Assert.Equal(GameApp.GamePlayScene, SceneLoader.ActiveScene.Name);
        AssertCrowdInPlace(world);
    }

    [Fact]
    public void Started_straight_in_the_city_the_crowd_is_in_place_before_its_first_frame()
    {
        GameLaunch.Mode = "free";
        var world = GameApp.Start(new WorldOptions { Seed = 2, Lockstep = true }, GameApp.GamePlayScene);
        world.RunFrame(Frame);

        Assert.Equal(GameApp.GamePlayScene, SceneLoader.ActiveScene.Name);
        AssertCrowdInPlace(world);
    }

    private static void AssertCrowdInPlace(World world)
    {
        var crowd = EngineObject.FindObjectOfType<PedestrianPopulation>()!;
        Assert.True(crowd.Placed);
        Assert.Equal(PedestrianSetup.DefaultCount, crowd.Living.Count);
        Assert.All(crowd.Living, p => Assert.True(NavMesh.SamplePosition(p.Transform.Position, 0.5f, out _), $"{p.GameObject.Name} off the pavements at {p.Transform.Position}"));

        // Their minds wake a few a frame once the city runs, so their ticks fall on different frames; no one more is placed.
        // A mind woken in one frame's update starts in the next.
        var frames = ((PedestrianSetup.DefaultCount + crowd.PerFrame - 1) / crowd.PerFrame) + 1;
        for (var i = 0; i < frames; i++)
        {
            world.RunFrame(Frame);
        }

        Assert.All(crowd.Living, p => Assert.True(p.isActive, $"{p.GameObject.Name} never started"));
        Assert.Equal(PedestrianSetup.DefaultCount, crowd.Living.Count);
        Assert.Equal(0, world.ExceptionCount);
    }
}
