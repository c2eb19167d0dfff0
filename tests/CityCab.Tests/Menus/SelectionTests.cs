/*
 * Exercises the selection screen from unlocking a mode to starting a level, including the sliding
 * strip of missions. Tests seed Prefs through the MenuFixture callback, open the screen with
 * PlayLevelSelection or a click, then act on the LevelSelectionHandler and compare Prefs, button
 * states, logs and the scene asked for. The strip tests start from OpenMissions and use Track,
 * which samples the position once a frame while a slide runs. Seeding has to come before the
 * screen is opened, because opening it sets up the locks that are checked.
 */
using System.Numerics;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;
using CityCab.Menus;

namespace CityCab.Tests.Menus;

public class SelectionTests
{
    /// <summary>
    /// Each mode appears twice, one coin short of its price and exactly at it, which pins the
    /// comparison: 999 coins leave the missions locked, while 1000 unlock them and leave 0.
    /// </summary>
    public static TheoryData<string, int, bool> Unlocks => new()
    {
        // mode, coins, unlocked afterwards
        { "missions", 999, false },
        { "missions", 1000, true },
        { "career", 499, false },
        { "career", 500, true },
        { "test", 99, false },
        { "test", 100, true },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void Unlocking_a_mode_costs_its_price_or_opens_the_video_store(string mode, int coins, bool unlocked)
    {
        using var f = new MenuFixture(() => Prefs.SetInt(StoredKeys.TotalCoins, coins));
        f.Menu.PlayLevelSelection();
        f.Frames(1);
        var s = f.Selection;
        var (unlock, modeButton, key, cost) = mode switch
        {
            "missions" => (s.missionUnlockButton, s.missionMode, StoredKeys.UnlockedMissionMode, 1000),
            "career" => (s.careerUnlockButton, s.careerMode, StoredKeys.UnlockedCareerMode, 500),
            _ => (s.drivingTestUnlockButton, s.drivingTestMode, StoredKeys.UnlockedDrivingTestMode, 100),
        };
        Assert.False(modeButton.Interactable);

        // Press reports whether the button could be pressed at all, so a covered or disabled
        // unlock button fails here and not in the balance checks below.
        Assert.True(UiClick.Press(f.World, unlock));
        f.Frames(1);

        if (unlocked)
        {
            Assert.Equal(coins - cost, Prefs.GetInt(StoredKeys.TotalCoins));
            Assert.Equal(1, Prefs.GetInt(key));
            Assert.False(unlock.GameObject.ActiveSelf);
            Assert.True(modeButton.Interactable);
            // The header must show the reduced balance straight after the purchase, without the
            // menu being opened again: 1000 coins less 1000 reads "0".
            Assert.Equal((coins - cost).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Menu._COINSobject.Transform.GetChild(0).GetComponent<Text>()!.Value);
            Assert.False(f.Menu.watchVideoStore.ActiveSelf);
        }
        else
        {
            // A refused purchase must leave both the balance and the unlock key untouched before
            // it sends the player to the video store.
            Assert.Equal(coins, Prefs.GetInt(StoredKeys.TotalCoins));
            Assert.Equal(0, Prefs.GetInt(key));
            Assert.True(Log.Contains("Sorry Insufficient Coins"));
            Assert.True(f.Menu.watchVideoStore.ActiveSelf);
            Assert.True(f.Menu.isMM);
            Assert.True(f.Menu.isstore2MM);
        }
    }

    [Fact]
    public void Fresh_install_has_only_free_mode_and_first_levels_open()
    {
        using var f = new MenuFixture();
        f.Menu.PlayLevelSelection();
        f.Frames(1);
        var s = f.Selection;
        Assert.True(s.modeSelectionPannel.ActiveSelf);
        Assert.False(s.missionSelectionPannel.ActiveSelf);
        Assert.False(s.drivingTestPannel.ActiveSelf);
        Assert.False(s.missionMode.Interactable);
        Assert.False(s.careerMode.Interactable);
        Assert.False(s.drivingTestMode.Interactable);
        Assert.True(s.careerUnlockButton.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 0, new[] { true, false, false, false, false })]
    [InlineData(false, 0, new[] { true, false, false })]
    [InlineData(true, 3, new[] { true, true, true, false, false })]
    [InlineData(true, 5, new[] { true, true, true, true, true })]
    [InlineData(false, 2, new[] { true, true, false })]
    [InlineData(false, 3, new[] { true, true, true })]
    public void Level_grids_follow_the_unlocked_count(bool missions, int unlocked, bool[] expected)
    {
        using var f = new MenuFixture(() =>
        {
            // A count of zero is left unwritten, so those rows cover a missing key. They still
            // expect the first level to be open, as a count of 1 would give.
            if (unlocked > 0)
            {
                Prefs.SetInt(missions ? StoredKeys.UnlockedMission : StoredKeys.UnlockedDrivingTest, unlocked);
            }

            Prefs.SetInt(StoredKeys.UnlockedMissionMode, 1);
            Prefs.SetInt(StoredKeys.UnlockedDrivingTestMode, 1);
        });
        // Real clicks open the grid here, so the mode keys seeded above are needed: a locked
        // mode's button could not be clicked through to its levels.
        UiClick.On(f.World, MenuFixture.ButtonIn(f.Menu._MMobject, "Play"));
        var s = f.Selection;
        UiClick.On(f.World, missions ? s.missionMode : s.drivingTestMode);
        Assert.True((missions ? s.missionSelectionPannel : s.drivingTestPannel).ActiveSelf);
        Assert.False(s.modeSelectionPannel.ActiveSelf);
        Assert.Equal(expected, Grid(s, missions));
    }

    [Theory]
    // button, mode code, level key, log line
    [InlineData("free", 1, null, "FreeModeScene Load")]
    [InlineData("career", 3, null, "CareerModeScene Load")]
    [InlineData("mission 2", 4, "SelectedMission", "Mission Mode Load")]
    [InlineData("test 3", 2, "SelectedDrivingTest", "Driving Test Mode Load")]
    public void Playing_writes_the_mode_and_level_and_loads_gameplay(string press, int code, string? levelKey, string line)
    {
        // The key for the career mode is seeded because that case presses the mode's button. The
        // mission and test cases call the mode handlers directly, so their mode keys are not
        // needed, only enough unlocked levels.
        using var f = new MenuFixture(() =>
        {
            Prefs.SetInt(StoredKeys.UnlockedCareerMode, 1);
            Prefs.SetInt(StoredKeys.UnlockedMission, 5);
            Prefs.SetInt(StoredKeys.UnlockedDrivingTest, 3);
        });
        f.Menu.PlayLevelSelection();
        f.Frames(1);
        var s = f.Selection;
        switch (press)
        {
            case "free":
                s.FreeModeClicked();
                break;
            case "career":
                Assert.True(UiClick.Press(f.World, s.careerMode));
                break;
            case "mission 2":
                s.MissionModeClicked();
                // Children count from zero while stored levels count from one, so child 1 is
                // mission 2 and must store 2 under SelectedMission.
                Assert.True(UiClick.Press(f.World, s.missionPannel.Transform.GetChild(1).GetComponent<Button>()!));
                break;
            default:
                s.DrivingLicenseModeClicked();
                // The test buttons sit one level deeper than the mission buttons, inside the
                // panel's first child; child 2 of that grid is test 3.
                Assert.True(UiClick.Press(f.World, s.drivingTestPannel.Transform.GetChild(0).GetChild(2).GetComponent<Button>()!));
                break;
        }

        Assert.Equal(code, GameConstants.currentMode);
        if (levelKey is not null)
        {
            Assert.Equal(press == "mission 2" ? 2 : 3, Prefs.GetInt(levelKey));
        }

        Assert.True(Log.Contains(line));
        // Looks at the scene the loader is heading for, so the test need not wait for gameplay to
        // load.
        Assert.Equal(GameApp.GamePlayScene, f.World.Loader.Target);
    }

    [Fact]
    public void Mission_strip_slides_right_then_left()
    {
        using var f = OpenMissions();
        var s = f.Selection;
        var seen = Track(f, s.missionPannel, () => s.MissionMoveRight(), 2.5f);
        // Eighteen positions 50 apart run from 0 to -50 * 17 = -850. The whole list is compared,
        // so a skipped or repeated step fails as well as a wrong end point.
        Assert.Equal(Enumerable.Range(0, 18).Select(i => -50f * i), seen);
        // At the far end only the way back stays open: the right arrow locks and the left one
        // unlocks, and the slide back must swap them again.
        Assert.False(s.missionRightButton.GetComponent<Button>()!.Interactable);
        Assert.True(s.missionLeftBtn.GetComponent<Button>()!.Interactable);

        seen = Track(f, s.missionPannel, () => s.MissionMoveLeft(), 2.5f);
        Assert.Equal(Enumerable.Range(0, 18).Select(i => -850f + 50f * i), seen);
        Assert.True(s.missionRightButton.GetComponent<Button>()!.Interactable);
        Assert.False(s.missionLeftBtn.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Mission_strip_left_from_the_start_jumps_to_the_far_end()
    {
        using var f = OpenMissions();
        // The left slide writes fixed positions beginning at -850 and does not move relative to
        // where the strip stands, hence the jump from 0. The short tracking time ends before its
        // second step.
        var seen = Track(f, f.Selection.missionPannel, () => f.Selection.MissionMoveLeft(), 0.15f);
        Assert.Equal([0f, -850f], seen);
    }

    [Fact]
    public void Both_mission_sequences_at_once_set_the_position_in_turn()
    {
        using var f = OpenMissions();
        var s = f.Selection;
        var rt = s.missionPannel.GetComponent<RectTransform>()!;
        s.MissionMoveRight();
        // The head start lets the right slide write its 0 first and keeps the two slides out of
        // step, so their writes land in different frames and Track can see both.
        f.Frames(3);
        var seen = Track(f, s.missionPannel, () => s.MissionMoveLeft(), 2.5f);

        // Right's 0, -50, ... and left's -850, -800, ... alternate, one write of each per period.
        var expected = new List<float> { 0f };
        // The starting 0 is already listed, so the first round adds only left's -850. Later rounds
        // add right's value and then left's: -50, -800, then -100, -750, and so on. They meet when
        // left writes -850 + 50 * 8 = -450 and right follows with -50 * 9 = -450.
        for (var i = 0; i < 18; i++)
        {
            if (i > 0)
            {
                expected.Add(-50f * i);
            }

            expected.Add(-850f + 50f * i);
        }

        // Where the two meet they write the same value twice running; that is seen once.
        Assert.Equal(expected.Where((v, i) => i == 0 || v != expected[i - 1]), seen);
        // Left writes last, and its final step is -850 + 50 * 17 = 0, so the strip rests at the
        // start although right has just written -850.
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
        // Left ended last.
        Assert.True(s.missionRightButton.GetComponent<Button>()!.Interactable);
        Assert.False(s.missionLeftBtn.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Cards_off_the_side_of_the_strip_cannot_be_pressed_until_slid_in()
    {
        using var f = OpenMissions(unlocked: 5);
        var fifth = f.Selection.missionPannel.Transform.GetChild(4).GetComponent<Button>()!;
        f.Frames(1);
        Assert.False(UiClick.Press(f.World, fifth));
        f.Selection.MissionMoveRight();
        // The slide takes a while to cover its eighteen steps; pressing before it has brought the
        // fifth card in would fail like the attempt above.
        f.Seconds(2.2f);
        Assert.True(UiClick.Press(f.World, fifth));
        Assert.Equal(5, Prefs.GetInt(StoredKeys.SelectedMission));
    }

    /// <summary>
    /// Opens the mission strip with the given number of missions unlocked. The frames between the
    /// calls let each screen settle before the next step. The caller owns the returned fixture and
    /// must dispose of it.
    /// </summary>
    internal static MenuFixture OpenMissions(int unlocked = 1)
    {
        var f = new MenuFixture(() =>
        {
            Prefs.SetInt(StoredKeys.UnlockedMissionMode, 1);
            Prefs.SetInt(StoredKeys.UnlockedMission, unlocked);
        });
        f.Menu.PlayLevelSelection();
        f.Frames(1);
        f.Selection.MissionModeClicked();
        f.Frames(1);
        return f;
    }

    /// <summary>The strip's x position at the start and every new one while the action's sequences run.</summary>
    internal static List<float> Track(MenuFixture f, GameObject strip, Action start, float seconds)
    {
        var rt = strip.GetComponent<RectTransform>()!;
        var seen = new List<float>();
        // NaN differs from every number, itself included, so the first sampled position is
        // recorded whatever it is.
        var last = float.NaN;
        start();
        // The cast drops a partial frame, so tracking may stop slightly before the requested time.
        var frames = (int)(seconds / MenuFixture.Frame);
        for (var i = 0; i < frames; i++)
        {
            // One sample is taken per frame, after it has run. If two writes fell in the same
            // frame, only the later one would be seen.
            f.Frames(1);
            Assert.Equal(0f, rt.AnchoredPosition.Y);
            // Only a change from the previous sample is recorded: a strip at rest adds nothing,
            // but a position it returns to later is listed again.
            if (rt.AnchoredPosition.X != last)
            {
                last = rt.AnchoredPosition.X;
                seen.Add(last);
            }
        }

        return seen;
    }

    /// <summary>The level buttons as the player finds them: whatever opening the mode set up.</summary>
    private static bool[] Grid(LevelSelectionHandler s, bool missions)
    {
        // Mission buttons are direct children of their panel, while the test buttons lie under the
        // panel's first child. Every child of the chosen grid must carry a Button, or the query
        // throws.
        var grid = missions ? s.missionPannel : s.drivingTestPannel.Transform.GetChild(0).GameObject;
        return grid.Transform.Children.Select(c => c.GetComponent<Button>()!.Interactable).ToArray();
    }
}
