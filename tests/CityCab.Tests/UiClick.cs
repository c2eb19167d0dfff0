using CityCab.Engine;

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
}
