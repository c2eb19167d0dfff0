using CityCab.Engine.Core;
using CityCab.Engine.Logging;

namespace CityCab.Engine.Scenes;

/// <summary>
/// Loads a scene behind a loading scene: the loading scene replaces the current one at the end of the
/// frame of the request, the target is built a few steps a frame behind it (asleep until done), and replaces
/// the loading scene once built (and activation is allowed). The bar's first half is the wait, its second the build.
/// Work a scene needs done first (made on a worker, or spread over frames) reports its share through
/// <see cref="AddReadiness"/>: the bar follows it and the target waits for it. <see cref="LoadAtEndOfFrame"/> skips
/// all that for a start or a test. Of two requests the later one wins.
/// </summary>
public sealed class SceneLoaderService
{
    /// <summary>Unscaled seconds the progress takes to fill, so the loading screen is seen.</summary>
    public const float LoadSeconds = 0.4f;

    /// <summary>Milliseconds of building per frame; a step longer than that still runs whole. Lockstep runs build one step a frame, so equal runs stay equal.</summary>
    public const double BuildBudgetMs = 12;

    private readonly World _world;
    private string? _target;
    private string? _loadingScene;
    private bool _showLoadingScene;
    private float _elapsed;
    private int _framesLoading;
    private string? _atEndOfFrame;
    private SceneBuild? _build;
    private readonly List<(string Scene, Func<float> Ready)> _readiness = new();

    internal SceneLoaderService(World world) => _world = world;

    public bool IsLoading => _target is not null;

    public string? Target => _target;

    /// <summary>0 to 1 while a load runs.</summary>
    public float Progress { get; private set; }

    /// <summary>With manual activation, the target waits at full progress until this is set.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Work a scene waits for: a share from 0 to 1, asked once per loading frame.</summary>
    public void AddReadiness(string scene, Func<float> ready) => _readiness.Add((scene, ready));

    public void Load(string name, bool manualActivation = false, string loadingScene = "LoadScreen")
    {
        // Throws here, at the caller, for a name that does not exist.
        _ = _world.Scenes.Get(name);
        if (_target is not null)
        {
            Log.Info($"Scene load of {_target} cancelled for {name}");
        }

        CancelBuild();

        // The later request wins: a switch asked earlier this frame is dropped.
        _atEndOfFrame = null;
        _target = name;
        _loadingScene = _world.Scenes.Contains(loadingScene) ? loadingScene : null;
        _showLoadingScene = _loadingScene is not null;
        AllowSceneActivation = !manualActivation;
        Progress = 0;
        _elapsed = 0;
        _framesLoading = 0;
    }

    /// <summary>Replaces the scene at the end of this frame, built whole in that frame, with no loading scene in between.</summary>
    public void LoadAtEndOfFrame(string name)
    {
        _ = _world.Scenes.Get(name);
        if (_target is not null)
        {
            // The later request wins, or the load would go on to replace this scene.
            Log.Info($"Scene load of {_target} cancelled for {name}");
            _target = null;
            _showLoadingScene = false;
        }

        _atEndOfFrame = name;
    }

    private void CancelBuild()
    {
        if (_build is not null)
        {
            _world.CancelSceneBuild(_build);
            _build = null;
        }
    }

    internal void EndOfFrame()
    {
        if (_atEndOfFrame is not null)
        {
            var n = _atEndOfFrame;
            _atEndOfFrame = null;
            CancelBuild();
            _world.LoadSceneNow(n);
            return;
        }

        if (_target is null)
        {
            return;
        }

        if (_showLoadingScene)
        {
            _showLoadingScene = false;
            _world.LoadSceneNow(_loadingScene!);
            return;
        }

        _framesLoading++;
        if (_build is null)
        {
            _elapsed += _world.UnscaledDeltaTime;
            var wait = Math.Clamp(MathF.Min(MathF.Max(_elapsed / LoadSeconds, 0f), Readiness(_target)), 0f, _framesLoading >= 3 ? 1f : 0.9f);
            Progress = wait * 0.5f;
            if (wait < 1f)
            {
                return;
            }

            _build = _world.BeginSceneBuild(_target);
        }

        var building = _world.StepSceneBuild(_build, _world.Options.Lockstep ? 0 : BuildBudgetMs);
        Progress = 0.5f + 0.5f * _build.Share;
        if (building || !AllowSceneActivation)
        {
            Progress = MathF.Min(Progress, building ? 0.99f : 1f);
            return;
        }

        var build = _build;
        _build = null;
        _target = null;
        _world.FinishSceneBuild(build);
        Progress = 1f;
    }

    private float Readiness(string scene)
    {
        var share = 1f;
        foreach (var (s, ready) in _readiness)
        {
            if (s == scene)
            {
                share = MathF.Min(share, Math.Clamp(ready(), 0f, 1f));
            }
        }

        return share;
    }
}
