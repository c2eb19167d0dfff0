using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Storage;

namespace CityCab.Core;

/// <summary>
/// The player's driving assists, kept in the settings store: a slower game speed for those who need more time to
/// react, and the stop assist that brakes the taxi to a halt in a stop zone once the throttle lets go.
/// </summary>
internal static class PlayAssists
{
    /// <summary>The game speeds the settings panel offers, in percent.</summary>
    public static readonly int[] GameSpeeds = [100, 75, 50];

    /// <summary>The stored game speed in percent; anything not offered reads as 100.</summary>
    public static int GameSpeedPercent
    {
        get => Prefs.GetInt(StoredKeys.GameSpeed, 100) is var v && Array.IndexOf(GameSpeeds, v) >= 0 ? v : 100;
        set
        {
            if (Array.IndexOf(GameSpeeds, value) < 0)
            {
                Log.Info($"Game speed {value}% is not offered; kept {GameSpeedPercent}%");
                return;
            }

            Prefs.SetInt(StoredKeys.GameSpeed, value);
        }
    }

    /// <summary>The time scale of play (menus, loading and ads run at 1).</summary>
    public static float GameSpeed => GameSpeedPercent / 100f;

    /// <summary>On unless the player turned it off.</summary>
    public static bool StopAssist
    {
        get => Prefs.GetInt(StoredKeys.StopAssist, 1) != 0;
        set => Prefs.SetInt(StoredKeys.StopAssist, value ? 1 : 0);
    }

    /// <summary>False while play is paused or stopped (a pause holds time nearly still); true at any game speed.</summary>
    public static bool PlayRunning => Time.TimeScale > 0.01f;

    /// <summary>Play runs (again) at the chosen game speed: at the start of a level and on every resume.</summary>
    public static void RunPlay() => Time.TimeScale = GameSpeed;
}
