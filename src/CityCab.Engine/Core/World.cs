/*
 * Keeps the object, tag and behaviour lists of one running game, and decides when a behaviour is
 * woken, enabled and disabled. A new component comes in through OnComponentAdded, which tells the
 * systems, files a behaviour under the frame hooks its type overrides, and wakes it if its object
 * is active. Changes to the enabled flag or to the hierarchy lead to the same two methods,
 * Activate and Deactivate, whose _awoken and _live flags keep the callbacks paired. While a
 * deferral opened by BeginDeferredAwake is in force, Activate only queues the object, and the
 * outermost EndDeferredAwake wakes the queue.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

using CityCab.Engine.Audio;
using CityCab.Engine.Coroutines;
using CityCab.Engine.Input;
using CityCab.Engine.Logging;
using CityCab.Engine.Physics;
using CityCab.Engine.Platform;
using CityCab.Engine.Rendering;
using CityCab.Engine.Scenes;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;

namespace CityCab.Engine.Core;

/// <summary>
/// The running game: every object, the frame loop, time and the services. One per run (or per test);
/// the static facades (<see cref="Time"/>, <see cref="Prefs"/>, ...) read <see cref="Current"/>, which is
/// the world made last on this thread and the tasks it starts, so worlds on other threads (tests side by
/// side) stay apart.
/// </summary>
public sealed partial class World
{
    /// <summary>
    /// The value flows into tasks started after it is set; setting it inside such a task does not
    /// change it for the caller.
    /// </summary>
    private static readonly AsyncLocal<World?> s_current = new();
    /// <summary>
    /// Shared by worlds on different threads, so it is read and written under its own lock; the
    /// reflection lookup then runs once per type.
    /// </summary>
    private static readonly Dictionary<Type, (bool Update, bool Fixed, bool Late)> s_overrides = new();

    private readonly List<GameObject> _objects = new(1024);
    private readonly Dictionary<string, List<GameObject>> _byTag = new();
    private readonly List<Behaviour> _pendingStart = new(256);
    private readonly List<Behaviour> _updaters = new(256);
    private readonly List<Behaviour> _fixedUpdaters = new(64);
    private readonly List<Behaviour> _lateUpdaters = new(64);
    private readonly List<GameObject> _deferred = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Obj, double Due)> _delayedDestroys = new();
    private readonly List<WorldSystem> _systems = new();
    private readonly Dictionary<Type, WorldSystem> _systemsByType = new();
    private int _deferDepth;
    /// <summary>
    /// Raised before use, so the first object gets 1; a lower serial means an older object, which
    /// RetagObject relies on.
    /// </summary>
    private long _serial;
    private bool _needsCompact;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        // Set before the services are built, so that anything reading Current while they are
        // constructed gets this world and not an earlier one.
        s_current.Value = this;
        Rng = new Random(Options.Seed);
        Prefs = new PrefsStore(Options.DataPath is null ? null : Path.Combine(Options.DataPath, "prefs.json"));
        Coroutines = new CoroutineRunner(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneCatalog();
        Loader = new SceneLoaderService(this);
        Input = new InputState();
        ActiveScene = new Scene("Untitled");
        PersistentScene = new Scene("DontDestroyOnLoad");
        Prefs.Load();
        GetSystem<AudioSystem>();
        GetSystem<RenderRegistry>();
        GetSystem<UiSystem>();
        GetSystem<PhysicsSystem>();
    }

    public static World Current => s_current.Value ?? throw new InvalidOperationException("no world is running");

    public static bool HasCurrent => s_current.Value is not null;

    /// <summary>The current world, or null when none runs.</summary>
    public static World? CurrentOrNull => s_current.Value;

    /// <summary>This world's captured log lines and counts.</summary>
    internal LogCapture LogCapture { get; } = new();

    public WorldOptions Options { get; }

    public Random Rng { get; }

    public PrefsStore Prefs { get; }

    public CoroutineRunner Coroutines { get; }

    public InvokeScheduler Invokes { get; }

    public SceneCatalog Scenes { get; }

    public SceneLoaderService Loader { get; }

    public InputState Input { get; }

    public PlatformServices Platform { get; } = new();

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    internal Scene? BuildingScene { get; private set; }

    internal Scene ActiveOrBuildingScene => BuildingScene ?? ActiveScene;

    /// <summary>Every scene loaded so far, by name, in order.</summary>
    public List<string> ScenesLoaded { get; } = new();

    /// <summary>Exceptions caught in callbacks; none may escape a frame.</summary>
    public int ExceptionCount { get; private set; }

    public event Action<Scene>? SceneLoaded;

    public IReadOnlyList<GameObject> AllObjects => _objects;

    // ---- systems ----

    public T GetSystem<T>() where T : WorldSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }

        // World is assigned by the initializer, after the constructor body has run, so a system's
        // constructor cannot use it yet.
        var sys = new T { World = this };
        // Stored before the hooks below run, so a nested request for the same type finds this
        // instance instead of making a second.
        _systemsByType[typeof(T)] = sys;
        _systems.Add(sys);
        // List.Sort is not stable, so systems with equal Order have no promised order among
        // themselves.
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));

        // A system made late still hears of every component that exists.
        foreach (var go in _objects)
        {
            if (!go.IsDestroyed)
            {
                foreach (var c in go._components)
                {
                    // The loops walk the live lists, so this hook must not create objects or add
                    // components: the foreach would throw.
                    sys.OnComponentAdded(c);
                }
            }
        }

        return sys;
    }

    /// <summary>
    /// Unlike GetSystem this never creates the system; it gives null until something has asked for
    /// it.
    /// </summary>
    public T? FindSystem<T>() where T : WorldSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- registration ----

    internal void Register(GameObject go)
    {
        go.Serial = ++_serial;
        _objects.Add(go);
        // While a scene is being built, new roots go to that scene instead of the active one.
        ActiveOrBuildingScene.AddRoot(go);
    }

    /// <summary>
    /// Moves the object between tag lists; an old tag that has no list is passed over, and the new
    /// tag's list is made on first use.
    /// </summary>
    internal void RetagObject(GameObject go, string oldTag, string newTag)
    {
        if (_byTag.TryGetValue(oldTag, out var oldList))
        {
            oldList.Remove(go);
        }

        if (!_byTag.TryGetValue(newTag, out var list))
        {
            list = new List<GameObject>();
            _byTag[newTag] = list;
        }

        // Keep creation order so tag searches are stable.
        var i = list.Count;
        // Scans from the end because a new object has the highest serial and needs no steps. With
        // serials 3, 7, 9 and an object of serial 5, i goes from 3 to 1 and the object lands
        // between 3 and 7.
        while (i > 0 && list[i - 1].Serial > go.Serial)
        {
            i--;
        }

        list.Insert(i, go);
    }

    /// <summary>
    /// Systems hear of the component before its Awake can run, so they already know it when its own
    /// code starts.
    /// </summary>
    internal void OnComponentAdded(Component c)
    {
        foreach (var s in _systems)
        {
            s.OnComponentAdded(c);
        }

        if (c is not Behaviour b)
        {
            return;
        }

        var o = Overrides(b.GetType());
        if (o.Update)
        {
            _updaters.Add(b);
        }

        if (o.Fixed)
        {
            _fixedUpdaters.Add(b);
        }

        if (o.Late)
        {
            _lateUpdaters.Add(b);
        }

        // Queued whether or not the object is active, unlike the activation below.
        _pendingStart.Add(b);
        if (c.GameObject.ActiveInHierarchy)
        {
            Activate(b);
        }
    }

    private static (bool Update, bool Fixed, bool Late) Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type t)
    {
        lock (s_overrides)
        {
            if (!s_overrides.TryGetValue(t, out var o))
            {
                // Reflection gives the most derived version, so a declaring type other than
                // Behaviour means the hook is overridden. A type overriding just Update yields
                // (true, false, false) and joins only _updaters.
                static bool Has([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type t, string name) =>
                    t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
                o = (Has(t, nameof(Behaviour.Update)), Has(t, nameof(Behaviour.FixedUpdate)), Has(t, nameof(Behaviour.LateUpdate)));
                s_overrides[t] = o;
            }

            return o;
        }
    }

    // ---- lifecycle ----

    /// <summary>Holds back Awake/OnEnable until the matching end, so a whole tree exists before any of it wakes.</summary>
    public void BeginDeferredAwake() => _deferDepth++;

    /// <summary>
    /// Deferrals nest: with two begins, the first end lowers the depth to 1 and returns, and the
    /// second wakes the batch.
    /// </summary>
    public void EndDeferredAwake()
    {
        if (--_deferDepth > 0)
        {
            return;
        }

        // An end without a begin takes the depth to -1; the reset keeps that from upsetting the
        // next pair.
        _deferDepth = 0;
        // Copied and cleared first, since an Awake in the batch may open a deferral of its own and
        // fill _deferred again.
        var batch = _deferred.ToArray();
        _deferred.Clear();
        foreach (var go in batch)
        {
            foreach (var b in go._components.ToArray())
            {
                // Tested again for each behaviour, because the Awake of an earlier one may have
                // destroyed or deactivated the object.
                if (b is Behaviour beh && !go.IsDestroyed && go.ActiveInHierarchy)
                {
                    Activate(beh);
                }
            }
        }
    }

    private void Activate(Behaviour b)
    {
        if (_deferDepth > 0)
        {
            if (!b.GameObject.DeferQueued)
            {
                b.GameObject.DeferQueued = true;
                _deferred.Add(b.GameObject);
            }

            return;
        }

        b.GameObject.DeferQueued = false;
        if (b.IsDestroyed)
        {
            return;
        }

        if (!b._awoken)
        {
            // Set before the call, so neither an exception nor a re-entrant activation can run
            // Awake a second time.
            b._awoken = true;
            try
            {
                b.Awake();
            }
            catch (Exception e)
            {
                ReportException(e);
            }
        }

        // Awake runs even on a disabled behaviour, but OnEnable needs all of this. It is checked
        // after Awake because Awake may have disabled or destroyed the behaviour, or already made
        // it live.
        if (b.Enabled && !b._live && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)
        {
            // Set first, so that a behaviour disabling itself inside OnEnable still gets its
            // OnDisable.
            b._live = true;
            try
            {
                b.OnEnable();
            }
            catch (Exception e)
            {
                ReportException(e);
            }
        }
    }

    private void Deactivate(Behaviour b, bool stopCoroutines)
    {
        if (b._live)
        {
            b._live = false;
            try
            {
                b.OnDisable();
            }
            catch (Exception e)
            {
                ReportException(e);
            }
        }

        // Outside the _live test on purpose: a disabled behaviour is no longer live but may still
        // have coroutines to stop.
        if (stopCoroutines)
        {
            Coroutines.StopAll(b);
        }
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        // A behaviour not yet attached has no object to check; its Enabled value is read later,
        // when it is activated.
        if (b.IsDestroyed || b.GameObject is null)
        {
            return;
        }

        if (b.Enabled)
        {
            if (b.GameObject.ActiveInHierarchy)
            {
                Activate(b);
            }
        }
        else
        {
            // Disabling a behaviour keeps its coroutines running; deactivating its object does not.
            Deactivate(b, false);
        }
    }

    internal void OnHierarchyActiveChanged(GameObject root, bool active) => Propagate(root, active, true);

    private void Propagate(GameObject go, bool active, bool isRoot)
    {
        // A child switched off by its own flag was inactive before and stays so, hence its whole
        // subtree is skipped. The root is exempt, as its own flag may be the one that changed.
        if (go.IsDestroyed || (!isRoot && !go.ActiveSelf))
        {
            return;
        }

        var comps = go._components;
        // Indexed rather than foreach, because callbacks may add components while the loop runs.
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b)
            {
                if (active)
                {
                    Activate(b);
                }
                else
                {
                    Deactivate(b, true);
                }
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Propagate(children[i].GameObject, active, false);
        }
    }

    /// <summary>
    /// Counts and logs without rethrowing, so the caller carries on with the next callback.
    /// </summary>
    public void ReportException(Exception e)
    {
        ExceptionCount++;
        Log.Exception(e);
    }
}
