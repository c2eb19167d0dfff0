/*
 * Lists the world's audio sources in the order they were added and moves their playback on in
 * LateFrame. Components coming and going keep the list current.
 */
namespace CityCab.Engine;

/// <summary>Advances every audio source's playback each frame; the host reads <see cref="Sources"/> to mirror them.</summary>
public sealed class AudioSystem : WorldSystem
{
    private readonly List<AudioSource> _sources = new();

    public bool ListenerPaused { get; set; }

    public float MasterVolume { get; set; } = 1f;

    public IReadOnlyList<AudioSource> Sources => _sources;

    public override void OnComponentAdded(Component component)
    {
        if (component is AudioSource s)
        {
            _sources.Add(s);
        }
    }

    public override void OnComponentRemoved(Component component)
    {
        if (component is AudioSource s)
        {
            _sources.Remove(s);
        }
    }

    public override void LateFrame()
    {
        // While the listener is paused no position moves, so sounds resume where they stopped.
        if (ListenerPaused)
        {
            return;
        }

        // Unscaled time keeps sounds running at normal speed when game time is slowed or stopped.
        var dt = World.UnscaledDeltaTime;
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].Advance(dt);
        }
    }
}
