/*
 * Starts a run with the throttle key either left alone or rebound, then checks the whole text of
 * the key strip on screen.
 */
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Gameplay.Hud;
using CityCab.Kits.Vehicles;

namespace CityCab.Tests.Gameplay;

public sealed class KeyHintsTests
{
    [Theory]
    [InlineData(null, "W/S drive   A/D steer   SPACE handbrake   C view   R reset   H horn   ESC pause")]
    [InlineData(KeyCode.I, "I/S drive   A/D steer   SPACE handbrake   C view   R reset   H horn   ESC pause")]
    [InlineData(KeyCode.LeftShift, "L-SHIFT/S drive   A/D steer   SPACE handbrake   C view   R reset   H horn   ESC pause")]
    public void The_hud_strip_names_the_keys_the_player_chose(KeyCode? throttle, string expected)
    {
        var run = GameplayRun.Start(1, () =>
        {
            if (throttle is { } key)
            {
                VehicleBindings.Set(DriveAction.Throttle, key);
            }
        });

        // Only the first letter group changes with the throttle choice; the other labels must stay
        // as they are.
        var strip = EngineObject.FindObjectOfType<KeyHints>(true)!;
        Assert.Equal(expected, strip.label!.Value);
        // Keeps the run reachable until the label has been read.
        GC.KeepAlive(run);
    }
}
