using CityCab.Core;
using CityCab.Engine;

namespace CityCab.Menus;

/// <summary>
/// Desktop options that hold in every scene: F11 toggles full screen, and the player's music and sound
/// levels scale the audio manager's channel volumes. The on/off switches of the settings panel still write
/// 0 or 1 to those channels; whatever they write is taken as the base and the level applied on top.
/// </summary>
public sealed class PlayerOptions : Behaviour
{
    public const string MusicLevelKey = "Opt_MusicLevel";
    public const string SoundLevelKey = "Opt_SoundLevel";

    private static PlayerOptions? s_instance;

    private readonly Channel _music = new(() => SoundManager.globalMusicVolume, v => SoundManager.globalMusicVolume = v);
    private readonly Channel _sounds = new(() => SoundManager.globalSoundsVolume, v => SoundManager.globalSoundsVolume = v);
    private readonly Channel _uiSounds = new(() => SoundManager.globalUISoundsVolume, v => SoundManager.globalUISoundsVolume = v);

    static PlayerOptions() => StaticReset.Register(() => s_instance = null);

    /// <summary>Music level in percent, 0 to 100 (stored).</summary>
    public static int MusicLevel
    {
        get => Math.Clamp(Prefs.GetInt(MusicLevelKey, 100), 0, 100);
        set
        {
            Prefs.SetInt(MusicLevelKey, Math.Clamp(value, 0, 100));
            s_instance?.Apply();
        }
    }

    /// <summary>Sound effects and UI sounds level in percent, 0 to 100 (stored).</summary>
    public static int SoundLevel
    {
        get => Math.Clamp(Prefs.GetInt(SoundLevelKey, 100), 0, 100);
        set
        {
            Prefs.SetInt(SoundLevelKey, Math.Clamp(value, 0, 100));
            s_instance?.Apply();
        }
    }

    /// <summary>Makes the one options object if it does not exist yet; it outlives every scene.</summary>
    public static PlayerOptions Ensure()
    {
        if (s_instance is not null && !s_instance.IsDestroyed)
        {
            return s_instance;
        }

        var go = new GameObject("PlayerOptions");
        DontDestroyOnLoad(go);
        s_instance = go.AddComponent<PlayerOptions>();
        return s_instance;
    }

    public static void ToggleFullScreen()
    {
        Screen.FullScreen = !Screen.FullScreen;
        Log.Info(Screen.FullScreen ? "Full screen on" : "Full screen off");
    }

    public override void Awake() => s_instance = this;

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F11))
        {
            ToggleFullScreen();
        }
    }

    public override void LateUpdate() => Apply();

    public void Apply()
    {
        _music.Apply(MusicLevel / 100f);
        _sounds.Apply(SoundLevel / 100f);
        _uiSounds.Apply(SoundLevel / 100f);
    }

    /// <summary>One channel volume: the last value someone else wrote, times the player's level.</summary>
    private sealed class Channel(Func<float> read, Action<float> write)
    {
        private float _base = 1f;
        private float _applied = float.NaN;

        public void Apply(float level)
        {
            var now = read();
            if (float.IsNaN(_applied) || MathF.Abs(now - _applied) > 1e-5f)
            {
                _base = now;
            }

            var wanted = _base * level;
            if (MathF.Abs(wanted - now) > 1e-6f)
            {
                write(wanted);
            }

            _applied = wanted;
        }
    }
}
