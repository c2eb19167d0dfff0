using CityCab.Engine.Core;
using CityCab.Engine.UI;

namespace CityCab.Gameplay.Hud;

/// <summary>
/// Tells the player on the level-failed screen why the level ended, read from the game's own state when
/// the screen shows: a touched obstacle, the clock, or traffic hits that used up the XP.
/// </summary>
internal sealed class FailReason : Behaviour
{
    public const string Obstacle = "You touched an obstacle. Drive a clean line!";
    public const string TimeUp = "Time is up. Follow the guide's shortest way.";
    public const string Crashes = "Your XP ran out. Keep clear of the traffic.";

    public Text? label;

    public override void OnEnable()
    {
        if (label is not null)
        {
            label.Value = Pick();
        }
    }

    public static string Pick()
    {
        if (FindObjectOfType<PlayerTriggerHandler>()?.ObstacleLatched == true)
        {
            return Obstacle;
        }

        var timer = FindObjectOfType<TimerScript>();
        return timer is not null && timer.once ? TimeUp : Crashes;
    }
}
