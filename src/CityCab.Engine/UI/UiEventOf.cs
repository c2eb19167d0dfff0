/*
 * Hands a value to listeners in the order added; one that throws is reported and the rest still
 * run.
 */
using CityCab.Engine.Core;

namespace CityCab.Engine.UI;

public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> a) => _listeners.Add(a);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // Loops over a copy, so a listener may add or clear listeners mid-call; this round still
        // runs them as they were.
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                World.Current.ReportException(e);
            }
        }
    }
}
