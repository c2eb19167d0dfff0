using CityCab.Engine.Core;
using CityCab.Engine.Platform;

namespace CityCab.Core;

/// <summary>Fixed tables and the few values that outlive a scene (the mode chosen in the menu, the last spawn point).</summary>
internal static class GameConstants
{
    /// <summary>The store's app-details address; the build settings may give another ("storeDetailsUrl").</summary>
    public const string DefaultStoreDetailsUrl = "https://play.google.com/store/apps/details?id=";

    public static string _PackageName { get => S._PackageName; set => S._PackageName = value; }
    public static string _GameName { get => S._GameName; set => S._GameName = value; }
    public static string _MoreApps { get => S._MoreApps; set => S._MoreApps = value; }
    public static string _PrivacyPolicy { get => S._PrivacyPolicy; set => S._PrivacyPolicy = value; }
    public static string _RateUs { get => S._RateUs; set => S._RateUs = value; }
    public static int _TotalCoins { get => S._TotalCoins; set => S._TotalCoins = value; }

    /// <summary>The XP balance a level run started from the menu has (the menu sets it each time it starts); a restart gives at least this.</summary>
    public const int StartXP = 60;

    public static string[] passengernames { get => S.passengernames; set => S.passengernames = value; }
    public static string[] maleNames { get => S.maleNames; set => S.maleNames = value; }
    public static string[] femaleNames { get => S.femaleNames; set => S.femaleNames = value; }
    public static string[] placesNames { get => S.placesNames; set => S.placesNames = value; }
    public static string[] completeTour { get => S.completeTour; set => S.completeTour = value; }

    public static int currentSpawnPoint { get => S.currentSpawnPoint; set => S.currentSpawnPoint = value; }

    /// <summary>The menu mode code, one of <see cref="MenuModes"/>.</summary>
    public static int currentMode { get => S.currentMode; set => S.currentMode = value; }

    public static float[] missionsTime { get => S.missionsTime; set => S.missionsTime = value; }
    public static string[] missionsObjective { get => S.missionsObjective; set => S.missionsObjective = value; }
    public static string[] drivingtestObjective { get => S.drivingtestObjective; set => S.drivingtestObjective = value; }

    /// <summary>The rewarded-video package chosen last (1, 2, 3, 4, 5 or 10 videos).</summary>
    public static int watchVideoAdCount { get => S.watchVideoAdCount; set => S.watchVideoAdCount = value; }

    public static bool pickpassenger { get => S.pickpassenger; set => S.pickpassenger = value; }

    // The class-wide values above, one set per world, made as below when the world first asks.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public string _PackageName;
        public string _GameName;
        public string _MoreApps;
        public string _PrivacyPolicy;
        public string _RateUs;
        public int _TotalCoins;
        public string[] passengernames;
        public string[] maleNames;
        public string[] femaleNames;
        public string[] placesNames;
        public string[] completeTour;
        public int currentSpawnPoint;
        public int currentMode;
        public float[] missionsTime;
        public string[] missionsObjective;
        public string[] drivingtestObjective;
        public int watchVideoAdCount;
        public bool pickpassenger;

        public State()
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
}
