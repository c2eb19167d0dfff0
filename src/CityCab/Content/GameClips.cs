using CityCab.Content.Audio;
using CityCab.Engine.Audio;

namespace CityCab.Content;

/// <summary>
/// Every clip of the game, synthesised on first use and kept for the run (clips never change, so one copy
/// serves every world). <see cref="Prepare"/> makes them ahead of time off the main thread.
/// </summary>
internal static class GameClips
{
    private static readonly Lazy<AudioClip> s_buttonClick = new(SoundEffects.ButtonClick);
    private static readonly Lazy<AudioClip> s_horn = new(SoundEffects.Horn);
    private static readonly Lazy<AudioClip> s_menuMusic = new(MusicLoops.Menu);
    private static readonly Lazy<AudioClip> s_gameplayMusic = new(MusicLoops.Gameplay);
    private static readonly Lazy<AudioClip> s_pause = new(SoundEffects.Pause);
    private static readonly Lazy<AudioClip> s_levelComplete = new(SoundEffects.LevelComplete);
    private static readonly Lazy<AudioClip> s_levelFailed = new(SoundEffects.LevelFailed);
    private static readonly Lazy<AudioClip> s_coinTick = new(SoundEffects.CoinTick);
    private static readonly Lazy<AudioClip> s_typeTick = new(SoundEffects.TypeTick);
    private static readonly Lazy<AudioClip> s_crash = new(SoundEffects.Crash);
    private static readonly Lazy<AudioClip> s_pedestrianHurt = new(SoundEffects.PedestrianHurt);
    private static readonly Lazy<AudioClip> s_cash = new(SoundEffects.Cash);
    private static readonly Lazy<AudioClip> s_doorOpen = new(SoundEffects.DoorOpen);
    private static readonly Lazy<AudioClip> s_doorClose = new(SoundEffects.DoorClose);
    private static readonly Lazy<AudioClip> s_engine = new(SoundEffects.EngineLoop);
    private static readonly Lazy<AudioClip> s_engineStart = new(SoundEffects.EngineStart);
    private static readonly Lazy<AudioClip> s_tyreSqueal = new(SoundEffects.TyreSqueal);
    private static readonly Lazy<AudioClip> s_bump = new(SoundEffects.Bump);
    private static readonly Lazy<AudioClip> s_carHorn = new(SoundEffects.CarHorn);
    private static readonly Lazy<AudioClip> s_cityHum = new(SoundEffects.CityHum);
    private static readonly Lazy<AudioClip> s_birds = new(SoundEffects.Birds);

    private static Task? s_preparing;

    public static AudioClip ButtonClick => s_buttonClick.Value;

    /// <summary>Two-tone car horn: a short honk and a long one.</summary>
    public static AudioClip Horn => s_horn.Value;

    /// <summary>Loops seamlessly.</summary>
    public static AudioClip MenuMusic => s_menuMusic.Value;

    /// <summary>Loops seamlessly.</summary>
    public static AudioClip GameplayMusic => s_gameplayMusic.Value;

    public static AudioClip Pause => s_pause.Value;

    public static AudioClip LevelComplete => s_levelComplete.Value;

    public static AudioClip LevelFailed => s_levelFailed.Value;

    /// <summary>One step of a counting coin or XP label.</summary>
    public static AudioClip CoinTick => s_coinTick.Value;

    /// <summary>One letter of a typed-out text.</summary>
    public static AudioClip TypeTick => s_typeTick.Value;

    public static AudioClip Crash => s_crash.Value;

    public static AudioClip PedestrianHurt => s_pedestrianHurt.Value;

    public static AudioClip Cash => s_cash.Value;

    public static AudioClip DoorOpen => s_doorOpen.Value;

    public static AudioClip DoorClose => s_doorClose.Value;

    /// <summary>A one-second hum that loops seamlessly; set the source's pitch to follow the engine speed.</summary>
    public static AudioClip Engine => s_engine.Value;

    public static AudioClip EngineStart => s_engineStart.Value;

    /// <summary>Loops seamlessly; its loudness follows the tyres' slip.</summary>
    public static AudioClip TyreSqueal => s_tyreSqueal.Value;

    /// <summary>A light knock, for touches; <see cref="Crash"/> is for hard hits.</summary>
    public static AudioClip Bump => s_bump.Value;

    /// <summary>One short honk of a car (the player's horn key, the traffic's horns).</summary>
    public static AudioClip CarHorn => s_carHorn.Value;

    /// <summary>The distant city, a low roar that loops seamlessly.</summary>
    public static AudioClip CityHum => s_cityHum.Value;

    /// <summary>Birdsong that loops, heard near the parks.</summary>
    public static AudioClip Birds => s_birds.Value;

    /// <summary>Every clip, by its name.</summary>
    public static IReadOnlyList<AudioClip> All =>
    [
        ButtonClick, Horn, MenuMusic, GameplayMusic, Pause, LevelComplete, LevelFailed, CoinTick, TypeTick,
        Crash, PedestrianHurt, Cash, DoorOpen, DoorClose, Engine, EngineStart, TyreSqueal, Bump, CarHorn, CityHum, Birds,
    ];

    /// <summary>Starts making every clip on a worker thread, so the first scene that plays one does not wait.</summary>
    public static void Prepare() => s_preparing ??= Task.Run(() => _ = All);
}
