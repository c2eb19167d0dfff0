using System.Numerics;

namespace CityCab.Engine.Core;

/// <summary>A named builder that makes a fresh object tree each time it is instantiated.</summary>
public sealed class Prefab
{
    private readonly Func<GameObject> _build;

    public Prefab(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds the tree with its lifecycle held back, places it, then wakes it as a whole.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent)
    {
        var world = World.Current;
        world.BeginDeferredAwake();
        GameObject go;
        try
        {
            go = _build();
            go.SourcePrefab = this;
            if (parent is not null)
            {
                go.Transform.SetParent(parent, false);
            }

            go.Transform.Position = position;
            go.Transform.Rotation = rotation;
        }
        finally
        {
            world.EndDeferredAwake();
        }

        return go;
    }

    /// <summary>Makes an inactive copy kept in the scene as a template for <see cref="EngineObject.Instantiate(GameObject, Vector3, Quaternion)"/>.</summary>
    public GameObject MakeTemplate()
    {
        var world = World.Current;
        world.BeginDeferredAwake();
        try
        {
            var go = _build();
            go.SourcePrefab = this;
            go.SetActive(false);
            return go;
        }
        finally
        {
            world.EndDeferredAwake();
        }
    }
}
