using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Logging;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;
using CityCab.Sound;

namespace CityCab.Menus;

/// <summary>
/// Desktop options that hold in every scene: F11 toggles full screen, and the player's music and sound
/// levels scale the audio manager's channel volumes. The on/off switches of the settings panel still write
/// 0 or 1 to those channels; whatever they write is taken as the base and the level applied on top, and a
/// stored off switch keeps its channel silent at any level. The stored switches and quality are applied
/// when the first scene of a run starts, so the player's choices hold before the settings panel is opened.
/// </summary>
internal sealed class PlayerOptions : Behaviour
{
    private static PlayerOptions? s_instance { get => S.s_instance; set => S.s_instance = value; }

    private readonly Channel _music = new(StoredKeys.MusicVal, () => SoundManager.globalMusicVolume, v => SoundManager.globalMusicVolume = v);
    private readonly Channel _sounds = new(StoredKeys.SoundVal, () => SoundManager.globalSoundsVolume, v => SoundManager.globalSoundsVolume = v);
    private readonly Channel _uiSounds = new(StoredKeys.SoundVal, () => SoundManager.globalUISoundsVolume, v => SoundManager.globalUISoundsVolume = v);

    /// <summary>Music level in percent, 0 to 100 (stored).</summary>
    public static int MusicLevel
    {
        get => Math.Clamp(Prefs.GetInt(StoredKeys.MusicLevel, 100), 0, 100);
        set
        {
            Prefs.SetInt(StoredKeys.MusicLevel, Math.Clamp(value, 0, 100));
            s_instance?.Apply();
        }
    }

    /// <summary>Sound effects and UI sounds level in percent, 0 to 100 (stored).</summary>
    public static int SoundLevel
    {
        get => Math.Clamp(Prefs.GetInt(StoredKeys.SoundLevel, 100), 0, 100);
        set
        {
            Prefs.SetInt(StoredKeys.SoundLevel, Math.Clamp(value, 0, 100));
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

        ApplyStoredChoices();
        var go = new GameObject("PlayerOptions");
        DontDestroyOnLoad(go);
        s_instance = go.AddComponent<PlayerOptions>();
        return s_instance;
    }

    /// <summary>A stored switch: true on (1), false off (0), null for any other value, which changes nothing.</summary>
    public static bool? StoredSwitch(string key) => Prefs.GetInt(key, 1) switch
    {
        1 => true,
        0 => false,
        _ => null,
    };

    /// <summary>The engine quality level of a stored graphics option: 0 → 3, 1 → 4, anything else → 5.</summary>
    public static int QualityLevelFor(int option) => option switch
    {
        0 => 3,
        1 => 4,
        _ => 5,
    };

    /// <summary>The stored graphics option, 0 to 2 (default 1).</summary>
    public static int GraphicOption => Prefs.GetInt(StoredKeys.GraphicVal, 1) is var v && v is 0 or 1 ? v : 2;

    /// <summary>
    /// Puts the stored sound and music switches and the graphics option into effect when a run starts; a
    /// quality level given on the command line wins over the stored option.
    /// </summary>
    public static void ApplyStoredChoices()
    {
        ApplyStoredSwitches();
        ApplyGraphicOption(GameLaunch.Quality);
    }

    /// <summary>The stored sound and music switches into effect; a switch that is neither on nor off changes nothing.</summary>
    public static void ApplyStoredSwitches()
    {
        if (StoredSwitch(StoredKeys.SoundVal) is { } sound)
        {
            ApplySound(sound);
        }

        if (StoredSwitch(StoredKeys.MusicVal) is { } music)
        {
            ApplyMusic(music);
        }
    }

    /// <summary>The quality level of the stored graphics option into effect, or <paramref name="level"/> when one is given.</summary>
    public static void ApplyGraphicOption(int? level = null) =>
        QualitySettings.SetQualityLevel(level ?? QualityLevelFor(GraphicOption));

    /// <summary>The sound effects and UI sounds switched on (full) or off (silent).</summary>
    public static void ApplySound(bool on)
    {
        SoundManager.globalSoundsVolume = on ? 1f : 0f;
        SoundManager.globalUISoundsVolume = on ? 1f : 0f;
    }

    /// <summary>The music switched on (full) or off (silent).</summary>
    public static void ApplyMusic(bool on) => SoundManager.globalMusicVolume = on ? 1f : 0f;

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
    private sealed class Channel(string switchKey, Func<float> read, Action<float> write)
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

            // At level 0 an off switch writes the value already applied, so it cannot be seen as a write.
            if (StoredSwitch(switchKey) == false)
            {
                _base = 0f;
            }

            var wanted = _base * level;
            if (MathF.Abs(wanted - now) > 1e-6f)
            {
                write(wanted);
            }

            _applied = wanted;
        }
    }

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public PlayerOptions? s_instance;
    }
}
