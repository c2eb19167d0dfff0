using CityCab.Engine.Audio;
using CityCab.Engine.Core;

namespace CityCab.Sound;

/// <summary>One play request of the <see cref="SoundManager"/>: an engine audio source and the fade that drives its volume.</summary>
internal sealed class Audio
{
    /// <summary>Next id to hand out; ids are unique over all three channels.</summary>
    public static int audioCounter { get => S.audioCounter; set => S.audioCounter = value; }

    public int audioID;
    public AudioType audioType;
    public AudioClip initClip;
    public AudioSource? audioSource;
    public Transform sourceTransform;
    public bool loop;
    public bool persist;
    public float volume;
    public float targetVolume;
    public float initTargetVolume;
    public float fadeInSeconds;
    public float fadeOutSeconds;
    public float tempFadeSeconds;
    public float fadeInterpolater;
    public float onFadeStartVolume;
    public bool playing;
    public bool paused;
    public bool stopping;
    public bool activated;

    public Audio(AudioType audioType, AudioClip clip, bool loop, bool persist, float volume, float fadeInValue, float fadeOutValue, Transform? sourceTransform)
    {
        this.sourceTransform = sourceTransform ?? SoundManager.instance.Transform;
        audioID = audioCounter;
        audioCounter++;

        this.audioType = audioType;
        initClip = clip;
        this.loop = loop;
        this.persist = persist;
        targetVolume = volume;
        initTargetVolume = volume;
        tempFadeSeconds = -1;
        this.volume = 0;
        fadeInSeconds = fadeInValue;
        fadeOutSeconds = fadeOutValue;
        playing = false;
        paused = false;
        activated = false;

        CreateAudiosource(clip, loop);
        Play(initTargetVolume);
    }

    /// <summary>The clip being played, or the one asked for once the source is gone.</summary>
    public AudioClip clip => HasSource ? audioSource!.Clip ?? initClip : initClip;

    private bool HasSource => EngineObject.IsAlive(audioSource);

    public void CreateAudiosource(AudioClip clip, bool loop)
    {
        if (!EngineObject.IsAlive(sourceTransform))
        {
            // The object it was attached to has gone with its scene; there is nowhere to play.
            audioSource = null;
            return;
        }

        var owner = sourceTransform.GameObject;
        audioSource = owner.AddComponent<AudioSource>();
        audioSource.Clip = clip;
        audioSource.Loop = loop;
        audioSource.Volume = 0;

        // Sources on other objects are heard where they are; the manager's own stay flat.
        if (owner != SoundManager.instance.GameObject)
        {
            audioSource.SpatialBlend = 1f;
        }
    }

    public void Play() => Play(initTargetVolume);

    public void Play(float volume)
    {
        if (!HasSource)
        {
            CreateAudiosource(initClip, loop);
            if (!HasSource)
            {
                return;
            }
        }

        audioSource!.Play();

        // A fresh start: a stop or pause asked for earlier no longer applies.
        stopping = false;
        paused = false;

        fadeInterpolater = 0;
        onFadeStartVolume = this.volume;
        targetVolume = volume;
        playing = true;
    }

    public void Stop()
    {
        fadeInterpolater = 0;
        onFadeStartVolume = volume;
        targetVolume = 0;
        stopping = true;
    }

    public void Pause()
    {
        if (HasSource)
        {
            audioSource!.Pause();
            paused = true;
        }
    }

    public void Resume()
    {
        if (HasSource)
        {
            audioSource!.UnPause();
        }

        paused = false;
    }

    /// <summary>Fades to <paramref name="volume"/>; a rise takes the fade-out time and a fall the fade-in time.</summary>
    public void SetVolume(float volume)
    {
        var seconds = volume > targetVolume ? fadeOutSeconds : fadeInSeconds;
        SetVolume(volume, seconds, this.volume);
    }

    public void SetVolume(float volume, float fadeSeconds) => SetVolume(volume, fadeSeconds, this.volume);

    public void SetVolume(float volume, float fadeSeconds, float startVolume)
    {
        targetVolume = Math.Clamp(volume, 0f, 1f);
        tempFadeSeconds = fadeSeconds;
        fadeInterpolater = 0;
        onFadeStartVolume = startVolume;
    }

    public void Set3DMinDistance(float min)
    {
        if (HasSource)
        {
            audioSource!.MinDistance = min;
        }
    }

    public void Set3DMaxDistance(float max)
    {
        if (HasSource)
        {
            audioSource!.MaxDistance = max;
        }
    }

    public void Set3DDistances(float min, float max)
    {
        Set3DMinDistance(min);
        Set3DMaxDistance(max);
    }

    /// <summary>The frame step: moves the fade on by the frame's game time and applies the channel volumes.</summary>
    internal void Update()
    {
        if (!HasSource)
        {
            audioSource = null;
            return;
        }

        activated = true;

        if (volume != targetVolume)
        {
            fadeInterpolater += Time.DeltaTime;
            var duration = tempFadeSeconds != -1 ? tempFadeSeconds : volume > targetVolume ? fadeOutSeconds : fadeInSeconds;
            var t = duration > 0 ? Math.Clamp(fadeInterpolater / duration, 0f, 1f) : 1f;
            volume = t >= 1f ? targetVolume : onFadeStartVolume + (targetVolume - onFadeStartVolume) * t;
        }

        if (volume == targetVolume && tempFadeSeconds != -1)
        {
            tempFadeSeconds = -1;
        }

        audioSource!.Volume = volume * SoundManager.ChannelVolume(audioType) * SoundManager.globalVolume;

        if (volume == 0 && stopping)
        {
            audioSource.Stop();
            stopping = false;
            playing = false;
            paused = false;
        }

        if (audioSource.IsPlaying != playing)
        {
            playing = audioSource.IsPlaying;
        }
    }

    /// <summary>Stops and removes the source at once; the entry itself stays.</summary>
    internal void DestroySource()
    {
        if (HasSource)
        {
            audioSource!.Stop();
            EngineObject.Destroy(audioSource);
        }

        audioSource = null;
    }

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public int audioCounter;
    }
}
