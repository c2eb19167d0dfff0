namespace CityCab.Menus;

/// <summary>The rewarded-video coin packages: how many videos each needs and what it pays. There are no packages 6 to 9.</summary>
internal static class WatchVideoPackages
{
    public static readonly int[] All = [1, 2, 3, 4, 5, 10];

    public static bool IsPackage(int package) => Array.IndexOf(All, package) >= 0;

    /// <summary>Videos needed; a package is named after its count.</summary>
    public static int VideosNeeded(int package) => package;

    public static int Reward(int package) => package switch
    {
        1 => 50,
        2 => 150,
        3 => 250,
        4 => 500,
        5 => 1000,
        10 => 5000,
        _ => 0,
    };
}
