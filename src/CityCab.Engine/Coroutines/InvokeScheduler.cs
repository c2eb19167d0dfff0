/*
 * Keeps a list of delayed calls, each with an owner, a due time in game time and an optional
 * repeat interval. The Schedule overloads add entries and Run calls those that are due, then
 * removes the finished ones. Exceptions go to the world, so one failing call does not hold up the
 * rest.
 */
using System.Reflection;

using CityCab.Engine.Core;
using CityCab.Engine.Logging;

namespace CityCab.Engine.Coroutines;

/// <summary>Delayed and repeated calls on behaviours, in game time, run after the coroutines.</summary>
public sealed class InvokeScheduler
{
    private readonly World _world;
    private readonly List<Entry> _entries = new();

    internal InvokeScheduler(World world) => _world = world;

    internal void Schedule(Behaviour owner, string methodName, float time, float repeat)
    {
        // Finds parameterless methods of any visibility, though a private method declared on a
        // base class is not found through the derived type.
        var method = owner.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null)
        {
            Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }

        _entries.Add(new Entry(owner, methodName, Bind(owner, method), _world.TimeD + time, repeat));
    }

    /// <summary>
    /// A delegate bound to the method: calling a method through reflection more than once makes the runtime emit
    /// a stub for it, and freeing emitted code later is what the Windows build cannot survive under Wine.
    /// </summary>
    private static Action Bind(Behaviour owner, MethodInfo method) =>
        method.ReturnType == typeof(void) ? method.CreateDelegate<Action>(owner) : () => method.Invoke(owner, null);

    /// <summary>
    /// Stored without a name, so IsInvoking cannot see it and only a Cancel with a null name
    /// removes it.
    /// </summary>
    internal void Schedule(Behaviour owner, Action action, float time, float repeat) =>
        _entries.Add(new Entry(owner, null, action, _world.TimeD + time, repeat));

    internal void Cancel(Behaviour owner, string? methodName) =>
        _entries.RemoveAll(e => e.Owner == owner && (methodName is null || e.Name == methodName));

    internal bool IsInvoking(Behaviour owner, string methodName) =>
        _entries.Exists(e => e.Owner == owner && e.Name == methodName);

    internal void Run()
    {
        if (_entries.Count == 0)
        {
            return;
        }

        var n = _entries.Count;
        // Entries added by a callback lie beyond n and wait for the next Run; the second test is
        // there because a callback may cancel entries and shorten the list.
        for (var i = 0; i < n && i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Due > _world.TimeD + 1e-7)
            {
                continue;
            }

            if (e.Owner.IsDestroyed)
            {
                e.Done = true;
                continue;
            }

            try
            {
                e.Action();
            }
            catch (Exception ex)
            {
                // Methods with a return value are called through reflection, which wraps their
                // exception; the inner one is reported.
                _world.ReportException(ex is TargetInvocationException { InnerException: { } inner } ? inner : ex);
            }

            if (e.Repeat > 0)
            {
                // Counted from the old due time, so lateness does not add up: due at 1.0 with
                // repeat 0.5 and run at 1.2, it is next due at 1.5, not 1.7. An entry is called at
                // most once per Run, so after a long frame it catches up over the following ones.
                // A call that threw is repeated too.
                e.Due += e.Repeat;
            }
            else
            {
                e.Done = true;
            }
        }

        _entries.RemoveAll(static e => e.Done);
    }

    private sealed class Entry
    {
        public Entry(Behaviour owner, string? name, Action action, double due, float repeat)
        {
            Owner = owner;
            Name = name;
            Action = action;
            Due = due;
            Repeat = repeat;
        }

        public Behaviour Owner { get; }

        public string? Name { get; }

        public Action Action { get; }

        public double Due { get; set; }

        public float Repeat { get; }

        public bool Done { get; set; }
    }
}
