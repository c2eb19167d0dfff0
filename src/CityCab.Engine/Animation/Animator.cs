using CityCab.Engine.Core;

namespace CityCab.Engine.Animation;

/// <summary>Named parameters and a current state; the renderer poses doors, wheels and characters from them.</summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public string CurrentState { get; private set; } = "";

    /// <summary>Game time at which <see cref="CurrentState"/> began.</summary>
    public float StateTime { get; private set; }

    public float Speed { get; set; } = 1f;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetTrigger(string name) => _bools[name] = true;

    /// <summary>Forgets every parameter, as a newly added animator has none.</summary>
    public void ClearParameters()
    {
        _bools.Clear();
        _floats.Clear();
    }

    public void Play(string state)
    {
        CurrentState = state;
        StateTime = Time.GameTime;
    }
}
