using System.Collections;

using CityCab.Engine.Core;

namespace CityCab.Engine.Coroutines;

/// <summary>A running routine; yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly List<IEnumerator> Stack = new(2);

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Add(routine);
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; internal set; }

    internal object? Wait { get; set; }

    internal double WaitStart { get; set; }

    internal int WaitFrame { get; set; }
}
