namespace CityCab.Engine;

/// <summary>A view into the scene. The main camera is the first enabled one tagged "MainCamera", else the first enabled one.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public Color BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public int Depth { get; set; }

    public static Camera? Main => World.Current.GetSystem<RenderRegistry>().MainCamera;
}
