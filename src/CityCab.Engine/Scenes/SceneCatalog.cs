using CityCab.Engine.Core;

namespace CityCab.Engine.Scenes;

/// <summary>
/// Scene builders by name ("Splash", "LoadScreen", "_MainMenu", "_GamePlay"). A builder given as steps (each
/// yielding its share done, 0 to 1) is built a few steps a frame behind the loading scene.
/// </summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Func<Scene, IEnumerable<float>>> _builders = new(StringComparer.Ordinal);

    public void Register(string name, Action<Scene> build) => _builders[name] = scene => Once(build, scene);

    public void Register(string name, Func<Scene, IEnumerable<float>> steps) => _builders[name] = steps;

    public bool Contains(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> Names => _builders.Keys;

    internal Func<Scene, IEnumerable<float>> Get(string name) =>
        _builders.TryGetValue(name, out var b) ? b : throw new ArgumentException($"no scene named '{name}'", nameof(name));

    private static IEnumerable<float> Once(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield return 1f;
    }
}
