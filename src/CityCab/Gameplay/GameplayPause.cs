using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Sound;

namespace CityCab.Gameplay;

/// <summary>The pause screen: the clock all but stops and the music waits; resuming lets both go on.</summary>
internal sealed class GameplayPause(GamePlayScript gp)
{
    /// <summary>Not 0, as play has always paused: only the level-failed screen stops the clock dead.</summary>
    public const float PausedTimeScale = 0.00001f;

    public void Pause()
    {
        SoundManager.PauseAllMusic();
        SoundManager.PlaySound(gp.pauseSound);
        Time.TimeScale = PausedTimeScale;
        gp.pauseScreen?.SetActive(true);
    }

    public void Resume()
    {
        SoundManager.PlayUISound(gp.buttonclickSound);
        SoundManager.StopAllSounds();
        SoundManager.ResumeAllMusic();
        PlayAssists.RunPlay();
        gp.pauseScreen?.SetActive(false);
    }
}
