using CityCab.Engine.Core;
using CityCab.Engine.Rendering;

namespace CityCab.Kits.Vehicles;

/// <summary>
/// Makes the movable things standing between a camera and the car it follows (people, bikes, other cars) see-through,
/// and gives each its own colours back once it is out of the way. Each frame: <see cref="Begin"/>, <see cref="Mark"/>
/// what is in the way, <see cref="End"/>.
/// </summary>
public sealed class OccluderFade
{
    /// <summary>How opaque a faded thing is drawn.</summary>
    public const float Alpha = 0.3f;

    private readonly Dictionary<GameObject, List<(MeshRenderer Renderer, Color Own)>> _faded = new();
    private readonly HashSet<GameObject> _marked = new();
    private readonly List<GameObject> _clear = new();
    private readonly List<MeshRenderer> _found = new();
    private readonly Stack<List<(MeshRenderer Renderer, Color Own)>> _spare = new();

    public int Count => _faded.Count;

    public bool IsFaded(GameObject go) => _faded.ContainsKey(go);

    public bool IsMarked(GameObject go) => _marked.Contains(go);

    public void Begin() => _marked.Clear();

    public void Mark(GameObject go)
    {
        if (!_marked.Add(go) || _faded.ContainsKey(go))
        {
            return;
        }

        // Lists are kept for the next thing in the way: people and cars pass behind the taxi all the time.
        var renderers = _spare.Count > 0 ? _spare.Pop() : new List<(MeshRenderer, Color)>();
        go.GetComponentsInChildren(_found);
        foreach (var r in _found)
        {
            renderers.Add((r, r.Color));
            r.Color = r.Color.WithAlpha(MathF.Min(r.Color.A, Alpha));
        }

        _found.Clear();
        _faded[go] = renderers;
    }

    public void End()
    {
        _clear.Clear();
        foreach (var go in _faded.Keys)
        {
            if (!_marked.Contains(go))
            {
                _clear.Add(go);
            }
        }

        foreach (var go in _clear)
        {
            Restore(go);
        }
    }

    /// <summary>Everything faded gets its colours back.</summary>
    public void Clear()
    {
        _marked.Clear();
        End();
    }

    private void Restore(GameObject go)
    {
        var renderers = _faded[go];
        foreach (var (r, own) in renderers)
        {
            // A colour the game set meanwhile stays; only the fade is undone.
            if (!r.IsDestroyed && r.Color == own.WithAlpha(MathF.Min(own.A, Alpha)))
            {
                r.Color = own;
            }
        }

        _faded.Remove(go);
        renderers.Clear();
        _spare.Push(renderers);
    }
}
