/*
 * Checks how mouse input becomes clicks, drags and slider values. Tests place widgets on a
 * UiScene, move, press and release the pointer, and run frames so the UI handles that input; the
 * effects are read from click lists, a DragProbe or the widget itself. They also cover which
 * widget is hit when several overlap, and how window pixels map to canvas units.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.UI;

namespace CityCab.Engine.Tests.UI;

public sealed class PointerEventTests
{
    /// <summary>
    /// The middle of the 1280×720 canvas that these tests lay their widgets on.
    /// </summary>
    private static Vector2 Centre => new(640, 360);

    [Fact]
    public void A_tap_pressed_and_released_between_two_frames_clicks_a_button_once()
    {
        var ui = new UiScene();
        var (_, clicks) = ui.Button("Play", Centre);
        ui.Frames();

        ui.Tap(Centre);
        // The extra frames would reveal a second click from the same tap.
        ui.Frames(3);

        Assert.Equal(["Play"], clicks);
    }

    [Fact]
    public void A_press_held_over_frames_clicks_on_release_and_not_before()
    {
        var ui = new UiScene();
        var (button, clicks) = ui.Button("Play", Centre);
        ui.MoveTo(Centre);
        ui.Frames();

        ui.Press();
        ui.Frames(5);
        Assert.Empty(clicks);
        Assert.True(button.IsPressed);

        ui.Release();
        ui.Frames();
        Assert.Equal(["Play"], clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Pressing_on_a_button_and_letting_go_off_it_clicks_nothing()
    {
        var ui = new UiScene();
        var (_, clicks) = ui.Button("Play", Centre);
        ui.MoveTo(Centre);
        ui.Frames();

        ui.Press();
        ui.Frames();
        // The pointer leaves and the button goes up before the next frame, so the release is
        // judged at the new place.
        ui.MoveTo(new Vector2(50, 50));
        ui.Release();
        ui.Frames(2);

        Assert.Empty(clicks);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_panel_drawn_over_a_button_takes_the_click_unless_it_lets_hits_through(bool panelTakesHits, bool buttonClicked)
    {
        var ui = new UiScene();
        var (_, clicks) = ui.Button("Play", Centre);
        // Made after the button on the same canvas, so it is drawn over it and is hit first.
        var panel = UiScene.Box(ui.Canvas, "Panel", Centre, new Vector2(600, 400));
        panel.RaycastTarget = panelTakesHits;
        ui.Frames();

        ui.Tap(Centre);

        Assert.Equal(buttonClicked, clicks.Count == 1);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_lies_on_top_whatever_was_made_first()
    {
        var ui = new UiScene();
        // The popup's button is made before Play, so if the order of making decided, Play would
        // win; the sort order of 10 has to outrank it.
        var top = UiScene.NewCanvas("Popup", 10);
        var (_, popupClicks) = ui.Button("Close", Centre, top);
        var (_, menuClicks) = ui.Button("Play", Centre);
        ui.Frames();

        ui.Tap(Centre);

        Assert.Equal(["Close"], popupClicks);
        Assert.Empty(menuClicks);
    }

    [Fact]
    public void A_faded_out_panel_no_longer_blocks_what_lies_under_it()
    {
        var ui = new UiScene();
        var (_, clicks) = ui.Button("Play", Centre);
        var shade = UiScene.Box(ui.Canvas, "Shade", Centre, new Vector2(1280, 720));
        ui.Frames();
        // Shows that the shade does block at first, so the click after the fade can only come from
        // its being faded out.
        ui.Tap(Centre);
        Assert.Empty(clicks);

        shade.CrossFadeAlpha(0f, 0.5f, false);
        // The half-second fade takes 30 frames; 40 leave some to spare.
        ui.Frames(40);
        ui.Tap(Centre);

        Assert.Equal(["Play"], clicks);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_button_that_is_not_interactable_or_is_disabled_ignores_clicks(bool interactable, bool enabled)
    {
        var ui = new UiScene();
        var (button, clicks) = ui.Button("Buy", Centre);
        button.Interactable = interactable;
        button.Enabled = enabled;
        ui.Frames();

        ui.Tap(Centre);

        Assert.Empty(clicks);
        // Pressing from code is refused as well, not just pointer clicks.
        Assert.False(button.Press());
    }

    [Fact]
    public void Moving_the_pressed_pointer_past_a_few_units_drags_instead_of_clicking()
    {
        var ui = new UiScene();
        var (button, clicks) = ui.Button("Icon", Centre);
        var drag = button.GameObject.AddComponent<DragProbe>();
        ui.MoveTo(Centre);
        ui.Frames();

        ui.Press();
        ui.Frames();
        // Three units is still within the allowance for a click, while the 40 used below is past
        // it.
        ui.MoveTo(Centre + new Vector2(3, 0));
        ui.Frames();
        Assert.Empty(drag.Events);

        ui.MoveTo(Centre + new Vector2(40, 0));
        ui.Frames();
        ui.Release();
        ui.Frames();

        // The move that crosses the limit sends begin and drag in the same frame, and the release
        // sends end in place of a click.
        Assert.Equal(["begin", "drag", "end"], drag.Events);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Pressing_and_dragging_along_a_slider_sets_its_value_from_where_the_pointer_is()
    {
        var ui = new UiScene();
        var go = UiScene.Box(ui.Canvas, "Volume", Centre, new Vector2(400, 40)).GameObject;
        EngineObject.Destroy(go.GetComponent<Image>()!);
        ui.Frames();
        var slider = go.AddComponent<Slider>();
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        ui.Frames();

        // The slider runs from x 440 to 840, so the pointer at 540 is 100 of 400 units along:
        // 0.25.
        ui.MoveTo(Centre + new Vector2(-100, 0));
        ui.Press();
        ui.Frames();
        Assert.Equal(0.25f, slider.Value, 3);

        // At x 940 the pointer is beyond the right end, and the value stops at 1.
        ui.MoveTo(Centre + new Vector2(300, 0));
        ui.Frames();
        ui.Release();
        ui.Frames();

        Assert.Equal(1f, slider.Value, 3);
        Assert.Equal(1f, heard[^1], 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(800, 800)]
    public void A_click_in_window_pixels_lands_on_the_widget_drawn_there_whatever_the_window_size(int width, int height)
    {
        var ui = new UiScene();
        // The window size is set before the root rectangle is read and the widget laid out, since
        // both depend on it.
        ui.World.Platform.ScreenWidth = width;
        ui.World.Platform.ScreenHeight = height;
        var root = Canvas.RootRect;

        // Anchored to the bottom-right corner, as the menu's version label is.
        var corner = UiScene.Box(ui.Canvas, "Corner", Vector2.Zero, new Vector2(100, 40));
        var rt = corner.RectTransform!;
        // Y grows downwards, so One is the bottom-right corner, and the negative offset moves the
        // box inwards.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.One;
        rt.AnchoredPosition = new Vector2(-10, -10);
        var button = corner.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Frames();

        Assert.Equal(width / Canvas.Scale, root.Width, 2);
        Assert.Equal(height / Canvas.Scale, root.Height, 2);
        // The centre lies 10 + 50 units left of the corner and 10 + 20 above it, scaled to pixels.
        // At a scale of 1.5, a 1920×1080 window gives 1830, 1035.
        ui.World.Input.RawMousePosition = new Vector2(width - (10 + 50) * Canvas.Scale, height - (10 + 20) * Canvas.Scale);
        ui.Press();
        ui.Release();
        ui.Frames(2);

        Assert.Equal(1, clicks);
    }
}
