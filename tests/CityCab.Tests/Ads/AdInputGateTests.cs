/*
 * Checks that an open ad keeps keys, clicks and pad input from the menu or the game beneath it,
 * and that closing it doesn't leak the closing key either. Each test brings up a menu, a gameplay
 * run or a bare ads fixture, opens one kind of ad over it, sends input, and compares what lies
 * underneath with its state before. Timing matters throughout: input sent before the ad may be
 * closed must do nothing, while the same keys sent later must close it.
 */
using CityCab.Ads;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;
using CityCab.Kits.Ads;
using CityCab.Tests.Gameplay;
using CityCab.Tests.Menus;

namespace CityCab.Tests.Ads;

/// <summary>While an ad is up it has the player's input to itself; it closes by its X, Esc or Enter once it may.</summary>
public class AdInputGateTests
{
    /// <summary>
    /// Escape and Return are also close keys, so the whole pass of taps has to fit into the time
    /// before the ad may be closed; the tests confirm this by finding the same ad still open.
    /// </summary>
    private static readonly KeyCode[] s_keys =
    [
        KeyCode.Escape, KeyCode.Return, KeyCode.Space, KeyCode.Backspace, KeyCode.DownArrow, KeyCode.Tab,
        KeyCode.JoystickA, KeyCode.JoystickB, KeyCode.JoystickStart, KeyCode.JoystickBack, KeyCode.JoystickDpadDown,
    ];

    /// <summary>
    /// The fake pinger is set before the ads root is made, so that connectivity checks don't depend
    /// on the network of the machine running the tests.
    /// </summary>
    private static MenuFixture Menu() => new(() =>
    {
        ConnectivityCheck.Pinger = new FakePinger();
        AdsRoot.Ensure();
    }, AdsFixture.AllReadySettings);

    private static GameplayRun Gameplay() => GameplayRun.Start(4, () =>
    {
        ConnectivityCheck.Pinger = new FakePinger();
        AdsRoot.Ensure();
    }, settings: AdsFixture.AllReadySettings);

    /// <summary>What the player can press in the menu now, the ads' own buttons left out.</summary>
    private static List<string> MenuButtons(World world)
    {
        // The ads' buttons live under the object named AdKit, which must exist by now or the
        // lookup fails.
        var kit = GameObject.Find("AdKit")!.Transform;
        return world.GetSystem<UiSystem>().VisibleButtons().Where(b => !b.Transform.IsChildOf(kit)).Select(b => b.GameObject.Name).ToList();
    }

    [Theory]
    [InlineData("admob")]
    [InlineData("applovin")]
    [InlineData("video")]
    [InlineData("rewarded")]
    public void Keys_a_click_and_pad_buttons_under_an_ad_leave_the_menu_as_it_was(string kind)
    {
        using var f = Menu();
        f.Frames(3);
        var ui = f.World.GetSystem<UiSystem>();
        // Focus and the button list are recorded before the ad opens, as the state to compare with
        // later.
        var focused = ui.Focused;
        Assert.NotNull(focused);
        var before = MenuButtons(f.World);
        var play = MenuFixture.ButtonIn(f.Menu._MMobject, "Play");
        var ad = AdsFixture.Open(kind);

        foreach (var key in s_keys)
        {
            AdsFixture.Tap(f.World, key);
        }

        // The click is tried both ways, quick and not, on a menu button that lies beneath the ad.
        f.Click(play);
        f.Click(play, quick: false);

        Assert.Same(ad, AdsFixture.Screen);
        Assert.Equal(before, MenuButtons(f.World));
        Assert.False(f.Menu._LSSobject.ActiveSelf);
        // The arrows may move the focus among the ad's own buttons, never to another of the menu's.
        Assert.True(ui.Focused == focused || ui.Focused!.Transform.IsChildOf(ad.Root.Transform), ui.Focused?.Name);
    }

    [Theory]
    [InlineData("admob")]
    [InlineData("applovin")]
    [InlineData("video")]
    [InlineData("rewarded")]
    public void Keys_a_click_and_pad_buttons_under_an_ad_leave_the_gameplay_as_it_was(string kind)
    {
        var run = Gameplay();
        // Waits for the objective screen's OK button, so the ad opens over a screen that a stray
        // Return or click could dismiss.
        Assert.True(run.RunUntil(() => run.Hud.OkButton.IsActiveAndEnabled, 10));
        var ad = AdsFixture.Open(kind);

        foreach (var key in s_keys)
        {
            AdsFixture.Tap(run.World, key);
        }

        UiClick.On(run.World, run.Hud.OkButton);
        Assert.Same(ad, AdsFixture.Screen);
        Assert.True(run.Hud.ObjectiveScreen.ActiveInHierarchy);
        Assert.False(run.Hud.PauseScreen.ActiveInHierarchy);
        // The body is still kinematic, so the taxi is still being held: nothing that got through
        // has started the drive.
        Assert.True(run.Vehicle.Body!.IsKinematic);
    }

