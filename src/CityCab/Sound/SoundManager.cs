using CityCab.Engine.Core;

namespace CityCab.Sound;

/// <summary>
/// Plays every clip on one of three channels (music, sounds, UI sounds), each with its own volume under a
/// global one. Callers use the class-level operations; all state is class-wide, shared by every manager
/// component, and the manager's object outlives scene loads.
/// </summary>
internal sealed partial class SoundManager : Behaviour
{
    public const string ObjectName = "CorvinSoundManager";
    public const string MissingClipError = "Sound Manager: Audio clip is null, cannot play music";

    public static SoundManager? _instance { get => S._instance; set => S._instance = value; }

    public static float vol { get => S.vol; set => S.vol = value; }
    public static float musicVol { get => S.musicVol; set => S.musicVol = value; }
    public static float soundsVol { get => S.soundsVol; set => S.soundsVol = value; }
    public static float UISoundsVol { get => S.UISoundsVol; set => S.UISoundsVol = value; }

    public static Dictionary<int, Audio> musicAudio { get => S.musicAudio; set => S.musicAudio = value; }
    public static Dictionary<int, Audio> soundsAudio { get => S.soundsAudio; set => S.soundsAudio = value; }
    public static Dictionary<int, Audio> UISoundsAudio { get => S.UISoundsAudio; set => S.UISoundsAudio = value; }

    public static bool initialized { get => S.initialized; set => S.initialized = value; }

    // Several manager components may exist (one per scene that holds one); the pass runs once a frame.
    private static int s_lastFrame { get => S.s_lastFrame; set => S.s_lastFrame = value; }

    // Reused each frame so the pass allocates nothing.
    private static List<int> s_keys => S.s_keys;

    // The music a horn faded out, to start again when the horn (s_hornID) has ended.
    private static Audio? s_underHorn { get => S.s_underHorn; set => S.s_underHorn = value; }
    private static int s_hornID { get => S.s_hornID; set => S.s_hornID = value; }

    public static float globalVolume
    {
        get => vol;
        set => vol = value;
    }

    public static float globalMusicVolume
    {
        get => musicVol;
        set => musicVol = value;
    }

    public static float globalSoundsVolume
    {
        get => soundsVol;
        set => soundsVol = value;
    }

    public static float globalUISoundsVolume
    {
        get => UISoundsVol;
        set => UISoundsVol = value;
    }

    public static bool ignoreDuplicateMusic { get => S.ignoreDuplicateMusic; set => S.ignoreDuplicateMusic = value; }

    public static bool ignoreDuplicateSounds { get => S.ignoreDuplicateSounds; set => S.ignoreDuplicateSounds = value; }

    public static bool ignoreDuplicateUISounds { get => S.ignoreDuplicateUISounds; set => S.ignoreDuplicateUISounds = value; }

    /// <summary>The manager: the one found first, or a new "CorvinSoundManager" object when none exists.</summary>
    public static SoundManager instance
    {
        get
        {
            if (IsAlive(_instance))
            {
                return _instance!;
            }

            _instance = FindObjectOfType<SoundManager>();
            if (_instance is null)
            {
                var go = new GameObject(ObjectName);
                _instance = go.AddComponent<SoundManager>();
            }

            return _instance;
        }
    }

    public override void Awake() => instance.Init();

    public void Init()
    {
        if (initialized)
        {
            return;
        }

        musicAudio = new Dictionary<int, Audio>();
        soundsAudio = new Dictionary<int, Audio>();
        UISoundsAudio = new Dictionary<int, Audio>();
        ignoreDuplicateMusic = false;
        ignoreDuplicateSounds = false;
        ignoreDuplicateUISounds = false;
        initialized = true;
        DontDestroyOnLoad(GameObject);

        var world = GameObject.World;
        world.SceneLoaded += _ =>
        {
            // A world left behind by an earlier run must not touch this run's entries.
            if (World.HasCurrent && World.Current == world)
            {
                OnSceneLoaded();
            }
        };
    }

    public override void Update()
    {
        if (s_lastFrame == Time.FrameCount)
        {
            return;
        }

        s_lastFrame = Time.FrameCount;
        StepChannel(musicAudio);
        StepChannel(soundsAudio);
        StepChannel(UISoundsAudio);
        BringMusicBackAfterHorn();
    }

    /// <summary>The newest music entry that is playing (or paused) and not on its way out, if any.</summary>
    private static Audio? CurrentMusic()
    {
        Audio? current = null;
        foreach (var audio in musicAudio.Values)
        {
            if ((audio.playing || audio.paused) && !audio.stopping && audio.audioID != s_hornID && (current is null || audio.audioID > current.audioID))
            {
                current = audio;
            }
        }

        return current;
    }

    private static void BringMusicBackAfterHorn()
    {
        if (s_hornID == NoAudio || !musicAudio.TryGetValue(s_hornID, out var horn) || horn.playing || horn.paused)
        {
            return;
        }

        var music = s_underHorn;
        s_underHorn = null;
        s_hornID = NoAudio;
        if (music is not null)
        {
            StartMusic(music.initClip, music.initTargetVolume, music.loop, music.persist, music.fadeInSeconds, music.fadeOutSeconds, -1f,
                EngineObject.IsAlive(music.sourceTransform) ? music.sourceTransform : null);
        }
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            PauseAll();
        }
        else
        {
            ResumeAll();
        }
    }

    internal static float ChannelVolume(AudioType type) => type switch
    {
        AudioType.Music => musicVol,
        AudioType.Sound => soundsVol,
        _ => UISoundsVol,
    };

    private static void StepChannel(Dictionary<int, Audio> channel)
    {
        // A copy of the keys: an entry may be added while the walk is under way.
        s_keys.Clear();
        s_keys.AddRange(channel.Keys);
        foreach (var id in s_keys)
        {
            if (!channel.TryGetValue(id, out var audio))
            {
                continue;
            }

            audio.Update();
            if (!audio.playing && !audio.paused)
            {
                audio.DestroySource();
            }
        }
    }

    private static void OnSceneLoaded()
    {
        s_underHorn = null;
        s_hornID = NoAudio;

        // Music started by the new scene has not had a frame yet and stays; so does persistent music.
        foreach (var id in musicAudio.Keys.ToArray())
        {
            var audio = musicAudio[id];
            if (!audio.persist && audio.activated)
            {
                audio.DestroySource();
                musicAudio.Remove(id);
            }
        }

        foreach (var channel in new[] { soundsAudio, UISoundsAudio })
        {
            foreach (var audio in channel.Values.ToArray())
            {
                audio.DestroySource();
            }

            channel.Clear();
        }
    }

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public SoundManager? _instance;
        public float vol = 1f;
        public float musicVol = 1f;
        public float soundsVol = 1f;
        public float UISoundsVol = 1f;
        public Dictionary<int, Audio> musicAudio = new();
        public Dictionary<int, Audio> soundsAudio = new();
        public Dictionary<int, Audio> UISoundsAudio = new();
        public bool initialized;
        public int s_lastFrame = -1;
        public readonly List<int> s_keys = new();
        public Audio? s_underHorn;
        public int s_hornID = NoAudio;
        public bool ignoreDuplicateMusic;
        public bool ignoreDuplicateSounds;
        public bool ignoreDuplicateUISounds;
    }
}
