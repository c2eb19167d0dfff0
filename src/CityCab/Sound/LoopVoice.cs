using CityCab.Engine.Audio;
using CityCab.Engine.Core;

namespace CityCab.Sound;

/// <summary>
/// A looping sound on the sound channel that a component keeps going while it is wanted: paused while the street
/// is silenced, started again after anything stopped it (the pause screen's resume stops every sound), its
/// loudness and pitch set each frame.
/// </summary>
internal sealed class LoopVoice
{
    private readonly AudioClip _clip;
    private readonly Transform _at;
    private readonly float _spatialBlend;
    private readonly float _near;
    private readonly float _far;
    private Audio? _entry;

    /// <param name="spatialBlend">0 heard flat (the player's own car), 1 from where <paramref name="at"/> is.</param>
    public LoopVoice(AudioClip clip, Transform at, float spatialBlend, float near = 1f, float far = 500f)
    {
        _clip = clip;
        _at = at;
        _spatialBlend = spatialBlend;
        _near = near;
        _far = far;
    }

    /// <summary>The engine source playing it, while there is one.</summary>
    public AudioSource? Source => _entry?.audioSource is { IsDestroyed: false } s ? s : null;

    public bool Playing => _entry is { playing: true, stopping: false } && Source is { IsPlaying: true };

    /// <summary>Called every frame: plays at this volume and pitch while wanted and the street may be heard.</summary>
    public void Hold(bool wanted, float volume, float pitch)
    {
        WorldSounds.Step();
        if (!wanted)
        {
            Stop();
            return;
        }

        if (!WorldSounds.Open)
        {
            // By the source, not the entry's flags: a resume of every sound (the window's focus back) may have
            // started it again under the pause screen before the manager's next pass.
            if (Source is { IsPlaying: true })
            {
                _entry!.Pause();
            }

            return;
        }

        if (_entry is null || !SoundManager.soundsAudio.ContainsKey(_entry.audioID))
        {
            // None yet, or the scene's sounds were dropped: a new entry.
            _entry = SoundManager.GetSoundAudio(SoundManager.PlaySound(_clip, volume, true, _at));
            Configure();
        }
        else if (_entry.paused)
        {
            _entry.Resume();
        }
        else if (!_entry.playing || _entry.stopping || Source is null)
        {
            _entry.Play(volume);
            Configure();
        }

        if (_entry is null)
        {
            return;
        }

        _entry.SetVolume(volume, 0f);
        if (Source is { } source)
        {
            source.Pitch = pitch;
        }
    }

    public void Stop()
    {
        if (_entry is { playing: true, stopping: false } || _entry is { paused: true })
        {
            _entry.Resume();
            _entry.Stop();
        }
    }

    private void Configure()
    {
        if (Source is { } source)
        {
            source.SpatialBlend = _spatialBlend;
            source.MinDistance = _near;
            source.MaxDistance = _far;
        }
    }
}
