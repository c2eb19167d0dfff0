using CityCab.Core;
using CityCab.Gameplay;
using CityCab.Gameplay.City.Levels;
using CityCab.Scenes;

namespace CityCab.Tests.Menus;

/// <summary>
/// The menu shows a card for every mission and test the level tables define, each opening its own level, and the
/// city's set-ups, which hold their own tables, have one for each of them.
/// </summary>
public sealed class LevelCardsTests
{
    [Fact]
    public void The_menu_has_a_card_per_level_and_the_city_a_set_up_per_level()
    {
        using var f = new MenuFixture();
        var s = f.Selection;

        Assert.Equal(PlayLevels.Missions, s.missionPannel.Transform.ChildCount);
        Assert.Equal(PlayLevels.DrivingTests, s.drivingTestPannel.Transform.Find("Levels")!.Transform.ChildCount);
        for (var level = 1; level <= PlayLevels.Missions; level++)
        {
            Assert.Equal("Mission " + level, s.missionPannel.Transform.GetChild(level - 1).GameObject.Name);
        }

        Assert.Equal(PlayLevels.Missions, GameConstants.missionsTime.Length);
        Assert.Equal(PlayLevels.Missions, MissionSetups.CustomersPerMission.Length - 1);
        Assert.Equal(PlayLevels.DrivingTests, DrivingTestCourses.Count);
        Assert.Equal(PlayLevels.DrivingTests, MainMenuScene.TestGrades.Length);
    }
}