    [Fact]
    public void The_drive_keys_do_not_drive_the_taxi_under_an_ad()
    {
        var run = Gameplay();
        // Dismisses the objective first; otherwise the taxi might stand still for that reason and
        // not because of the ad.
        run.PressOk();
        run.Seconds(1);
        AdsFixture.Open("rewarded");
        run.World.Input.SetKey(KeyCode.W, true);
        // Keyboard and stick are both held, so a gate that blocks only one of them fails.
        run.World.Input.SetAxis(GamepadAxis.LeftY, -1f);
        run.Seconds(2);

        Assert.True(run.Vehicle.Body!.Velocity.Length() < 0.5f, $"the taxi moved at {run.Vehicle.Body.Velocity.Length()} m/s");
        Assert.False(run.Hud.PauseScreen.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("admob")]
    [InlineData("applovin")]
    [InlineData("video")]
    [InlineData("rewarded")]
    public void The_close_control_is_drawn_only_once_it_works_and_then_a_click_closes_the_ad(string kind)
    {
        using var f = new AdsFixture(AdsFixture.AllReady);
        // Game time all but stands still: ten seconds advance it by 0.0001 s. The close control
        // can only appear in the loop below if the ad counts its delay on a clock that ignores the
        // time scale.
        Time.TimeScale = 0.00001f;
        var ad = AdsFixture.Open(kind);
        var close = AdsFixture.Part(ad, "AdClose");
        var frames = 0;
        while (!close.ActiveInHierarchy && frames++ < 60 * 10)
        {
            // Until then the ad says when it may be closed, in the same words on every screen but the rewarded one.
            if (kind != "rewarded")
            {
                Assert.StartsWith("Close in ", AdsFixture.Part(ad, "AdCountdown").GetComponent<Text>()!.Value);
            }

            // Checked on every frame of the wait, so the control can't work before it is drawn.
            Assert.Null(ad.CloseButton);
            f.Frames(1);
        }

        Assert.NotNull(ad.CloseButton);
        UiClick.On(f.World, close);
        Assert.True(ad.IsClosed);
        Assert.Null(AdsFixture.Screen);
    }

    [Theory]
    [InlineData("admob", KeyCode.Escape)]
    [InlineData("applovin", KeyCode.Return)]
    [InlineData("video", KeyCode.Escape)]
    [InlineData("video", KeyCode.JoystickB)]
    [InlineData("rewarded", KeyCode.Escape)]
    public void A_close_key_closes_a_closable_ad_in_the_menu_and_goes_no_further(string kind, KeyCode key)
    {
        using var f = Menu();
        f.Frames(3);
        var before = MenuButtons(f.World);
        var coins = Prefs.GetInt(StoredKeys.TotalCoins);
        var ad = AdsFixture.Open(kind);
        // Waits past the whole default video length, which makes every kind closable and lets the
        // rewarded one play to its end and earn its coins.
        f.Seconds(AdServiceSettings.DefaultVideoSeconds + 0.2f);
        Assert.NotNull(ad.CloseButton);

        AdsFixture.Tap(f.World, key);
        // Two more frames give a key that slipped through time to act on the menu.
        f.Frames(2);

        Assert.True(ad.IsClosed);
        Assert.Equal(before, MenuButtons(f.World));
        Assert.False(f.Menu._LSSobject.ActiveSelf);
        // A rewarded video watched to its end pays as before (package 1: 50 coins), once.
        Assert.Equal(coins + (kind == "rewarded" ? 50 : 0), Prefs.GetInt(StoredKeys.TotalCoins));
    }

    [Fact]
    public void Esc_that_closes_an_ad_over_the_game_does_not_also_pause_it_and_the_next_Esc_does()
    {
        var run = Gameplay();
        run.PressOk();
        var ad = AdsFixture.Open("admob");
        run.Seconds(AdServiceSettings.CloseAfterSeconds + 0.2);

        // Held for five frames instead of tapped: the ad closes while the key is still down, and
        // the game must not take that same press as its own.
        run.World.Input.SetKey(KeyCode.Escape, true);
        run.Frames(5);
        Assert.True(ad.IsClosed);
        Assert.False(run.Hud.PauseScreen.ActiveInHierarchy);
        // A frame with the key up makes the next tap a fresh press, which must then pause the
        // game.
        run.World.Input.SetKey(KeyCode.Escape, false);
        run.Frames(1);

        AdsFixture.Tap(run.World, KeyCode.Escape);
        Assert.True(run.Hud.PauseScreen.ActiveInHierarchy);
    }

    [Fact]
    public void Losing_the_window_pauses_without_the_pause_ad_and_Esc_still_brings_it()
    {
        var run = Gameplay();
        run.PressOk();
        run.Seconds(1);

        run.World.SetApplicationPaused(true);
        // Long enough for a pause ad to show up if losing the window had asked for one.
        run.Seconds(1.5);
        Assert.True(run.Hud.PauseScreen.ActiveInHierarchy);
        Assert.Null(AdsFixture.Screen);

        run.World.SetApplicationPaused(false);
        run.Frames(2);
        // The pause screen is already up, so this first Esc resumes; the second one pauses by key,
        // and that is the pause that brings the ad.
        AdsFixture.Tap(run.World, KeyCode.Escape);
        Assert.False(run.Hud.PauseScreen.ActiveInHierarchy);
        AdsFixture.Tap(run.World, KeyCode.Escape);
        Assert.True(run.Hud.PauseScreen.ActiveInHierarchy);
        run.Frames(3);
        Assert.NotNull(AdsFixture.Screen);
    }
}
