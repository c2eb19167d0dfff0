using CityCab.Engine;

namespace CityCab.Scenes;

/// <summary>Shown while a scene loads: a progress bar.</summary>
public static class LoadScreenScene
{
    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().ClearFlags = CameraClearFlags.SolidColor;
    }
}
