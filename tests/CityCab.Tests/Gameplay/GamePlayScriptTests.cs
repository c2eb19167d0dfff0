/*
 * Plays the gameplay scene in each of the menu's modes (1 free, 2 driving test, 3 career, 4
 * missions) and checks how a level starts, pauses, fails, completes and leads to the next. Tests
 * store their settings in the callback given to GameplayRun.Start, then call the level's script or
 * press its buttons, and step time on. End sequences are timed, so many checks sit just before and
 * just after a wait. Results are read from the active screens, the stored preferences, the sound
 * channels and the scene being loaded.
 */
using CityCab.Core;
using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Physics;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;
using CityCab.Gameplay;
using CityCab.Gameplay.Hud;
using CityCab.Sound;

namespace CityCab.Tests.Gameplay;

public sealed class GamePlayScriptTests
{
    /// <summary>Entries of a channel playing this clip now (not paused, not fading out).</summary>
    private static int Playing(Dictionary<int, Audio> channel, AudioClip? clip) =>
        channel.Values.Count(a => a.initClip == clip && a.playing && !a.paused && !a.stopping);

    /// <summary>
    /// True when no playing entry is left unpaused, which includes the case of no music playing.
    /// </summary>
    private static bool MusicPaused => SoundManager.musicAudio.Values.Where(a => a.playing).All(a => a.paused);

    /// <summary>
    /// Codes outside 1 to 4, here 0 and 7, fall back to career mode.
    /// </summary>
    [Theory]
    [InlineData(1, GameMode.FreeMode)]
    [InlineData(2, GameMode.DrivingMode)]
    [InlineData(3, GameMode.CareerMode)]
    [InlineData(4, GameMode.MissionMode)]
    [InlineData(0, GameMode.CareerMode)]
    [InlineData(7, GameMode.CareerMode)]
    public void Menu_code_picks_the_gameplay_mode(int code, GameMode expected)
    {
        var run = GameplayRun.Start(code);
        Assert.Equal(expected, run.Gp.currentMode);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void Only_the_driving_test_hides_traffic_and_shortens_the_view(int code, bool hidden)
    {
        var run = GameplayRun.Start(code);
        Assert.Equal(!hidden, run.Gp.traffic!.ActiveSelf);
        Assert.Equal(!hidden, run.Gp.waypointSystem!.ActiveSelf);
        Assert.Equal(!hidden, run.Gp.map!.ActiveSelf);
        Assert.Equal(hidden ? 300f : 1000f, run.Gp.mainCamera!.FarClipPlane);
    }

    [Fact]
    public void Creation_reads_the_stored_levels_and_keeps_the_screen_on()
    {
        // The callback stores the missions before the scene is created, since creation is when
        // they are read. The driving test keys are left unset and so come out as 1.
        var run = GameplayRun.Start(4, () =>
        {
            Prefs.SetInt(StoredKeys.SelectedMission, 3);
            Prefs.SetInt(StoredKeys.UnlockedMission, 4);
        });
        Assert.Equal(3, run.Gp.selectedMission);
        Assert.Equal(4, run.Gp.unlockedMission);
        Assert.Equal(1, run.Gp.selectedDrivingTest);
        Assert.Equal(1, run.Gp.unlockedDrivingTest);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
    }

    [Fact]
    public void Pause_holds_time_nearly_still_and_resume_restores_it()
    {
        var run = GameplayRun.Start(1);
                Assert.Equal(1, Playing(SoundManager.musicAudio, run.Gp.gpSound));
        Assert.True(UiClick.Press(run.World, run.Hud.PauseButton));
        // Time is slowed to a hundred-thousandth and not stopped, unlike on the failed screen,
        // where the scale is 0.
        Assert.Equal(0.00001f, Time.TimeScale);
        Assert.True(run.Gp.pauseScreen!.ActiveSelf);
        Assert.True(MusicPaused);
        Assert.Equal(1, Playing(SoundManager.soundsAudio, run.Gp.pauseSound));

        Assert.True(UiClick.Press(run.World, run.Hud.ResumeButton));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(run.Gp.pauseScreen.ActiveSelf);
        // Exactly one entry, so resuming must not leave a second copy of the music playing over
        // the first.
        Assert.Equal(1, Playing(SoundManager.musicAudio, run.Gp.gpSound));
        Assert.Equal(0, Playing(SoundManager.soundsAudio, run.Gp.pauseSound));
        Assert.Equal(1, Playing(SoundManager.UISoundsAudio, run.Gp.buttonclickSound));
    }

    [Fact]
    public void Escape_pauses_and_resumes()
    {
        var run = GameplayRun.Start(3);
                run.World.Input.SetKey(KeyCode.Escape, true);
        run.Frames(1);
        // The key is let go for a frame so that the next SetKey counts as a new press and not as
        // the same one held.
        run.World.Input.SetKey(KeyCode.Escape, false);
        run.Frames(1);
        Assert.True(run.Gp.pauseScreen!.ActiveSelf);
        run.World.Input.SetKey(KeyCode.Escape, true);
        run.Frames(1);
        Assert.False(run.Gp.pauseScreen.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Restart_and_home_load_through_the_loading_scene_and_undo_a_failure()
    {
        var run = GameplayRun.Start(4);
        run.Gp.LevelFailed();
        // Just past the two-second wait, when the failed screen stops time and mutes the listener.
        // Restart has to undo both, or the reloaded level would stand still in silence.
        run.Seconds(2.1);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);

        Assert.True(UiClick.Press(run.World, run.Hud.FailRestartButton));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        // The target is the scene asked for at the end; the loading screen becomes the active
        // scene first, one frame later.
        Assert.Equal("_GamePlay", run.LoadTarget);
        run.Frames(1);
        Assert.Equal("LoadScreen", run.World.ActiveScene.Name);

        var home = GameplayRun.Start(4, settings: "{\"bannerView\": true}");
        Assert.True(GamePlayScript.BannerView);
        Assert.NotNull(CityCab.Ads.AdMob.bannerView);
        // The objective screen covers the pause button until it is dismissed.
        home.PressOk();
        Assert.True(UiClick.Press(home.World, home.Hud.PauseButton));
        Assert.True(UiClick.Press(home.World, home.Hud.PauseHomeButton));
        // Going home takes the banner down and leaves a stored flag, AdsShow, set to 1.
        Assert.Null(CityCab.Ads.AdMob.bannerView);
        Assert.Equal("_MainMenu", home.LoadTarget);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.AdsShow, 0));
    }

