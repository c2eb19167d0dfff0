/*
 * Checks where back leads in the menu, called directly, by Escape and by the gamepad, and how keys
 * move the focus between buttons. Each test opens a fresh menu fixture, brings it to a state by
 * menu calls, clicks or keys and reads which panels are active or which button has the focus.
 * Where a result depends on the menu or the UI system reacting, frames are run first. Tap turns a
 * key into one press and is shared with the garage tests.
 */
using CityCab.Engine.Input;
using CityCab.Engine.UI;

namespace CityCab.Tests.Menus;

/// <summary>The menu's back button, from each state a player can reach.</summary>
public class BackButtonTests
{
    public static TheoryData<string, string> Cases => new()
    {
        // where the player is, what one back press shows
        { "main", "exit" },
        { "settings", "main" },
        { "settings closed", "main" },
        { "garage", "main" },
        { "store", "main" },
        { "selection", "main" },
        { "video store after failed unlock", "garage" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Back_leads_where_the_player_expects(string from, string expected)
    {
        using var f = new MenuFixture();
        var m = f.Menu;
        // The main case has no branch here, because a fresh fixture already stands on the main
        // screen.
        switch (from)
        {
            case "settings":
                m.Settings();
                break;
            case "settings closed":
                m.Settings();
                m.CloseSettings();
                break;
            case "garage":
                m.CarSelection();
                break;
            case "store":
                m.OpenStore();
                break;
            case "selection":
                m.PlayLevelSelection();
                break;
            case "video store after failed unlock":
                m.PlayLevelSelection();
                f.Frames(1);
                // The unlock attempt on a fresh fixture opens the video store, and back from there
                // leads to the garage, not to the mode selection it was opened from.
                f.Selection.UnlockMissionMode();
                Assert.True(m.watchVideoStore.ActiveSelf);
                break;
        }

        f.Frames(1);
        m.BacktoMM();
        f.Frames(1);

        var panels = new[] { m._LSSobject, m.settingsPannel, m.selectionPannel, m.storePannel, m.watchVideoStore };
        switch (expected)
        {
            case "exit":
                // The exit question opens over the main screen, which stays active beneath it.
                Assert.True(m.exitPannel.ActiveSelf);
                Assert.True(m._MMobject.ActiveSelf);
                break;
            case "main":
                Assert.True(m._MMobject.ActiveSelf);
                Assert.False(m.exitPannel.ActiveSelf);
                // The panel's name is passed as the message, so a failure says which one stayed
                // open.
                Assert.All(panels, p => Assert.False(p.ActiveSelf, p.Name));
                Assert.True(m.isMM);
                break;
            case "garage":
                Assert.True(m.selectionPannel.ActiveSelf);
                Assert.False(m._MMobject.ActiveSelf);
                Assert.False(m._LSSobject.ActiveSelf);
                Assert.False(m.watchVideoStore.ActiveSelf);
                Assert.False(m.isMM);
                Assert.False(m.isstore2MM);
                break;
        }

        Assert.True(m.headerPannel.ActiveSelf);
        Assert.Equal(0, f.World.ExceptionCount);
    }

    [Theory]
    [InlineData("main")]
    [InlineData("settings closed")]
    [InlineData("garage left")]
    public void One_click_on_exit_asks_at_once(string from)
    {
        using var f = new MenuFixture();
        var main = f.Menu._MMobject;
        switch (from)
        {
            case "settings closed":
                // The panels are left with their own buttons, after which a single click on Exit
                // must be enough to ask.
                UiClick.On(f.World, MenuFixture.ButtonIn(main, "Settings"));
                UiClick.On(f.World, MenuFixture.ButtonIn(f.Menu.settingsPannel, "Done"));
                Assert.False(f.Menu.settingsPannel.ActiveSelf);
                break;
            case "garage left":
                UiClick.On(f.World, MenuFixture.ButtonIn(main, "Garage"));
                UiClick.On(f.World, MenuFixture.ButtonIn(f.Menu.selectionPannel, "Back"));
                Assert.False(f.Menu.selectionPannel.ActiveSelf);
                break;
        }

        Assert.True(main.ActiveInHierarchy);
        UiClick.On(f.World, MenuFixture.ButtonIn(main, "Exit"));
        Assert.True(f.Menu.exitPannel.ActiveSelf);
    }

    [Fact]
    public void Exit_confirmation_cancel_hides_it_and_confirm_quits()
    {
        using var f = new MenuFixture();
        f.Menu.BacktoMM();
        f.Menu.OnExit(false);
        Assert.False(f.Menu.exitPannel.ActiveSelf);
        Assert.False(f.World.Platform.QuitRequested);

        f.Menu.BacktoMM();
        f.Menu.OnExit(true);
        Assert.True(f.World.Platform.QuitRequested);
    }

    [Fact]
    public void Escape_and_the_gamepad_back_button_act_as_back()
    {
        using var f = new MenuFixture();
        f.Menu.PlayLevelSelection();
        f.Frames(1);
        Tap(f, KeyCode.Escape);
        Assert.True(f.Menu._MMobject.ActiveSelf);
        Assert.False(f.Menu._LSSobject.ActiveSelf);

        // The tap before this one left the selection; this one is pressed on the main screen and
        // so opens the exit question.
        Tap(f, KeyCode.JoystickBack);
        Assert.True(f.Menu.exitPannel.ActiveSelf);
    }

    [Fact]
    public void Arrows_and_enter_work_the_menu_from_the_first_focus()
    {
        using var f = new MenuFixture();
        // The focus is read after two frames, which give the UI system time to place it.
        f.Frames(2);
        var ui = f.World.GetSystem<UiSystem>();
        Assert.Equal("Play", ui.Focused?.Name);

        Tap(f, KeyCode.Return);
        Assert.True(f.Menu._LSSobject.ActiveSelf);
        f.Frames(2);
        Assert.Equal("Free Ride", ui.Focused?.Name);

        // Locked modes cannot take the focus; right moves on to the first unlock button's row or stays.
        Tap(f, KeyCode.DownArrow);
        Assert.NotNull(ui.Focused);
        Assert.True(ui.Focused!.Interactable);
    }

    [Fact]
    public void Focus_skips_buttons_under_an_open_panel()
    {
        using var f = new MenuFixture();
        f.Menu.BacktoMM();
        f.Frames(2);
        var ui = f.World.GetSystem<UiSystem>();
        Assert.Equal("Stay", ui.Focused?.Name);
        // An arrow may move the focus within the panel or leave it in place, but it must not reach
        // the main screen's buttons that lie underneath.
        foreach (var key in new[] { KeyCode.LeftArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.RightArrow })
        {
            Tap(f, key);
            Assert.True(ui.Focused!.Transform.IsChildOf(f.Menu.exitPannel.Transform), $"{key} moved focus to {ui.Focused.Name}");
        }
    }

    [Fact]
    public void An_ad_over_the_menu_takes_the_keys_until_it_is_closed()
    {
        using var f = new MenuFixture();
        f.Frames(2);
        var ui = f.World.GetSystem<UiSystem>();
        Assert.Equal("Play", ui.Focused?.Name);
        // The ad is opened by hand, with no reward and a callback that does nothing, since the
        // test needs just its hold on the keys.
        var ad = new CityCab.Kits.Ads.VideoAdScreen("video", rewarded: false, testMode: false, null, _ => { });
        Assert.True(ad.Open());

        Tap(f, KeyCode.Return);
        // Play had the focus before the ad, so Enter would open the selection if the key got
        // through.
        Assert.False(f.Menu._LSSobject.ActiveSelf);

        // Once the ad may be closed, the arrows reach its close button and Enter closes it.
        f.Frames((int)(CityCab.Kits.Ads.VideoAdScreen.PlainSkipAfterSeconds * 60) + 10);
        // The wait above counts 60 frames a second and adds ten, so the ad is past its lock when
        // the arrow is tapped.
        Tap(f, KeyCode.DownArrow);
        Assert.Equal(ad.CloseButton, ui.Focused);
        Tap(f, KeyCode.Return);
        Assert.True(ad.IsClosed);
    }

    /// <summary>
    /// The key is held for one frame and released for one, so tapping the same key twice gives two
    /// separate presses.
    /// </summary>
    internal static void Tap(MenuFixture f, KeyCode key)
    {
        f.World.Input.SetKey(key, true);
        f.Frames(1);
        f.World.Input.SetKey(key, false);
        f.Frames(1);
    }
}
