using CityCab.Ads;
using CityCab.Engine.Core;
using CityCab.Gameplay.City.Scenery;
using CityCab.Scenes;

namespace CityCab;

/// <summary>Makes a world with the game's scenes registered. Tests and the desktop host both start here.</summary>
internal static class GameApp
{
    public const string SplashScene = "Splash";
    public const string LoadingScene = "LoadScreen";
    public const string MenuScene = "_MainMenu";
    public const string GamePlayScene = "_GamePlay";

    public static World Create(WorldOptions options)
    {
        var world = new World(options);
        GameLaunch.HandTo(world);
        world.Scenes.Register(SplashScene, Scenes.SplashScene.Build);
        world.Scenes.Register(LoadingScene, LoadScreenScene.Build);
        world.Scenes.Register(MenuScene, MainMenuScene.Build);
        world.Scenes.Register(GamePlayScene, Scenes.GamePlayScene.Steps);
        world.Scenes.Register(AdsTestScene.Name, AdsTestScene.Build);

        // The city's scenery is made on a worker while the splash and the menu run; its load waits for it.
        SceneryCache.Prepare();
        world.Loader.AddReadiness(GamePlayScene, () => SceneryCache.Progress);

        // F11, the player's choices, the ad services and crash reporting hold from the first scene, whichever it is.
        world.SceneLoaded += _ =>
        {
            Menus.PlayerOptions.Ensure();
            AdsRoot.Ensure();
        };
        return world;
    }

    /// <summary>Makes the world and loads the first scene at the end of the first frame.</summary>
    public static World Start(WorldOptions options, string firstScene = SplashScene)
    {
        var world = Create(options);
        world.Loader.LoadAtEndOfFrame(firstScene);
        return world;
    }
}
