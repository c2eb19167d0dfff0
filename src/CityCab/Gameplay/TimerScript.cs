using CityCab.Engine.Core;
using CityCab.Engine.UI;

namespace CityCab.Gameplay;

/// <summary>The countdown of missions and career: shows the whole seconds left and fails the level at zero.</summary>
internal sealed class TimerScript : Behaviour
{
    public float timeVal = 15f;
    public bool stop = true;

    /// <summary>The number; its parent object is the timer panel that is shown and hidden.</summary>
    public Text? timeText;

    public bool once;

    public override void Update()
    {
        if (!stop)
        {
            timeVal -= Time.DeltaTime;
            if (timeText is not null)
            {
                timeText.Value = ((int)timeVal).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        if (timeVal <= 0 && !once)
        {
            // The controller it counts down for sits on the same object.
            GetComponent<GamePlayScript>()?.LevelFailed();
            StopTimer(false);
            once = true;
        }
    }

    /// <summary>Halts the count; a countdown that has run out stays reported, so no stop re-arms it.</summary>
    public void StopTimer(bool showTimer)
    {
        stop = true;
        if (!showTimer)
        {
            Panel?.SetActive(false);
        }
    }

    /// <summary>Continues from the time left; an expired countdown does not fire again.</summary>
    public void StartTimer()
    {
        stop = false;
        Panel?.SetActive(true);
    }

    /// <summary>A new countdown, armed to fail the level once when it runs out.</summary>
    public void StartTimer(float time)
    {
        timeVal = time;
        stop = false;
        once = false;
        Panel?.SetActive(true);
    }

    private GameObject? Panel => timeText?.Transform.Parent?.GameObject;
}
