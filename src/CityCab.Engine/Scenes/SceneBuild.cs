using CityCab.Engine.Core;

namespace CityCab.Engine.Scenes;

/// <summary>A scene being built a few steps a frame: its steps, and how far they have come.</summary>
internal sealed class SceneBuild
{
    public SceneBuild(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public IEnumerator<float>? Steps { get; set; }

    /// <summary>The last share a step reported, 0 to 1.</summary>
    public float Share { get; set; }

    public void Done()
    {
        Steps?.Dispose();
        Steps = null;
        Share = 1f;
    }
}
