/*
 * Feeds different pedestrian counts through the build settings and checks both the count the
 * population ends up with and the error line logged on the way. Too large a number is cut to the
 * maximum, while an unusable one falls back to the default.
 */
using CityCab.Tests.Gameplay;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Platform;
using CityCab.Gameplay.City;
using CityCab.Gameplay.Pedestrians;

namespace CityCab.Tests.Gameplay.Pedestrians;

public class CrowdSettingTests
{
    /// <summary>
    /// The large values step past the cap, then past the int range, then past the long range, and
    /// all must be capped alike. The exponent form 1e10 is refused as invalid, although its size
    /// alone would call for the cap.
    /// </summary>
    [Theory]
    [InlineData("", PedestrianSetup.DefaultCount, null)]
    [InlineData(",\"pedestrians\":7", 7, null)]
    [InlineData(",\"pedestrians\":1000000", PedestrianSetup.MaxCount, "is more than 1000")]
    [InlineData(",\"pedestrians\":999999999999", PedestrianSetup.MaxCount, "is more than 1000")]
    [InlineData(",\"pedestrians\":99999999999999999999999", PedestrianSetup.MaxCount, "is more than 1000")]
    [InlineData(",\"pedestrians\":-3", PedestrianSetup.DefaultCount, "is not valid")]
    [InlineData(",\"pedestrians\":12.5", PedestrianSetup.DefaultCount, "is not valid")]
    [InlineData(",\"pedestrians\":\"lots\"", PedestrianSetup.DefaultCount, "is not valid")]
    [InlineData(",\"pedestrians\":1e10", PedestrianSetup.DefaultCount, "is not valid")]
    public void The_crowd_setting_is_capped_and_a_bad_value_is_an_error_line(string setting, int expected, string? error)
    {
        // The fragment brings its own leading comma, so an empty one leaves the setting out
        // altogether. The new world is reached through World.Current afterwards.
        _ = new World(new WorldOptions { BuildSettings = BuildSettings.Parse("{\"seed\":1" + setting + "}") });
        PedestrianSetup.Build(World.Current.ActiveScene, new CityLayout(TestCity.Blocks()));

        Assert.Equal(expected, EngineObject.FindObjectOfType<PedestrianPopulation>()!.Count);
        var errors = Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        if (error is null)
        {
            Assert.Empty(errors);
        }
        else
        {
            Assert.Contains(errors, e => e.StartsWith("Pedestrians: count", StringComparison.Ordinal) && e.Contains(error, StringComparison.Ordinal));
        }
    }
}
