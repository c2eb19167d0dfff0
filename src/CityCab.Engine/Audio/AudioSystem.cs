using System.Numerics;

using CityCab.Engine.Core;
using CityCab.Engine.Rendering;

namespace CityCab.Engine.Audio;

/// <summary>
/// Advances every audio source's playback each frame and works out what each one sounds like at the listener
/// (<see cref="AudioSource.OutputVolume"/>, <see cref="AudioSource.OutputPan"/>); the host only plays that.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private readonly List<AudioSource> _sources = new();
    private bool _listenerPaused;
    private int _earsLookedFor = -1;
    private int _earsLookedAt;

    /// <summary>
    /// Pausing holds every source that is playing at that moment; sources started while paused play on. Un-pausing
    /// lets the held ones go on from where they were.
    /// </summary>
    public bool ListenerPaused
    {
        get => _listenerPaused;
        set
        {
            if (value == _listenerPaused)
            {
                return;
            }

            _listenerPaused = value;
            foreach (var s in _sources)
            {
                s.HeldByListener = value && s.IsPlaying;
            }
        }
    }

    public float MasterVolume { get; set; } = 1f;

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Where the scene is heard from: the active listener, else the main camera, else the origin.</summary>
    public Transform? Ears { get; private set; }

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
        var dt = World.UnscaledDeltaTime;
        for (var i = 0; i < _sources.Count; i++)
        {
            if (!_sources[i].HeldByListener)
            {
                _sources[i].Advance(dt);
            }
        }

        Mix();
    }

    /// <summary>Each source's loudness and side at the listener, as the host will play it.</summary>
    public void Mix()
    {
        Ears = FindEars();
        var earPos = Ears?.Position ?? Vector3.Zero;
        var earRight = Ears?.Right ?? Vector3.UnitX;
        for (var i = 0; i < _sources.Count; i++)
        {
            var src = _sources[i];
            if (src.Mute || src.HeldByListener || !src.IsPlaying || !src.IsActiveAndEnabled)
            {
                src.OutputVolume = 0f;
                src.OutputPan = 0f;
                continue;
            }

            var volume = src.Volume * MasterVolume;
            var pan = 0f;
            if (src.SpatialBlend > 0)
            {
                var to = src.Transform.Position - earPos;
                var d = to.Length();
                var near = MathF.Max(0.01f, src.MinDistance);
                var far = MathF.Max(near + 0.01f, src.MaxDistance);
                var fall = d <= near ? 1f : d >= far ? 0f : 1f - (d - near) / (far - near);
                var side = d > 1e-4f ? Vector3.Dot(to / d, earRight) : 0f;
                volume *= 1f + (fall - 1f) * src.SpatialBlend;
                pan = side * src.SpatialBlend;
            }

            src.OutputVolume = volume;
            src.OutputPan = pan;
        }
    }

    private Transform? FindEars()
    {
        if (Ears is { IsDestroyed: false } held && held.GameObject.GetComponent<AudioListener>() is { IsActiveAndEnabled: true })
        {
            return held;
        }

        // Without a listener the walk over every object is not repeated each frame.
        if (_earsLookedFor == World.ScenesLoaded.Count && World.FrameCount - _earsLookedAt < 30 && Ears is not { IsDestroyed: true })
        {
            return Ears;
        }

        _earsLookedFor = World.ScenesLoaded.Count;
        _earsLookedAt = World.FrameCount;
        foreach (var go in World.AllObjects)
        {
            if (!go.IsDestroyed && go.GetComponent<AudioListener>() is { IsActiveAndEnabled: true } l)
            {
                return l.Transform;
            }
        }

        return World.GetSystem<RenderRegistry>().MainCamera?.Transform;
    }
}
