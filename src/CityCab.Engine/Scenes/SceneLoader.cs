/*
 * Forwards to the current world, whose SceneLoaderService holds the state of a load.
 */
using CityCab.Engine.Core;

namespace CityCab.Engine.Scenes;

/// <summary>Every scene change of the game goes through here.</summary>
public static class SceneLoader
{
    /// <summary>
    /// Only records the request, though an unknown name throws at once; the scenes change at the
    /// end of a frame.
    /// </summary>
    public static void Load(string name, bool manualActivation = false, string loadingScene = "LoadScreen") =>
        World.Current.Loader.Load(name, manualActivation, loadingScene);

    public static float Progress => World.Current.Loader.Progress;

    public static bool IsLoading => World.Current.Loader.IsLoading;

    public static Scene ActiveScene => World.Current.ActiveScene;
}
