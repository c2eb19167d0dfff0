namespace CityCab.Engine.Core;

/// <summary>
/// Class-wide values that belong to one world: each holder keeps them in a state object of its own, made fresh
/// the first time the world asks for it, so a new world starts clean and two worlds never share them.
/// </summary>
public sealed partial class World
{
    private static int s_localSlots;
    private object?[] _locals = new object?[32];

    /// <summary>This world's instance of <typeparamref name="T"/>, made on first use.</summary>
    public T Local<T>() where T : class, new()
    {
        var slot = LocalSlot<T>.Index;
        var locals = _locals;
        if (slot < locals.Length && locals[slot] is T found)
        {
            return found;
        }

        return MakeLocal<T>(slot);
    }

    /// <summary>
    /// The current world's instance of <typeparamref name="T"/>; outside any world (a type's own static
    /// set-up, a tool with no game running) one shared instance stands in.
    /// </summary>
    public static T CurrentLocal<T>() where T : class, new() => s_current.Value?.Local<T>() ?? NoWorld<T>.Value;

    private T MakeLocal<T>(int slot) where T : class, new()
    {
        lock (_localsLock)
        {
            if (slot >= _locals.Length)
            {
                Array.Resize(ref _locals, Math.Max(slot + 1, _locals.Length * 2));
            }

            if (_locals[slot] is not T made)
            {
                made = new T();
                _locals[slot] = made;
            }

            return made;
        }
    }

    private readonly object _localsLock = new();

    private static class LocalSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_localSlots) - 1;
    }

    private static class NoWorld<T> where T : class, new()
    {
        public static readonly T Value = new();
    }
}
