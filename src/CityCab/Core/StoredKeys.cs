using CityCab.Kits.Vehicles;

namespace CityCab.Core;

/// <summary>
/// Every key the game keeps in the settings store, in one place. The texts are in players' files and never
/// change. A kit below the game that stores values names its keys itself, and they are named again here.
/// </summary>
internal static class StoredKeys
{
    public const string TotalCoins = "Total_Coins";
    public const string TotalXP = "Total_XP";
    public const string UnlockedMission = "UnlockedMission";
    public const string UnlockedDrivingTest = "UnlockedDrivingTest";
    public const string SelectedMission = "SelectedMission";
    public const string SelectedDrivingTest = "SelectedDrivingTest";
    public const string UnlockedMissionMode = "UnlockedMissionMode";
    public const string UnlockedDrivingTestMode = "UnlockedDrivingTestMode";
    public const string UnlockedCareerMode = "UnlockedCareerMode";
    public const string SelectedCar = "Selected_Car";
    public const string UnlockedCarPrefix = "Unlocked_Car";
    public const string SoundVal = "SoundVal";
    public const string MusicVal = "MusicVal";
    public const string GraphicVal = "GraphicVal";
    public const string SelectedLevel = "SelectedLevel";
    public const string AdsShow = "AdsShow";
    public const string WatchVideoPrefix = "WatchVideo";
    public const string CanshowCustomPopup = "CanshowCustomPopup";
    public const string AlreadyRated = "AlreadyRated";
    public const string RateAnswer = "RateAnswer";
    public const string CoinCollected = "coincollected";
    public const string RewardedAdNote = "a";
    public const string GameSpeed = "GameSpeed";
    public const string StopAssist = "StopAssist";

    /// <summary>The music and sound levels of the controls screen, in percent.</summary>
    public const string MusicLevel = "Opt_MusicLevel";
    public const string SoundLevel = "Opt_SoundLevel";

    /// <summary>The desktop window as the player left it: size, position (in screen pixels) and full screen (0 or 1).</summary>
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";
    public const string WindowX = "WindowX";
    public const string WindowY = "WindowY";
    public const string FullScreen = "FullScreen";

    /// <summary>
    /// The driving keys, "Bind_Throttle" and so on, one per <see cref="DriveAction"/>. The vehicle kit stores
    /// them itself (it sits below the game and cannot see this class), so their text is written there.
    /// </summary>
    public const string BindingPrefix = VehicleBindings.StoreKeyPrefix;

    /// <summary>"Bind_Horn" for the horn.</summary>
    public static string Binding(DriveAction action) => VehicleBindings.StoreKey(action);

    /// <summary>"Unlocked_Car1" for car 1.</summary>
    public static string UnlockedCar(int carNumber) => UnlockedCarPrefix + carNumber;

    /// <summary>"WatchVideo10" for the ten-video package.</summary>
    public static string WatchVideo(int package) => WatchVideoPrefix + package;

    /// <summary>"Game7Url" for entry 7.</summary>
    public static string GameUrl(int entry) => "Game" + entry + "Url";

    /// <summary>"Image7Url" for entry 7.</summary>
    public static string ImageUrl(int entry) => "Image" + entry + "Url";
}
