using System.Collections;
using CityCab.Engine;

namespace CityCab.CrossPromo;

/// <summary>Runs an inner routine on a component and keeps the last value it yielded.</summary>
public sealed class SequenceWithResult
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