    /// <summary>
    /// A bump costs 20 XP and a failure 200. From 20 the bump leaves 0, which ends the level by
    /// itself, and the restart lifts it to StartXP. From 520 the bump leaves 500 and the failure
    /// 300, which the restart keeps.
    /// </summary>
    [Theory]
    [InlineData(20, 0, GameConstants.StartXP)]
    [InlineData(520, 300, 300)]
    public void Restarting_a_failed_level_starts_it_with_at_least_the_xp_a_menu_start_gives(int xp, int failedWith, int restartedWith)
    {
        var run = GameplayRun.Start(1, () => Prefs.SetInt(StoredKeys.TotalXP, xp));
        run.Contacts.Begin(run.Handler, TrafficCar());
        // With XP left after the bump the level goes on, so the failure has to be called for.
        if (xp > 20)
        {
            run.Gp.LevelFailed();
        }

        run.Seconds(2.5);
        Assert.True(run.Gp.levelfailScreen!.ActiveSelf);
        Assert.Equal(failedWith, GameplayRun.Xp);

        var failed = run.Gp;
        UiClick.On(run.World, run.Hud.FailRestartButton);
        // The old script stays the instance until the new scene is up, so the wait is for a
        // different one in the gameplay scene.
        Assert.True(run.RunUntil(() => GamePlayScript._instance is { } gp && gp != failed && run.World.ActiveScene.Name == "_GamePlay", 10), "the level never came back");
        Assert.Equal(restartedWith, GameplayRun.Xp);

        // The first bump of the new run costs XP and no longer ends it.
        run.Frames(2);
        run.Contacts.Begin(run.Handler, TrafficCar());
        run.Seconds(2.5);
        Assert.Equal(restartedWith - 20, GameplayRun.Xp);
        Assert.False(run.Gp.levelfailScreen!.ActiveSelf);
    }

