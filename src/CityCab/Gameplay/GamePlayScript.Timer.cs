using CityCab.Engine.Logging;

namespace CityCab.Gameplay;

/// <summary>The countdown operations other components use; they forward to the timer on this object.</summary>
internal sealed partial class GamePlayScript
{
    private TimerScript? _timer;

    private TimerScript? Timer => _timer ??= GetComponent<TimerScript>();

    public void StopTimer(bool done) => Timer?.StopTimer(done);

    public void ResumeTimer()
    {
        Log.Info("In Resume Timer");
        Timer?.StartTimer();
    }

    public void StartTimer(float timer)
    {
        Log.Info("In Start Timer");
        Timer?.StartTimer(timer);
    }
}
