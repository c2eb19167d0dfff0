using CityCab.Engine;

namespace CityCab.Scenes;

/// <summary>The menu scene.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().ClearFlags = CameraClearFlags.SolidColor;
    }
}
