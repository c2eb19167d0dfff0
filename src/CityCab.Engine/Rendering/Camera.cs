using CityCab.Engine.Core;

namespace CityCab.Engine.Rendering;

/// <summary>A view into the scene. The main camera is the first enabled one tagged <see cref="MainTag"/>, else the first enabled one.</summary>
public sealed class Camera : Behaviour
{
    public const string MainTag = "MainCamera";

    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public Color BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public int Depth { get; set; }

    public static Camera? Main => World.Current.GetSystem<RenderRegistry>().MainCamera;

    /// <summary>
    /// Opens a scene with its main camera, on an object named "Main Camera". Given a colour it clears to that flat
    /// backdrop (a screen that is all UI); without one it shows the sky.
    /// </summary>
    public static Camera CreateMain(Color? backdrop = null)
    {
        var camera = new GameObject("Main Camera") { Tag = MainTag }.AddComponent<Camera>();
        if (backdrop is { } color)
        {
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = color;
        }

        return camera;
    }
}
