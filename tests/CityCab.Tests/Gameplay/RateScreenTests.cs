/*
 * Drives the level-complete sequence in a mission run and checks how the rate screen behaves once
 * it opens on top. Both tests start mode 4, call LevelComplete and step frames until the rate
 * screen is active; one then presses Return, the other collects the ids of the jingle's sounds
 * along the way.
 */
using CityCab.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Storage;
using CityCab.Gameplay;
using CityCab.Sound;
using CityCab.Tests.Ads;

namespace CityCab.Tests.Gameplay;

/// <summary>The rate screen comes up over the level-complete screen and takes nothing meant for it.</summary>
public class RateScreenTests
{
    [Fact]
    public void Enter_on_the_level_complete_screen_presses_NEXT_even_once_the_rate_screen_is_over_it()
    {
        var run = GameplayRun.Start(4);
        var first = run.Gp;
        run.Gp.LevelComplete();
        // The limit is two seconds for the level-complete screen, then the rate screen's own
        // delay, then one second of slack.
        Assert.True(run.RunUntil(() => run.Gp.rateScreen!.ActiveSelf, 2 + GamePlayScript.RateScreenDelay + 1));
        Assert.True(run.Gp.levelcompleteScreen!.ActiveSelf);

        AdsFixture.Tap(run.World, KeyCode.Return);
        Assert.True(run.RunUntil(() => GamePlayScript._instance != first, 5), "NEXT was not pressed");

        // Not now was not chosen for the player: nothing stored, so a later run may ask again.
        Assert.Equal("", Prefs.GetString(StoredKeys.RateAnswer));
        // The default of 1 is returned when nothing is stored, so reading 2 proves that NEXT saved
        // the following mission.
        Assert.Equal(2, Prefs.GetInt(StoredKeys.SelectedMission, 1));
    }

    [Fact]
    public void The_rate_screen_plays_no_second_level_complete_jingle_over_the_first()
    {
        var run = GameplayRun.Start(4);
        var jingle = run.Gp.levelcompleteSound;
        // A sound seen on many frames keeps one id, so the set counts separate plays.
        var plays = new HashSet<int>();
        run.Gp.LevelComplete();
        run.RunUntil(() =>
        {
            foreach (var a in SoundManager.soundsAudio.Values)
            {
                if (a.initClip == jingle)
                {
                    plays.Add(a.audioID);
                }
            }

            return run.Gp.rateScreen!.ActiveSelf;
        }, 2 + GamePlayScript.RateScreenDelay + 1);
        run.Frames(2);
        plays.UnionWith(SoundManager.soundsAudio.Values.Where(a => a.initClip == jingle).Select(a => a.audioID));

        Assert.True(run.Gp.rateScreen!.ActiveSelf);
        Assert.Single(plays);
    }
}
