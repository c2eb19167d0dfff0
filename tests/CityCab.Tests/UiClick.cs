using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.UI;

namespace CityCab.Tests;

/// <summary>Clicks as a player does: the mouse over a widget's centre, pressed in one frame and released in the next.</summary>
public static class UiClick
{
    public static void On(World world, GameObject target)
    {
        var rect = target.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{target.Name} is not a widget");
        world.Input.RawMousePosition = rect.GetRect().Center * Canvas.Scale;
        world.Input.SetKey(KeyCode.Mouse0, true);
        world.RunFrame(1 / 60.0);
        world.Input.SetKey(KeyCode.Mouse0, false);
        world.RunFrame(1 / 60.0);
    }

    public static void On(World world, Component target) => On(world, target.GameObject);

    /// <summary>
    /// Clicks the button through the pointer; true when the click reached its listeners. A button that is
    /// hidden, switched off, covered by another widget or off the screen gives false, as it does to a player.
    /// </summary>
    public static bool Press(World world, Button button)
    {
        var rect = button.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{button.Name} is not a widget");
        if (!Canvas.RootRect.Contains(rect.GetRect().Center))
        {
            return false;
        }

        var clicks = 0;
        void Count() => clicks++;
        button.OnClick.AddListener(Count);
        try
        {
            On(world, button);
        }
        finally
        {
            button.OnClick.RemoveListener(Count);
        }

        return clicks > 0;
    }
}
