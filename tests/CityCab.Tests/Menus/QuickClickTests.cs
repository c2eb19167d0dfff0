/*
 * Checks that short input is not lost between frames, for buttons and for a key. The button tests
 * find a widget by name, click it through MenuFixture and look at whether its panel is active; the
 * key test feeds the input object directly and steps one frame at a time.
 */
using CityCab.Engine.Input;
using CityCab.Engine.UI;

namespace CityCab.Tests.Menus;

/// <summary>Clicks through the engine's input, including a press and release that fall between two frames.</summary>
public class QuickClickTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Settings_opens_on_a_click_however_short(bool quick)
    {
        using var f = new MenuFixture();
        f.Click(ShownButton(f, "Settings"), quick);
        Assert.True(f.Menu.settingsPannel.ActiveSelf);

        f.Click(MenuFixture.ButtonIn(f.Menu.settingsPannel, "Done"), quick);
        Assert.False(f.Menu.settingsPannel.ActiveSelf);
    }

    [Fact]
    public void Later_closes_the_rating_popup_on_a_tap()
    {
        using var f = new MenuFixture();
        var popup = f.World.AllObjects.First(o => o.Name == "IncentiveRating");
        popup.SetActive(true);
        f.Frames(1);

        f.Click(MenuFixture.ButtonIn(popup, "LaterBtn"));
        Assert.False(popup.ActiveSelf);
        Assert.Equal(0, f.World.ExceptionCount);
    }

    [Fact]
    public void A_key_tapped_between_two_frames_is_down_for_one_frame_then_up()
    {
        using var f = new MenuFixture();
        var input = f.World.Input;
        input.SetKey(KeyCode.K, true);
        // Down and up both arrive before a frame has run, so the input must spread them out: frame
        // one reports the press, frame two the release, and frame three neither.
        input.SetKey(KeyCode.K, false);
        f.Frames(1);
        Assert.True(input.GetKeyDown(KeyCode.K));
        Assert.True(input.AnyKeyDown);
        f.Frames(1);
        Assert.True(input.GetKeyUp(KeyCode.K));
        f.Frames(1);
        Assert.False(input.GetKey(KeyCode.K) || input.GetKeyUp(KeyCode.K));
    }

    /// <summary>
    /// Matches on the name and on being active and enabled, so a hidden button of the same name is
    /// passed over. First throws when nothing matches, which fails the test at the lookup.
    /// </summary>
    private static Button ShownButton(MenuFixture f, string name) =>
        f.World.AllObjects.Select(o => o.GetComponent<Button>()).First(b => b is not null && b.GameObject.Name == name && b.IsActiveAndEnabled)!;
}
