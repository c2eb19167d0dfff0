using System.Globalization;
using CityCab.Engine.Input;
using CityCab.Engine.Storage;

namespace CityCab.Kits.Vehicles;

/// <summary>
/// The keys that drive, remappable by the player and kept in the settings store under "Bind_" keys.
/// The arrow keys always work as well, so a bad mapping never leaves the taxi undrivable.
/// </summary>
public static class VehicleBindings
{
    public const string StoreKeyPrefix = "Bind_";

    // Built once: the controller and the HUD look bindings up every frame and must not allocate.
    private static readonly string[] s_storeKeys = Enum.GetValues<DriveAction>().Select(a => StoreKeyPrefix + a).ToArray();

    public static KeyCode Default(DriveAction action) => action switch
    {
        DriveAction.Throttle => KeyCode.W,
        DriveAction.Brake => KeyCode.S,
        DriveAction.SteerLeft => KeyCode.A,
        DriveAction.SteerRight => KeyCode.D,
        DriveAction.Handbrake => KeyCode.Space,
        DriveAction.ChangeView => KeyCode.C,
        DriveAction.Reset => KeyCode.R,
        DriveAction.Horn => KeyCode.H,
        _ => KeyCode.None,
    };

    public static string StoreKey(DriveAction action) =>
        (uint)action < (uint)s_storeKeys.Length ? s_storeKeys[(int)action] : StoreKeyPrefix + action;

    public static KeyCode Get(DriveAction action)
    {
        var stored = Prefs.GetInt(StoreKey(action), (int)Default(action));
        return stored > 0 && stored < (int)KeyCode.Count ? (KeyCode)stored : Default(action);
    }

    public static void Set(DriveAction action, KeyCode key) => Prefs.SetInt(StoreKey(action), (int)key);

    public static void ResetAll()
    {
        foreach (var a in Enum.GetValues<DriveAction>())
        {
            Set(a, Default(a));
        }
    }

    /// <summary>A key as the screens print it.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        KeyCode.Space => "SPACE",
        KeyCode.UpArrow => "UP",
        KeyCode.DownArrow => "DOWN",
        KeyCode.LeftArrow => "LEFT",
        KeyCode.RightArrow => "RIGHT",
        KeyCode.LeftShift => "L-SHIFT",
        KeyCode.RightShift => "R-SHIFT",
        KeyCode.LeftControl => "L-CTRL",
        KeyCode.RightControl => "R-CTRL",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(CultureInfo.InvariantCulture),
        >= KeyCode.JoystickA => "PAD " + key.ToString()["Joystick".Length..].ToUpperInvariant(),
        _ => key.ToString().ToUpperInvariant(),
    };
}
