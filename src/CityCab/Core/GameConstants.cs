using CityCab.Engine;

namespace CityCab.Core;

/// <summary>Fixed tables and the few values that outlive a scene (the mode chosen in the menu, the last spawn point).</summary>
public static class GameConstants
{
    /// <summary>The store's app-details address; the build settings may give another ("storeDetailsUrl").</summary>
    public const string DefaultStoreDetailsUrl = "https://play.google.com/store/apps/details?id=";

    public static string _PackageName = "";
    public static string _GameName = "";
    public static string _MoreApps = "";
    public static string _PrivacyPolicy = "";
    public static string _RateUs = DefaultStoreDetailsUrl;
    public static int _TotalCoins = 0;

    /// <summary>The XP balance a level run started from the menu has (the menu sets it each time it starts); a restart gives at least this.</summary>
    public const int StartXP = 60;

    public static string[] passengernames = [];
    public static string[] maleNames = [];
    public static string[] femaleNames = [];
    public static string[] placesNames = [];
    public static string[] completeTour = [];

    public static int currentSpawnPoint = 0;

    /// <summary>The menu mode code, one of <see cref="MenuModes"/>.</summary>
    public static int currentMode = MenuModes.Career;

    public static float[] missionsTime = [];
    public static string[] missionsObjective = [];
    public static string[] drivingtestObjective = [];

    /// <summary>The rewarded-video package chosen last (1, 2, 3, 4, 5 or 10 videos).</summary>
    public static int watchVideoAdCount = 1;

    public static bool pickpassenger = false;

    static GameConstants()
    {
        Init();
        StaticReset.Register(Init);
    }

    private static void Init()
    {
        // The addresses and the package id are the build's; an empty build settings file leaves them empty.
        var build = World.HasCurrent ? Application.BuildSettings : BuildSettings.Empty;
        _PackageName = build.GetString("packageName", "");
        _GameName = "";
        _MoreApps = build.GetString("moreAppsUrl", "");
        _PrivacyPolicy = build.GetString("privacyPolicyUrl", "");
        _TotalCoins = 0;

        // Composed once: a later change of the package id does not move the rate link.
        _RateUs = build.GetString("storeDetailsUrl", DefaultStoreDetailsUrl) + _PackageName;

        passengernames = ["Steve , Joseph & Celine", "Dave , Ajay & Alea", "Aprin , Emmanuel & Josh"];
        maleNames = ["Steve", "John", "Joseph", "Dave", "Emmanuel", "Stephen", "Josh", "Ajay"];
        femaleNames = ["Michelle", "Celine", "Sarah", "Lourene", "Aprin", "Rosalind", "Alea"];
        placesNames = ["DownTown Street No# 4", "Bank Square Street 2", "Neo Street", "Amanah Mall Street", "New Outer Park Street 4", "Uptown Alley"];
        completeTour =
        [
            "ThankYou! Mate. That was an awesome trip.",
            "Wow! You are an amazing Driver in Town.",
            "Awesome! Thankyou for the tour.",
            "That was a nice drive.",
            "Mate! That was a very good tour.",
            "Mate! Thanks for the Ride",
        ];

        currentSpawnPoint = 0;
        currentMode = MenuModes.Career;
        missionsTime = [160f, 160f, 200f, 380f, 320f];
        missionsObjective =
        [
            "Hey! Pick and Drop a Customer waiting. Hurry Up!",
            "Today's Misson! Pick and Drop 2 Customers.",
            "Today's Misson! Pick and Drop 2 Customers.",
            "Give Pick and Drop to 3 Customers.",
            "Final Mission! Provide Pick n Drop to 4 Customers. Thankyou.",
        ];
        drivingtestObjective =
        [
            "Beginner TEST! Drive Carefully without Colliding anywhere.",
            "Advance TEST!Drive Carefully without Colliding anywhere.",
            "Pro TEST!Drive Carefully without Colliding anywhere.",
        ];
        watchVideoAdCount = 1;
        pickpassenger = false;
    }
}
