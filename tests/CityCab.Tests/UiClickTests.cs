/*
 * Checks UiClick.Press against a button in five states, only one of which a player could click.
 * The test's own listener counts the clicks, so the returned value is compared with what really
 * reached the button.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.UI;

namespace CityCab.Tests;

/// <summary>The tests' click says false wherever a player's click would not reach the button, which a direct press cannot see.</summary>
public class UiClickTests
{
    [Theory]
    [InlineData("shown", true)]
    [InlineData("not interactable", false)]
    [InlineData("hidden", false)]
    [InlineData("covered", false)]
    [InlineData("off screen", false)]
    public void A_click_reaches_the_button_only_where_a_player_could_click_it(string state, bool reached)
    {
        var world = new World(new WorldOptions());
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        var button = Widget(canvas, "Button", state == "off screen" ? new Vector2(1400, 360) : new Vector2(640, 360)).AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = state != "not interactable";
        button.GameObject.SetActive(state != "hidden");
        if (state == "covered")
        {
            // Added after the button with the same centre and size, so it lies over the whole
            // button and takes the pointer.
            Widget(canvas, "Cover", new Vector2(640, 360));
        }

        world.RunFrame(1 / 60.0);

        Assert.Equal(reached, UiClick.Press(world, button));
        Assert.Equal(reached ? 1 : 0, clicks);
        // Only the test's listener may remain: Press has to remove its own, even when no click
        // arrived.
        Assert.Equal(1, button.OnClick.ListenerCount);
    }

    private static GameObject Widget(GameObject parent, string name, Vector2 centre)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        // With anchors and pivot at zero, AnchoredPosition is the widget's corner, so a centre of
        // (640, 360) becomes (540, 330) for the 200 by 60 size.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(200, 60);
        rt.AnchoredPosition = centre - rt.SizeDelta / 2;
        go.AddComponent<Image>();
        return go;
    }
}
