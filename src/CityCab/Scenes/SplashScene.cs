using CityCab.Ads;
using CityCab.Engine;

namespace CityCab.Scenes;

/// <summary>The splash: the game's name, then on to the menu.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().ClearFlags = CameraClearFlags.SolidColor;
        AdsRoot.Ensure();
    }
}
