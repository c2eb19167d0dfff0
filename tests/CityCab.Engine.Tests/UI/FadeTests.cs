/*
 * Checks how images fade over time and in which order widgets are drawn. The fade tests start
 * CrossFadeAlpha, advance a UiScene by whole frames and read the fade's state; the last test reads
 * the UiSystem's draw list after one update.
 */
using System.Numerics;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;

namespace CityCab.Engine.Tests.UI;

public sealed class FadeTests
{
    /// <summary>
    /// Thirty frames are half of the one-second fade from 1 to 0, hence 0.5. A time scale of 0
    /// holds it at 1 unless the fade ignores the scale.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.5f)]
    [InlineData(false, 0f, 1f)]
    [InlineData(true, 0f, 0.5f)]
    public void A_fade_follows_game_time_unless_it_ignores_the_time_scale(bool ignoreTimeScale, float timeScale, float alphaAfterHalfASecond)
    {
        var ui = new UiScene();
        var image = UiScene.Box(ui.Canvas, "Logo", new Vector2(640, 360), new Vector2(100, 100));
        ui.Frames();
        ui.World.TimeScale = timeScale;

        image.CrossFadeAlpha(0f, 1f, ignoreTimeScale);
        Assert.True(image.IsFading);
        ui.Frames(30);

        Assert.Equal(alphaAfterHalfASecond, image.FadeAlpha, 2);
    }

    [Fact]
    public void A_fade_ends_on_its_target_and_a_fade_of_no_length_lands_at_once()
    {
        var ui = new UiScene();
        var image = UiScene.Box(ui.Canvas, "Logo", new Vector2(640, 360), new Vector2(100, 100));
        image.Color = new Color(1, 1, 1, 0.5f);
        ui.Frames();

        image.CrossFadeAlpha(0.2f, 0.25f, false);
        // Sixty frames run well past the quarter second, so this also shows the fade stops at 0.2
        // and does not overshoot.
        ui.Frames(60);
        Assert.False(image.IsFading);
        Assert.Equal(0.2f, image.FadeAlpha, 5);
        // The drawn alpha is the colour's own alpha times the fade: 0.5 × 0.2 = 0.1.
        Assert.Equal(0.1f, image.DrawAlpha, 4);

        image.CrossFadeAlpha(1f, 0f, false);
        // No frame runs after the call, so a zero length must take effect inside CrossFadeAlpha
        // itself.
        Assert.Equal(1f, image.FadeAlpha);
    }

    [Fact]
    public void Widgets_draw_canvas_by_canvas_in_sort_order_and_parents_before_children()
    {
        var ui = new UiScene();
        var popup = UiScene.NewCanvas("Popup", 3);
        var back = UiScene.NewCanvas("Back", -1);
        var card = UiScene.Box(ui.Canvas, "Card", new Vector2(640, 360), new Vector2(300, 300));
        var label = UiScene.Box(card.GameObject, "CardIcon", new Vector2(150, 150), new Vector2(50, 50));
        var shade = UiScene.Box(popup, "Shade", new Vector2(640, 360), new Vector2(1280, 720));
        var sky = UiScene.Box(back, "Sky", new Vector2(640, 360), new Vector2(1280, 720));
        var hidden = UiScene.Box(ui.Canvas, "Hidden", new Vector2(640, 360), new Vector2(10, 10));
        hidden.GameObject.SetActive(false);
        ui.Frames();

        var order = ui.World.GetSystem<UiSystem>().DrawList.ToList();

        // Sky was made after card and shade yet comes first, because its canvas has order -1;
        // shade's canvas, at 3, comes last. The inactive box is left out.
        Assert.Equal([sky, card, label, shade], order.Cast<Image>());
    }
}
