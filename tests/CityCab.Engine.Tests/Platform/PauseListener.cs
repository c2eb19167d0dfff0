using CityCab.Engine.Core;

namespace CityCab.Engine.Tests.Platform;

/// <summary>Notes every pause and resume it hears.</summary>
public sealed class PauseListener : Behaviour
{
    public List<bool> Heard { get; } = new();

    public override void OnApplicationPause(bool paused) => Heard.Add(paused);
}
