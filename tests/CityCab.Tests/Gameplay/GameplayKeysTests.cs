/*
 * Checks that an open ad keeps Enter and Esc from the level's screens, and that Enter reaches the
 * objective screen again once the ad has closed.
 */
using CityCab.Engine.Input;
using CityCab.Kits.Ads;

namespace CityCab.Tests.Gameplay;

public class GameplayKeysTests
{
    private static void Tap(GameplayRun run, KeyCode key)
    {
        // One frame sees the key down and the next sees it up, so tapping the same key again
        // counts as a new press.
        run.World.Input.SetKey(key, true);
        run.Frames(1);
        run.World.Input.SetKey(key, false);
        run.Frames(1);
    }

    [Fact]
    public void An_ad_over_a_screen_takes_Enter_and_Esc_until_it_is_closed()
    {
        var run = GameplayRun.Start(4);
        Assert.True(run.RunUntil(() => run.Hud.OkButton.IsActiveAndEnabled, 10));
        var ad = new VideoAdScreen("video", rewarded: false, testMode: false, null, _ => { });
        Assert.True(ad.Open());

        Tap(run, KeyCode.Return);
        Tap(run, KeyCode.Escape);
        Assert.True(run.Hud.ObjectiveScreen.ActiveInHierarchy);
        Assert.False(run.Hud.PauseScreen.ActiveInHierarchy);

        // Enter closes the ad only once its skip delay has run; 0.2 s adds 12 frames of margin.
        run.Seconds(VideoAdScreen.PlainSkipAfterSeconds + 0.2);
        Tap(run, KeyCode.Return);
        Assert.True(ad.IsClosed);
        Assert.True(run.Hud.ObjectiveScreen.ActiveInHierarchy);

        Tap(run, KeyCode.Return);
        Assert.False(run.Hud.ObjectiveScreen.ActiveInHierarchy);
    }
}
