using System.Collections;
using CityCab.Core;
using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Coroutines;
using CityCab.Engine.Logging;
using CityCab.Engine.Storage;
using CityCab.Gameplay.Taxi;
using CityCab.Sound;

namespace CityCab.Gameplay;

/// <summary>
/// The end of a level run, complete or failed, whichever comes first: the timed sequence up to its screen, the
/// completion coins and the next level unlocked, the XP a failure costs.
/// </summary>
internal sealed class LevelEnd(GamePlayScript gp, RatePrompt rate)
{
    /// <summary>The XP a failed level costs.</summary>
    public const int FailedXP = 200;

    private const float LicenceShown = 3f;
    private const float ToScreen = 2f;

    /// <summary>Whether this run has already completed or failed; the first end wins.</summary>
    public bool Ended { get; private set; }

    public void Complete()
    {
        if (Ended)
        {
            Log.Info("Level already ended; completion ignored");
            return;
        }

        Ended = true;
        gp.StartCoroutine(CompleteSequence());
    }

    public IEnumerator CompleteSequence()
    {
        if (gp.currentMode == GameMode.DrivingMode)
        {
            var test = gp.selectedDrivingTest;
            Licence(test)?.SetActive(true);
            if (PlayLevels.IsLast(GameMode.DrivingMode, test))
            {
                gp.nextlevelbtn?.SetActive(false);
            }

            yield return new WaitForSeconds(LicenceShown);
            gp.beginnerDrivingLicense?.SetActive(false);
            gp.advanceDrivingLicense?.SetActive(false);
            gp.proDrivingLicense?.SetActive(false);
        }

        yield return new WaitForSeconds(ToScreen);

        switch (gp.currentMode)
        {
            case GameMode.DrivingMode:
                gp.AddCoins(PlayLevels.CompletionCoins(gp.selectedDrivingTest));
                break;
            case GameMode.MissionMode:
                gp.AddCoins(PlayLevels.CompletionCoins(gp.selectedMission));
                break;
        }

        gp.StopTimer(false);
        SoundManager.PauseAllMusic();
        SoundManager.PlaySound(gp.levelcompleteSound);

        switch (gp.currentMode)
        {
            case GameMode.MissionMode:
                gp.unlockedMission = Unlock(StoredKeys.UnlockedMission, gp.selectedMission);
                break;
            case GameMode.DrivingMode:
                gp.unlockedDrivingTest = Unlock(StoredKeys.UnlockedDrivingTest, gp.selectedDrivingTest);
                break;
        }

        gp.levelcompleteScreen?.SetActive(true);
        RunStats.Increment(ReportKeys.LevelsCompleted);

        if (RatePrompt.AskNow())
        {
            yield return new WaitForSeconds(RatePrompt.Delay);
            rate.Show();
        }
    }

    public void Fail()
    {
        if (Ended)
        {
            Log.Info("Level already ended; failure ignored");
            return;
        }

        Ended = true;
        gp.HideGPButtons();
        gp.MinusXP(FailedXP);
        gp.StopTimer(false);
        gp.StartCoroutine(FailSequence());
    }

    public IEnumerator FailSequence()
    {
        yield return new WaitForSeconds(ToScreen);
        AudioListener.Pause = true;
        EngineObject.FindObjectOfType<TaxiVehicle>()?.KillOrStartEngine();
        SoundManager.PauseAllMusic();
        SoundManager.PlaySound(gp.levelfailedSound);
        gp.levelfailScreen?.SetActive(true);
        Time.TimeScale = 0f;
        RunStats.Increment(ReportKeys.LevelsFailed);
    }

    /// <summary>The licence badge of test <paramref name="test"/>: beginner, advanced, pro; none for another number.</summary>
    private GameObject? Licence(int test) => test switch
    {
        1 => gp.beginnerDrivingLicense,
        2 => gp.advanceDrivingLicense,
        3 => gp.proDrivingLicense,
        _ => null,
    };

    /// <summary>Opens the next level when the one completed is the highest open; says what was open before.</summary>
    private static int Unlock(string unlockedKey, int level)
    {
        var unlocked = Prefs.GetInt(unlockedKey, 1);
        if (level >= unlocked)
        {
            Prefs.SetInt(unlockedKey, Prefs.GetInt(unlockedKey, 1) + 1);
        }

        return unlocked;
    }
}
