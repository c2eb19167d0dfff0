using CityCab.Engine;

namespace CityCab.Gameplay;

/// <summary>The countdown of missions and career: shows the whole seconds left and fails the level at zero.</summary>
public sealed class TimerScript : Behaviour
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
            GamePlayScript._instance?.LevelFailed();
            StopTimer(false);
            once = true;
        }
    }

    public void StopTimer(bool showTimer)
    {
        stop = true;
        once = false;
        if (!showTimer)
        {
            Panel?.SetActive(false);
        }
    }

    /// <summary>Continues from the time left.</summary>
    public void StartTimer()
    {
        stop = false;
        once = false;
        Panel?.SetActive(true);
    }

    public void StartTimer(float time)
    {
        timeVal = time;
        stop = false;
        once = false;
        Panel?.SetActive(true);
    }

    private GameObject? Panel => timeText?.Transform.Parent?.GameObject;
}
