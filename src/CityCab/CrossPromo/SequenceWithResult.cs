using System.Collections;
using CityCab.Engine.Core;
using CityCab.Engine.Coroutines;

namespace CityCab.CrossPromo;

/// <summary>Runs an inner routine on a component and keeps the last value it yielded.</summary>
internal sealed class SequenceWithResult
{
    public SequenceWithResult(Behaviour owner, IEnumerator target)
    {
        this.target = target;
        sequence = owner.StartCoroutine(Run());
    }

    public Coroutine sequence { get; }

    public object? result { get; private set; }

    public IEnumerator target { get; }

    private IEnumerator Run()
    {
        while (target.MoveNext())
        {
            result = target.Current;
            yield return result;
        }
    }
}
