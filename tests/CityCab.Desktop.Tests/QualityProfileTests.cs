/*
 * Checks QualityProfile.Of at each quality level, first against fixed figures and then level
 * against level. The level is global state in QualitySettings, not part of the world, so both
 * tests set it before asking for a profile and one world can serve several levels.
 */
using CityCab.Desktop.Rendering;
using CityCab.Engine.Core;
using CityCab.Engine.Platform;

namespace CityCab.Desktop.Tests;

/// <summary>What each quality level draws, as the README's table says, reached through the level the game sets.</summary>
public class QualityProfileTests
{
    /// <summary>
    /// These figures repeat the README's table by hand, so a change to a profile has to be made in
    /// both places.
    /// </summary>
    [Theory]
    //          level  view  fog   clouds far ring blobs  highlight full detail
    [InlineData(0, 150f, 0.30f, false, false, false, false, 25f)]
    [InlineData(1, 150f, 0.30f, false, true, false, false, 35f)]
    [InlineData(2, 200f, 0.35f, true, true, false, false, 45f)]
    [InlineData(3, 280f, 0.45f, true, true, true, false, 45f)]
    [InlineData(4, 420f, 0.55f, true, true, true, true, 45f)]
    [InlineData(5, 650f, 0.65f, true, true, true, true, 60f)]
    public void Each_level_draws_what_the_readme_says(int level, float view, float fog, bool clouds, bool farRing, bool blobs, bool highlight, float fullDetail)
    {
        var world = new World(new WorldOptions { Headless = true });

        QualitySettings.SetQualityLevel(level);
        var p = QualityProfile.Of(world);

        Assert.Equal(view, p.DrawDistance);
        Assert.Equal(fog, p.FogStart);
        Assert.Equal(clouds, p.Clouds);
        Assert.Equal(farRing, p.FarSkyline);
        Assert.Equal(blobs, p.BlobShadows);
        // Only the presence of a highlight is fixed here; its strength may change as long as it
        // stays above zero at levels 4 and 5.
        Assert.Equal(highlight, p.Specular > 0f);
        Assert.Equal(fullDetail, p.FullDetailDistance);
    }

    [Fact]
    public void Each_level_draws_no_less_than_the_one_below_it()
    {
        var world = new World(new WorldOptions { Headless = true });
        QualitySettings.SetQualityLevel(0);
        var below = QualityProfile.Of(world);
        for (var level = 1; level < QualitySettings.Names.Length; level++)
        {
            QualitySettings.SetQualityLevel(level);
            var p = QualityProfile.Of(world);
            Assert.NotEqual(below, p);
            // Ties are allowed for each figure: from level 3 to 4 the draw distance grows from 280
            // to 420 while full detail stays at 45.
            Assert.True(p.DrawDistance >= below.DrawDistance && p.FullDetailDistance >= below.FullDetailDistance && p.Specular >= below.Specular, $"level {level}");
            // Each pair reads as "if the level below has it, this one has it too", and fails only
            // when a feature is lost on the way up.
            Assert.True((p.Clouds || !below.Clouds) && (p.FarSkyline || !below.FarSkyline) && (p.BlobShadows || !below.BlobShadows), $"level {level}");
            below = p;
        }
    }
}
