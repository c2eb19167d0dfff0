using CityCab.Engine.Core;

namespace CityCab.Engine.Audio;

/// <summary>The ears of the scene; its static pause and volume act on all output.</summary>
public sealed class AudioListener : Behaviour
{
    public static bool Pause
    {
        get => World.Current.GetSystem<AudioSystem>().ListenerPaused;
        set => World.Current.GetSystem<AudioSystem>().ListenerPaused = value;
    }

    public static float Volume
    {
        get => World.Current.GetSystem<AudioSystem>().MasterVolume;
        set => World.Current.GetSystem<AudioSystem>().MasterVolume = Math.Clamp(value, 0f, 1f);
    }
}
