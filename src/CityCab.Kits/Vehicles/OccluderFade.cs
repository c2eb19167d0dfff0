using CityCab.Engine;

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

        var renderers = new List<(MeshRenderer, Color)>();
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>())
        {
            renderers.Add((r, r.Color));
            r.Color = r.Color.WithAlpha(MathF.Min(r.Color.A, Alpha));
        }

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
        foreach (var (r, own) in _faded[go])
        {
            // A colour the game set meanwhile stays; only the fade is undone.
            if (!r.IsDestroyed && r.Color == own.WithAlpha(MathF.Min(own.A, Alpha)))
            {
                r.Color = own;
            }
        }

        _faded.Remove(go);
    }
}
