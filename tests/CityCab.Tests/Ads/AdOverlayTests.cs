/*
 * Checks how a full-screen ad or a banner behaves over a running game: when it can be closed,
 * which object gets a click, and what outlives a scene load. Each test makes its own AdsFixture,
 * whose constructor builds a fresh world and steps three frames, then shows an ad through AdMob or
 * VideoAdNetwork and steps the world at 1/60 second a frame. AdsFixture.Screen reads the one
 * active ad that both networks share.
 */
using System.Numerics;
using CityCab.Ads;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Kits.Ads;

namespace CityCab.Tests.Ads;

public class AdOverlayTests
{
    [Fact]
    public void An_interstitial_closes_only_after_its_countdown_in_real_time_even_when_the_game_is_stopped()
    {
        using var f = new AdsFixture(AdsFixture.AllReady);
        // Game time stands still from here, so a countdown run on scaled time would never end and
        // the close button would never appear.
        Time.TimeScale = 0f;
        AdMob.ShowInterstitial();

        // Seconds adds one frame to the rounded-up count: 2.5 gives 151 frames, still short of the
        // countdown, and the next 0.6 brings the total to about 3.1 seconds, past it.
        f.Seconds(2.5f);
        Assert.False(AdsFixture.IsVisible("AdClose"));
        Assert.False(AdsFixture.Press("AdClose"));

        f.Seconds(0.6f);
        Assert.True(AdsFixture.Press("AdClose"));
        Assert.Null(AdsFixture.Screen);
    }

    [Fact]
    public void The_game_under_an_ad_keeps_running_but_cannot_be_touched()
    {
        using var f = new AdsFixture(AdsFixture.AllReady);
        var canvas = new GameObject("GameCanvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var gameButton = new GameObject("Play");
        gameButton.Transform.SetParent(canvas.Transform, false);
        gameButton.AddComponent<RectTransform>().Stretch();
        gameButton.AddComponent<Image>();
        gameButton.AddComponent<Button>();

        AdMob.ShowInterstitial();
        var frame = Time.FrameCount;
        var gameTime = Time.GameTime;
        f.Frames(10);

        var ui = f.World.GetSystem<UiSystem>();
        // The game button is stretched over its whole canvas, so it lies under this point too; the
        // hit must still belong to the AdKit object's tree.
        var hit = ui.HitTest(new Vector2(640, 360))!;
        Assert.True(hit.Transform.IsChildOf(GameObject.Find("AdKit")!.Transform));
        Assert.Equal(frame + 10, Time.FrameCount);
        Assert.True(Time.GameTime > gameTime);
    }

    [Fact]
    public void A_click_on_a_banner_opens_the_banner_and_not_the_game_button_under_it()
    {
        using var f = new AdsFixture(AdsFixture.AllReady);
        var canvas = UiBuilder.Canvas("GameCanvas");
        var gamePresses = 0;
        // As large as the reference resolution, the button lies under the banner wherever that
        // sits, so a click falling through would be counted.
        UiBuilder.Button(canvas, "Play", "PLAY", Color.White, Color.Black, UiBuilder.At.Center, Vector2.Zero, Canvas.ReferenceResolution)
            .OnClick.AddListener(() => gamePresses++);
        AdMob.RequestBanner();
        f.Frames(2);
        var opened = 0;
        AdMob.bannerView!.OnAdOpening += () => opened++;
        var banner = GameObject.Find("Banner")!;

        UiClick.On(f.World, banner);
        // The tag is clicked as well because it must pass its click to the banner; together the
        // two clicks make two openings.
        UiClick.On(f.World, GameObject.Find("AdTag")!);
        Assert.Equal(2, opened);
        Assert.Equal(0, gamePresses);

        // Away from the banner the game's button is pressed as before.
        var awayY = banner.GetComponent<RectTransform>()!.GetRect().Center.Y < 360 ? 600 : 120;
        // A banner centred above y 360 gets the click at 600, any other at 120, so the point is on
        // the opposite half. Scaling turns canvas units into raw mouse units.
        f.World.Input.RawMousePosition = new Vector2(640, awayY) * Canvas.Scale;
        f.World.Input.SetKey(KeyCode.Mouse0, true);
        // Press and release both come before the next frame, and the button must still count one
        // whole click.
        f.World.Input.SetKey(KeyCode.Mouse0, false);
        f.Frames(2);
        Assert.Equal(1, gamePresses);
        Assert.Equal(2, opened);
    }

    [Fact]
    public void Ads_live_across_scene_loads()
    {
        using var f = new AdsFixture(AdsFixture.AllReady);
        f.World.Scenes.Register("Other", _ => new GameObject("Thing"));
        AdMob.RequestBanner();
        AdMob.ShowInterstitial();
        f.Frames(2);

        // The load happens as the first of the two frames ends; the second runs with the new scene
        // in place.
        f.World.Loader.LoadAtEndOfFrame("Other");
        f.Frames(2);

        Assert.NotNull(AdsFixture.Screen);
        Assert.True(AdMob.bannerView!.IsVisible);
        Assert.NotNull(GameObject.Find(nameof(AdMob)));
        Assert.NotNull(GameObject.Find(nameof(CityCab.Menus.Data)));
    }

    [Fact]
    public void A_plain_video_can_be_skipped_after_a_moment_and_reports_it()
    {
        using var f = new AdsFixture(AdsFixture.AllReady);
        var results = new List<VideoShowResult>();
        VideoAdNetwork.Show(VideoAdNetwork.DefaultPlacement, results.Add);
        // Showing the video uses it up, so the placement is not ready until a new one has loaded,
        // here within two frames of the close.
        Assert.False(VideoAdNetwork.IsReady());

        f.Seconds(1f);
        Assert.False(AdsFixture.IsVisible("AdClose"));
        f.Seconds(1.2f);
        Assert.True(AdsFixture.Press("AdClose"));

        Assert.Equal([VideoShowResult.Skipped], results);
        f.Frames(2);
        Assert.True(VideoAdNetwork.IsReady());
    }

    [Fact]
    public void A_second_full_screen_ad_while_one_shows_is_refused()
    {
        using var f = new AdsFixture(AdsFixture.AllReady);
        AdMob.ShowInterstitial();
        var results = new List<VideoShowResult>();

        // The refusal is reported at once through the callback, without a frame between, and the
        // rewarded video is not used up by it.
        VideoAdNetwork.Show(VideoAdNetwork.RewardedPlacement, results.Add);

        Assert.Equal([VideoShowResult.Failed], results);
        Assert.Equal(AdServiceIds.BannerInterstitial, AdsFixture.Screen!.Service);
        Assert.True(VideoAdNetwork.IsReady(VideoAdNetwork.RewardedPlacement));
    }

    [Fact]
    public void Loads_finish_after_the_configured_delay()
    {
        // The three frames of the fixture's constructor count towards the delay: 3 + 91 frames is
        // about 1.57 seconds, under the 2 configured.
        using var f = new AdsFixture("{\"admob\":{\"ready\":true,\"delaySeconds\":2}}");
        f.Seconds(1.5f);
        Assert.False(AdMob.interstitial!.IsLoaded());
        f.Seconds(0.6f);
        Assert.True(AdMob.interstitial.IsLoaded());
        // The block marks only admob as ready, so the video network has nothing to show however
        // long the test waits.
        Assert.False(VideoAdNetwork.IsReady());
    }
}
