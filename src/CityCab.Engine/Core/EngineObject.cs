using System.Numerics;

namespace CityCab.Engine.Core;

/// <summary>Base of everything that lives in the world: objects and their components.</summary>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has been destroyed; code holding references checks it.</summary>
    public bool IsDestroyed { get; internal set; }

    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys at the end of the frame, or once <paramref name="delay"/> seconds of game time have passed.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => World.Current.Destroy(obj, delay);

    public static void DestroyImmediate(EngineObject? obj) => World.Current.DestroyImmediate(obj);

    public static GameObject Instantiate(Prefab prefab) => prefab.Instantiate(Vector3.Zero, Quaternion.Identity, null);

    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation) =>
        prefab.Instantiate(position, rotation, null);

    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent) =>
        prefab.Instantiate(position, rotation, parent);

    /// <summary>Copies a template object. Templates are objects made by a <see cref="Prefab"/>, which is run again.</summary>
    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation)
    {
        if (template.SourcePrefab is null)
        {
            throw new InvalidOperationException($"'{template.Name}' was not made from a prefab and cannot be copied");
        }

        return template.SourcePrefab.Instantiate(position, rotation, null);
    }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go is not null)
        {
            World.Current.MarkPersistent(go);
        }
    }

    public static T? FindObjectOfType<T>() where T : class => World.Current.FindObjectOfType<T>(false);

    public static T? FindObjectOfType<T>(bool includeInactive) where T : class => World.Current.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>() where T : class => World.Current.FindObjectsOfType<T>(false);

    public override string ToString() => $"{GetType().Name}({Name})";
}
