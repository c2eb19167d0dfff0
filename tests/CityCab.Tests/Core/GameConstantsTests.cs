/*
 * Pins the game's fixed texts, time limits, starting values and storage key names, exact spelling
 * and spacing included. GameConstants is static, so a test that reads it calls GameApp.Create
 * first, which puts the values back to their start and composes the rate link from the build
 * settings. The key test needs no world, as it only formats strings.
 */
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;

namespace CityCab.Tests.Core;

public sealed class GameConstantsTests
{
    [Fact]
    public void Missions_two_and_three_share_a_text_and_mission_five_has_less_time_than_four()
    {
        GameApp.Create(new WorldOptions { Seed = 1 });

        Assert.Equal(5, GameConstants.missionsObjective.Length);
        // The arrays count from zero, so indexes 1 and 2 are missions two and three. In the times
        // below, mission four has 380 and mission five 320.
        Assert.Equal(GameConstants.missionsObjective[1], GameConstants.missionsObjective[2]);
        Assert.Equal("Today's Misson! Pick and Drop 2 Customers.", GameConstants.missionsObjective[1]);
        Assert.Equal(new[] { 160f, 160f, 200f, 380f, 320f }, GameConstants.missionsTime);
    }

    /// <summary>
    /// The first text has a space after "TEST!" and the other two have none; the full comparison
    /// holds them to that.
    /// </summary>
    [Theory]
    [InlineData(0, "Beginner TEST! Drive Carefully without Colliding anywhere.")]
    [InlineData(1, "Advance TEST!Drive Carefully without Colliding anywhere.")]
    [InlineData(2, "Pro TEST!Drive Carefully without Colliding anywhere.")]
    public void Driving_test_texts_keep_their_spacing(int index, string text)
    {
        GameApp.Create(new WorldOptions { Seed = 1 });

        Assert.Equal(3, GameConstants.drivingtestObjective.Length);
        Assert.Equal(text, GameConstants.drivingtestObjective[index]);
    }

    [Fact]
    public void Name_tables_have_their_sizes_and_the_blank_before_each_comma()
    {
        GameApp.Create(new WorldOptions { Seed = 1 });

        Assert.Equal(new[] { "Steve , Joseph & Celine", "Dave , Ajay & Alea", "Aprin , Emmanuel & Josh" }, GameConstants.passengernames);
        Assert.Equal(8, GameConstants.maleNames.Length);
        Assert.Equal(7, GameConstants.femaleNames.Length);
        Assert.Equal(6, GameConstants.placesNames.Length);
        Assert.Equal(6, GameConstants.completeTour.Length);
        Assert.Equal("Mate! Thanks for the Ride", GameConstants.completeTour[5]);
    }

    [Fact]
    public void A_fresh_install_starts_in_career_with_nothing_stored()
    {
        // A new, empty data folder ensures that no stored value from another run is read.
        var dir = Directory.CreateTempSubdirectory("citycab-constants-");
        try
        {
            GameApp.Create(new WorldOptions { DataPath = dir.FullName, Seed = 1 });

            Assert.Equal(3, GameConstants.currentMode);
            Assert.Equal(0, GameConstants.currentSpawnPoint);
            Assert.Equal(1, GameConstants.watchVideoAdCount);
            Assert.Equal(0, GameConstants._TotalCoins);
            // The fallback is the constant itself, so this shows what a reader gets while no total
            // is stored.
            Assert.Equal(0, Prefs.GetInt(StoredKeys.TotalCoins, GameConstants._TotalCoins));
            Assert.False(Prefs.HasKey(StoredKeys.UnlockedMission));
            Assert.False(Prefs.HasKey(StoredKeys.UnlockedCar(1)));
            Assert.Equal("", Prefs.GetString(StoredKeys.CanshowCustomPopup));
        }
        finally
        {
            // Runs even when an assertion fails, so no folder is left behind.
            dir.Delete(true);
        }
    }

    [Fact]
    public void Values_changed_in_one_run_start_over_in_the_next()
    {
        GameApp.Create(new WorldOptions { Seed = 1 });
        GameConstants.currentMode = 4;
        GameConstants.currentSpawnPoint = 5;
        GameConstants.watchVideoAdCount = 10;
        // Changes an element inside the array, so the next Create must restore the contents and
        // not just the plain fields.
        GameConstants.missionsObjective[0] = "changed";

        GameApp.Create(new WorldOptions { Seed = 1 });

        Assert.Equal(3, GameConstants.currentMode);
        Assert.Equal(0, GameConstants.currentSpawnPoint);
        Assert.Equal(1, GameConstants.watchVideoAdCount);
        Assert.Equal("Hey! Pick and Drop a Customer waiting. Hurry Up!", GameConstants.missionsObjective[0]);
    }

    [Fact]
    public void The_rate_link_is_the_details_address_and_package_id_composed_once()
    {
        GameApp.Create(new WorldOptions { Seed = 1 });
        // Without build settings the package name is empty, so the link stops right after "id=".
        Assert.Equal("", GameConstants._PackageName);
        Assert.EndsWith("details?id=", GameConstants._RateUs);

        var settings = BuildSettings.Parse("""{ "packageName": "com.example.cab", "storeDetailsUrl": "https://127.0.0.1/store/details?id=" }""");
        GameApp.Create(new WorldOptions { Seed = 1, BuildSettings = settings });
        Assert.Equal("https://127.0.0.1/store/details?id=com.example.cab", GameConstants._RateUs);

        // The link is built during Create; changing the package name afterwards must not alter it.
        GameConstants._PackageName = "other";
        Assert.Equal("https://127.0.0.1/store/details?id=com.example.cab", GameConstants._RateUs);
    }

    /// <summary>
    /// The two-digit case shows that the number is inserted whole in the middle of a key, as in
    /// "Game10Url", and not just appended.
    /// </summary>
    [Theory]
    [InlineData(1, "Unlocked_Car1", "WatchVideo1", "Game1Url", "Image1Url")]
    [InlineData(10, "Unlocked_Car10", "WatchVideo10", "Game10Url", "Image10Url")]
    public void Numbered_keys_put_the_number_in_place(int n, string car, string video, string game, string image)
    {
        Assert.Equal(car, StoredKeys.UnlockedCar(n));
        Assert.Equal(video, StoredKeys.WatchVideo(n));
        Assert.Equal(game, StoredKeys.GameUrl(n));
        Assert.Equal(image, StoredKeys.ImageUrl(n));
    }
}
