/*
 * Drives keyboard and gamepad focus through the UiSystem. Each test builds buttons in a UiScene,
 * runs a frame so they are laid out, sends keys, and then checks which button has focus or which
 * click lists were filled. Arrow keys have an effect only after KeyboardNavigation is switched on,
 * and a button needs focus before a confirm key can press it.
 */
using System.Numerics;
using CityCab.Engine.Input;
using CityCab.Engine.UI;

namespace CityCab.Engine.Tests.UI;

public sealed class FocusTests
{
    [Fact]
    public void The_first_arrow_focuses_the_first_button_and_further_arrows_move_to_the_nearest_one_that_way()
    {
        var ui = new UiScene();
        var nav = ui.World.GetSystem<UiSystem>();
        nav.KeyboardNavigation = true;
        var (top, _) = ui.Button("Top", new Vector2(640, 200));
        var (middle, _) = ui.Button("Middle", new Vector2(640, 360));
        var (bottom, _) = ui.Button("Bottom", new Vector2(640, 520));
        ui.Frames();

        // With nothing focused, the arrow only picks the first button; it does not step on to
        // Middle.
        ui.Key(KeyCode.DownArrow);
        Assert.Same(top, nav.Focused);
        Assert.True(top.IsHighlighted);

        // Two presses go from Top to Middle to Bottom, one button per press, though Bottom also
        // lies below Top.
        ui.Key(KeyCode.DownArrow);
        ui.Key(KeyCode.DownArrow);
        Assert.Same(bottom, nav.Focused);
        Assert.False(top.IsHighlighted);

        ui.Key(KeyCode.UpArrow);
        Assert.Same(middle, nav.Focused);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.JoystickA)]
    public void Enter_or_the_gamepad_a_button_presses_the_focused_button_once(KeyCode key)
    {
        var ui = new UiScene();
        ui.World.GetSystem<UiSystem>().KeyboardNavigation = true;
        var (_, clicks) = ui.Button("Play", new Vector2(640, 360));
        ui.Frames();

        // This gives Play the focus; the key under test then has something to press.
        ui.Key(KeyCode.DownArrow);
        ui.Key(key);

        Assert.Equal(["Play"], clicks);
    }

    [Fact]
    public void A_popup_over_the_focused_button_takes_enter_and_focus_skips_the_buttons_under_it()
    {
        var ui = new UiScene();
        var nav = ui.World.GetSystem<UiSystem>();
        nav.KeyboardNavigation = true;
        var (_, clicks) = ui.Button("Play", new Vector2(640, 200));
        ui.Frames();
        ui.Key(KeyCode.DownArrow);

        // The popup opens while Play still holds the focus, and its shade covers the whole
        // 1280×720 canvas, so Enter must not reach the covered button.
        var popup = UiScene.NewCanvas("Popup", 5);
        UiScene.Box(popup, "Shade", new Vector2(640, 360), new Vector2(1280, 720));
        var (ok, okClicks) = ui.Button("Ok", new Vector2(640, 500), popup);
        ui.Frames();
        ui.Key(KeyCode.Return);
        Assert.Empty(clicks);

        // Ok is the only button not covered, so the arrow has to land on it and pass over Play.
        ui.Key(KeyCode.DownArrow);
        Assert.Same(ok, nav.Focused);
        ui.Key(KeyCode.Return);
        Assert.Equal(["Ok"], okClicks);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Without_keyboard_navigation_the_arrows_focus_nothing()
    {
        var ui = new UiScene();
        var (_, clicks) = ui.Button("Play", new Vector2(640, 360));
        ui.Frames();

        ui.Key(KeyCode.DownArrow);
        ui.Key(KeyCode.Return);

        Assert.Null(ui.World.GetSystem<UiSystem>().Focused);
        Assert.Empty(clicks);
    }
}
