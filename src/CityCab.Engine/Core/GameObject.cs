/*
 * Holds a list of components around one transform and reports changes of membership, tag and
 * activity to the world that was current when the object was made. The tree itself lives in the
 * transforms: queries walk Transform.Parent upwards or Transform.Children downwards and step back
 * to each node's GameObject. Both AddComponent forms meet in AttachComponent, and component
 * searches skip destroyed entries that are still in the list. The static finders ask whichever
 * world is current at the time of the call.
 */
using System.Diagnostics.CodeAnalysis;

namespace CityCab.Engine.Core;

/// <summary>A node of the scene: a name, a tag, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> _components = new(4);
    private string _tag = "Untagged";
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        World = World.Current;
        Transform = new Transform();
        // The transform is attached and listed by hand, so OnComponentAdded is not raised for it.
        // Registering comes last, so the world receives an object that already has its name and
        // transform.
        Transform.Attach(this);
        _components.Add(Transform);
        World.Register(this);
    }

    public World World { get; }

    public Transform Transform { get; }

    /// <summary>
    /// Null until engine code assigns it; null! only quiets the compiler.
    /// </summary>
    public Scene Scene { get; internal set; } = null!;

    /// <summary>The builder this object came from, so the object can serve as a template.</summary>
    public Prefab? SourcePrefab { get; internal set; }

    /// <summary>Static scenery: never moves, so the renderer may merge it.</summary>
    public bool IsStatic { get; set; }

    public int Layer { get; set; }

    internal long Serial { get; set; }

    internal bool DeferQueued { get; set; }

    public string Tag
    {
        get => _tag;
        set
        {
            // Null counts as "Untagged", so _tag is never null.
            value ??= "Untagged";
            if (value == _tag)
            {
                return;
            }

            // The world is given both the old and the new tag, and is told before the field
            // changes.
            World.RetagObject(this, _tag, value);
            _tag = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Walks from this object to the root, so one inactive ancestor makes the whole branch inactive
    /// whatever the flags below it say.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool value)
    {
        if (value == _activeSelf || IsDestroyed)
        {
            return;
        }

        // Under an inactive parent the effective state stays false either way, so only the flag is
        // stored and the world is not told. For example, SetActive(true) on a child of an inactive
        // parent changes ActiveSelf but not ActiveInHierarchy.
        var parentActive = Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy;
        // Set before the world is notified, so ActiveInHierarchy already gives the new answer to
        // whatever runs from that call.
        _activeSelf = value;
        if (parentActive)
        {
            World.OnHierarchyActiveChanged(this, value);
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        // The type needs a public parameterless constructor, which the parameter's attribute keeps
        // in a trimmed build; a type that is not a Component fails at the cast.
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"cannot create {type}"));
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add a component to destroyed '{Name}'");
        }

        // The owner is set first because Component.GameObject throws without it; the world is told
        // last, when the component can reach its object and searches can find it.
        c.Attach(this);
        _components.Add(c);
        World.OnComponentAdded(c);
    }

    /// <summary>
    /// Returns the first live match in the order of attachment. T may be an interface or base
    /// class, and the active state is not looked at.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The ! hides a null from the compiler: the out value is null whenever the result is
        // false.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>
    /// Searches depth first, this object before its children and one child's whole branch before
    /// the next. Unless inactive objects are included, an inactive node ends the search of its
    /// branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The same into a list the caller keeps (cleared first), for code that runs often.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Clearing here and not in CollectInChildren matters, since that method calls itself and
        // adds to the same list.
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>
    /// Starts at this object, not at its parent, and finds components on inactive objects too.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The first active object with this name, in creation order.</summary>
    public static GameObject? Find(string name) => World.Current.FindByName(name);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    /// <summary>Every active object with the tag, in creation order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindGameObjectsWithTag(tag);
}