    private static Collider TrafficCar()
    {
        // Far from the taxi, so only the contact the test reports reaches it.
        var car = new GameObject("TrafficCar") { Tag = "Vehicle" };
        car.Transform.Position = new System.Numerics.Vector3(5000, 0, 5000);
        return car.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Missions end at 5 and driving tests at 3. Mission 4 stores 5 and loads gameplay again;
    /// mission 5 stays stored and leads to the main menu. Free and career have no next level and
    /// load nothing.
    /// </summary>
    [Theory]
    [InlineData(4, 4, "_GamePlay", 5, 1)]
    [InlineData(4, 5, "_MainMenu", 5, 1)]
    [InlineData(2, 2, "_GamePlay", 1, 3)]
    [InlineData(2, 3, "_MainMenu", 1, 3)]
    [InlineData(1, 1, null, 1, 1)]
    [InlineData(3, 1, null, 1, 1)]
    public void Next_level_by_mode(int code, int level, string? scene, int storedMission, int storedTest)
    {
        var run = GameplayRun.Start(code, () =>
        {
            Prefs.SetInt(StoredKeys.SelectedMission, code == 4 ? level : 1);
            Prefs.SetInt(StoredKeys.SelectedDrivingTest, code == 2 ? level : 1);
        });
        run.Gp.NextLevel();
        Assert.Equal(scene, run.LoadTarget);
        // In the modes without missions the stored mission must stay at the 1 it was given.
        Assert.Equal(code == 4 && level < 5 ? storedMission : (code == 4 ? 5 : 1), Prefs.GetInt(StoredKeys.SelectedMission, 1));
        Assert.Equal(code == 2 && level < 3 ? storedTest : (code == 2 ? 3 : 1), Prefs.GetInt(StoredKeys.SelectedDrivingTest, 1));
    }

    /// <summary>
    /// Pay is 100 coins times the level. The unlocked level rises by one only when the level played
    /// is the highest unlocked: 3 of 3 gives 4, but 2 of 3 stays at 3. The last level follows the
    /// same rule, so mission 5 stores 6.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 3, 4, 300)]
    [InlineData(4, 2, 3, 3, 200)]
    [InlineData(4, 5, 5, 6, 500)]
    [InlineData(4, 4, 5, 5, 400)]
    [InlineData(2, 2, 2, 3, 200)]
    [InlineData(2, 3, 3, 4, 300)]
    public void Level_complete_pays_and_unlocks(int code, int level, int unlocked, int storedAfter, int coins)
    {
        var missionKey = code == 4 ? StoredKeys.UnlockedMission : StoredKeys.UnlockedDrivingTest;
        var run = GameplayRun.Start(code, () =>
        {
            Prefs.SetInt(code == 4 ? StoredKeys.SelectedMission : StoredKeys.SelectedDrivingTest, level);
            Prefs.SetInt(missionKey, unlocked);
        });
        // A driving test waits three seconds longer than a mission, the time its licence is on
        // show.
        var wait = code == 2 ? 5.0 : 2.0;
        run.Gp.LevelComplete();
        // A tenth of a second before the wait ends nothing may be paid, shown or played; a tenth
        // after it, everything must be.
        run.Seconds(wait - 0.1);
        Assert.Equal(0, GameplayRun.Coins);
        Assert.False(run.Gp.levelcompleteScreen!.ActiveSelf);
        Assert.Equal(0, Playing(SoundManager.soundsAudio, run.Gp.levelcompleteSound));
        run.Seconds(0.2);
        Assert.Equal(coins, GameplayRun.Coins);
        Assert.True(MusicPaused);
        Assert.Equal(1, Playing(SoundManager.soundsAudio, run.Gp.levelcompleteSound));
        Assert.Equal(storedAfter, Prefs.GetInt(missionKey, 1));
        Assert.True(run.Gp.levelcompleteScreen.ActiveSelf);
        Assert.Equal(1, RunStats.Get("levels_completed"));
    }

    /// <summary>
    /// Each test has its own licence. The next-level button is hidden after test 3, as no test
    /// follows it.
    /// </summary>
    [Theory]
    [InlineData(1, true, false, false, true)]
    [InlineData(2, false, true, false, true)]
    [InlineData(3, false, false, true, false)]
    public void Driving_test_shows_its_licence_for_three_seconds(int test, bool beginner, bool advance, bool pro, bool nextShown)
    {
        var run = GameplayRun.Start(2, () => Prefs.SetInt(StoredKeys.SelectedDrivingTest, test));
        run.Gp.LevelComplete();
        run.Frames(1);
        Assert.Equal(beginner, run.Gp.beginnerDrivingLicense!.ActiveSelf);
        Assert.Equal(advance, run.Gp.advanceDrivingLicense!.ActiveSelf);
        Assert.Equal(pro, run.Gp.proDrivingLicense!.ActiveSelf);
        Assert.Equal(nextShown, run.Gp.nextlevelbtn!.ActiveSelf);
        run.Seconds(3.1);
        Assert.False(run.Gp.beginnerDrivingLicense.ActiveSelf || run.Gp.advanceDrivingLicense.ActiveSelf || run.Gp.proDrivingLicense.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Free_and_career_complete_without_coins(int code)
    {
        var run = GameplayRun.Start(code);
        run.Gp.LevelComplete();
        run.Seconds(2.2);
        Assert.Equal(0, GameplayRun.Coins);
        Assert.True(run.Gp.levelcompleteScreen!.ActiveSelf);
    }

    [Fact]
    public void The_countdown_runs_on_until_the_pay_step_of_level_complete()
    {
        var run = GameplayRun.Start(4);
        run.PressOk();
        var timer = run.Gp.GetComponent<TimerScript>()!;
        run.Gp.LevelComplete();
        // The clock is still running shortly before the two-second mark and is stopped just after
        // it, together with the payment.
        run.Seconds(1.9);
        Assert.False(timer.stop);
        run.Seconds(0.2);
        Assert.True(timer.stop);
    }

    [Fact]
    public void Level_failed_takes_xp_at_once_and_shows_its_screen_after_two_seconds()
    {
        var run = GameplayRun.Start(3, () => Prefs.SetInt(StoredKeys.TotalXP, 500));
                run.Gp.LevelFailed();
        // 500 less the 200 for failing, taken in the call itself before any frame is run.
        Assert.Equal(300, GameplayRun.Xp);
        Assert.False(run.Gp.gpButtons!.ActiveSelf);
        Assert.False(run.Gp.vehicleButtons!.ActiveSelf);
        // The buttons go at once, but the engine and the music run on until the failed screen
        // appears.
        Assert.True(run.Vehicle.EngineRunning);
        run.Seconds(1.9);
        Assert.False(run.Gp.levelfailScreen!.ActiveSelf);
        Assert.False(MusicPaused);
        run.Seconds(0.2);
        Assert.True(run.Gp.levelfailScreen.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
        Assert.True(MusicPaused);
        Assert.Equal(1, Playing(SoundManager.soundsAudio, run.Gp.levelfailedSound));
        Assert.False(run.Vehicle.EngineRunning);
        Assert.Equal(1, RunStats.Get("levels_failed"));
    }

    /// <summary>
    /// The reason is worked out from the state at the time of failure: a driving test with the
    /// handler's once flag set gives the obstacle, a clock that ran out gives the time, and the
    /// plain mission failure gives the crashes.
    /// </summary>
    [Theory]
    [InlineData(2, "obstacle", FailReason.Obstacle)]
    [InlineData(4, "clock", FailReason.TimeUp)]
    [InlineData(4, "traffic", FailReason.Crashes)]
    public void The_failed_screen_says_why_the_level_ended(int code, string cause, string expected)
    {
        var run = GameplayRun.Start(code, () => Prefs.SetInt(StoredKeys.TotalXP, 500));
        run.PressOk();
        switch (cause)
        {
            case "obstacle":
                run.Handler.once = true;
                run.Gp.LevelFailed();
                break;
            case "clock":
                // Nearly out of time, so the countdown ends the level by itself within the first
                // frames.
                EngineObject.FindObjectOfType<TimerScript>()!.timeVal = 0.01f;
                break;
            default:
                run.Gp.LevelFailed();
                break;
        }

        // Leaves room for the clock to run out before the two-second wait for the screen begins.
        run.Seconds(2.2);
        Assert.True(run.Gp.levelfailScreen!.ActiveSelf);
        Assert.Equal(expected, run.Gp.levelfailScreen.GetComponent<FailReason>()!.label!.Value);
    }

    [Fact]
    public void A_pause_holds_a_running_end_sequence()
    {
        var run = GameplayRun.Start(1);
                run.Gp.LevelComplete();
        run.Gp.Pause();
        // Five seconds at the paused scale move game time by only 0.00005 seconds, far short of
        // the two-second wait. After Resume the sequence picks up and finishes.
        run.Seconds(5);
        Assert.False(run.Gp.levelcompleteScreen!.ActiveSelf);
        run.Gp.Resume();
        run.Seconds(2.1);
        Assert.True(run.Gp.levelcompleteScreen.ActiveSelf);
    }

    [Fact]
    public void Objective_screen_freezes_the_taxi_and_ok_frees_it()
    {
        var run = GameplayRun.Start(4);
        Assert.True(run.Gp.objectiveScreen!.ActiveSelf);
        // Missions count from 1 and the texts from 0, so the default mission 1 shows entry 0.
        Assert.Equal(GameConstants.missionsObjective[0], run.Gp.ObjectiveText!.GetComponent<AutoText>()!.objectiveText);
        Assert.True(run.Vehicle.Body!.IsKinematic);
        // Counts the music's entries whether they play or not, so the check after OK shows that
        // exactly one was added.
        var music = SoundManager.musicAudio.Values.Count(a => a.initClip == run.Gp.gpSound);
        run.PressOk();
        Assert.False(run.Gp.objectiveScreen.ActiveSelf);
        Assert.Equal(music + 1, SoundManager.musicAudio.Values.Count(a => a.initClip == run.Gp.gpSound));
        Assert.Equal(1, Playing(SoundManager.UISoundsAudio, run.Gp.buttonclickSound));
        Assert.False(run.Vehicle.Body.IsKinematic);
        Assert.True(run.Gp.Coins!.ActiveSelf && run.Gp.XP!.ActiveSelf);
    }

    /// <summary>After a completed level the rate screen asks once per run, and never again after Rate or a stored no.</summary>
    [Theory]
    [InlineData("rate", true)]
    [InlineData("not now", true)]
    [InlineData("rated before", false)]
    [InlineData("said no before", false)]
    public void The_rate_screen_asks_once_after_a_completed_level(string answer, bool asked)
    {
        // The stored answers must be in place before the scene starts; either one alone is enough
        // to keep the screen from asking.
        var run = GameplayRun.Start(4, () =>
        {
            if (answer == "rated before")
            {
                Prefs.SetInt(StoredKeys.AlreadyRated, 1);
            }
            else if (answer == "said no before")
            {
                Prefs.SetString(StoredKeys.RateAnswer, "no");
            }
        });
        run.Gp.LevelComplete();
        run.Seconds(2.1);
        Assert.True(run.Gp.levelcompleteScreen!.ActiveSelf);
        Assert.False(run.Gp.rateScreen!.ActiveSelf);
        // The rate screen comes only after its own delay, counted from the level-complete screen,
        // which is why it is still hidden above.
        run.Seconds(GamePlayScript.RateScreenDelay);
        Assert.Equal(asked, run.Gp.rateScreen.ActiveSelf);
        if (asked)
        {
            UiClick.On(run.World, answer == "rate" ? run.Hud.RateButton : run.Hud.NotNowButton);
            Assert.False(run.Gp.rateScreen.ActiveSelf);
            // Only Rate opens a page and sets AlreadyRated; Not now stores "no" and opens nothing.
            Assert.Equal(answer == "rate" ? [GameConstants._RateUs] : [], run.World.Platform.OpenedUrls);
            Assert.Equal(answer == "rate" ? 1 : 0, Prefs.GetInt(StoredKeys.AlreadyRated, 0));
            Assert.Equal(answer == "rate" ? "" : "no", Prefs.GetString(StoredKeys.RateAnswer));

            // Once per run, whatever is stored.
            Prefs.SetInt(StoredKeys.AlreadyRated, 0);
            Prefs.SetString(StoredKeys.RateAnswer, "");
        }

        // The next level does not ask.
        var first = run.Gp;
        UiClick.On(run.World, run.Hud.NextLevelButton);
        // The next level has its own script instance, so the checks below must go through the new
        // one and not through the old screens.
        Assert.True(run.RunUntil(() => GamePlayScript._instance is { } gp && gp != first, 10));
        GamePlayScript._instance!.LevelComplete();
        run.Seconds(4);
        Assert.True(GamePlayScript._instance.levelcompleteScreen!.ActiveSelf);
        Assert.False(GamePlayScript._instance.rateScreen!.ActiveSelf);
    }

    [Fact]
    public void Enter_presses_the_screens_main_button()
    {
        var run = GameplayRun.Start(2);
        // The OK button is not there from the first frame, so the key would have nothing to press
        // before this.
        Assert.True(run.RunUntil(() => run.Hud.OkButton.IsActiveAndEnabled, 10));
        run.World.Input.SetKey(KeyCode.Return, true);
        run.Frames(1);
        run.World.Input.SetKey(KeyCode.Return, false);
        Assert.False(run.Gp.objectiveScreen!.ActiveSelf);

        run.Gp.LevelFailed();
        run.Seconds(2.1);
        // On the failed screen the same key means restart, and it has to work although time is
        // stopped.
        run.World.Input.SetKey(KeyCode.Return, true);
        run.Frames(1);
        Assert.Equal("_GamePlay", run.LoadTarget);
    }
}
