using System.Collections;

using CityCab.Engine.Coroutines;
using CityCab.Engine.Logging;
using CityCab.Engine.Physics;

namespace CityCab.Engine.Core;

/// <summary>
/// A component with an enabled flag, lifecycle callbacks, coroutines and delayed calls.
/// Callbacks are public so tests can drive them directly.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool _awoken;
    internal bool _started;
    internal bool _live;
    internal int _updateSlot = -1;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            World.Current.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _live && !IsDestroyed;

    public virtual void Awake()
    {
    }

    public virtual void OnEnable()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void FixedUpdate()
    {
    }

    public virtual void LateUpdate()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void OnDestroy()
    {
    }

    public virtual void OnTriggerEnter(Collider other)
    {
    }

    public virtual void OnTriggerStay(Collider other)
    {
    }

    public virtual void OnTriggerExit(Collider other)
    {
    }

    public virtual void OnCollisionEnter(Collision collision)
    {
    }

    public virtual void OnCollisionStay(Collision collision)
    {
    }

    public virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>The operating system paused (true) or resumed (false) the application.</summary>
    public virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Runs the routine at once up to its first yield; it then resumes as its waits allow.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Coroutines.Start(this, routine);

    /// <summary>Starts a parameterless routine of this behaviour by its name.</summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        var method = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);

        // Called through a bound delegate, not reflection, so the runtime emits no invoke stub for it.
        if (method is not null && method.ReturnType == typeof(IEnumerator))
        {
            return StartCoroutine(method.CreateDelegate<Func<IEnumerator>>(this)());
        }

        if (method?.Invoke(this, null) is IEnumerator routine)
        {
            return StartCoroutine(routine);
        }

        Log.Error($"Coroutine '{methodName}' not found on {GetType().Name}");
        return null;
    }

    public void StopCoroutine(Coroutine? coroutine) => World.Current.Coroutines.Stop(coroutine);

    public void StopAllCoroutines() => World.Current.Coroutines.StopAll(this);

    /// <summary>Calls the named parameterless method after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => World.Current.Invokes.Schedule(this, methodName, time, -1f);

    public void InvokeRepeating(string methodName, float time, float repeatRate) =>
        World.Current.Invokes.Schedule(this, methodName, time, repeatRate);

    public void Invoke(Action action, float time) => World.Current.Invokes.Schedule(this, action, time, -1f);

    public void CancelInvoke() => World.Current.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => World.Current.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => World.Current.Invokes.IsInvoking(this, methodName);
}
