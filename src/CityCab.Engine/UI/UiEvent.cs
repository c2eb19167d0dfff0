using CityCab.Engine.Core;

namespace CityCab.Engine.UI;

/// <summary>Listeners called in the order they were added; one failing listener does not stop the rest.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action a) => _listeners.Add(a);

    public void RemoveListener(Action a) => _listeners.Remove(a);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                World.Current.ReportException(e);
            }
        }
    }
}
