using System.Collections;
using CityCab.Engine;
using CityCab.Kits.Ads;
using CityCab.Sound;

namespace CityCab.Gameplay.Hud;

/// <summary>
/// Keyboard for the gameplay screens: Enter presses the screen's main button, Esc pauses and resumes. While a
/// full-screen ad is up the keys reach only the ad (Enter closes it once it may be closed), as the pointer does.
/// </summary>
public sealed class GameplayKeys : Behaviour
{
    public GameplayHud? hud;

    public override void Update()
    {
        if (hud is null)
        {
            return;
        }

        if (AdKitHost.IsShowingFullScreen)
        {
            if (Input.GetKeyDown(KeyCode.Return))
            {
                DefaultButton()?.Press();
            }

            return;
        }

        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickStart))
        {
            if (hud.PauseScreen.ActiveInHierarchy)
            {
                hud.ResumeButton.Press();
            }
            else if (!AnyModalOpen())
            {
                hud.PauseButton.Press();
            }
        }

        if (Input.GetKeyDown(KeyCode.Return))
        {
            DefaultButton()?.Press();
        }
    }

    /// <summary>Leaving the game (the window loses the focus) pauses play as Esc would; coming back leaves it paused.</summary>
    public override void OnApplicationPause(bool paused)
    {
        if (hud is null)
        {
            return;
        }

        if (paused && !AdKitHost.IsShowingFullScreen && !hud.PauseScreen.ActiveInHierarchy && !AnyModalOpen())
        {
            hud.PauseButton.Press();
        }
        else if (!paused && hud.PauseScreen.ActiveInHierarchy)
        {
            StartCoroutine(KeepMusicPaused());
        }
    }

    /// <summary>The audio manager resumes everything on return; under the pause screen the music stays paused.</summary>
    private IEnumerator KeepMusicPaused()
    {
        yield return null;
        if (hud is not null && hud.PauseScreen.ActiveInHierarchy)
        {
            SoundManager.PauseAllMusic();
        }
    }

    /// <summary>The button Enter presses on the screen that is up, if any.</summary>
    public Button? DefaultButton()
    {
        if (AdKitHost.ActiveScreen is { } ad)
        {
            return ad.CloseButton;
        }

        if (hud is null)
        {
            return null;
        }

        if (hud.PauseScreen.ActiveInHierarchy)
        {
            return hud.ResumeButton;
        }

        if (hud.RateScreen.ActiveInHierarchy)
        {
            return hud.NotNowButton;
        }

        if (hud.LevelFailScreen.ActiveInHierarchy)
        {
            return hud.FailRestartButton;
        }

        if (hud.LevelCompleteScreen.ActiveInHierarchy)
        {
            return hud.NextLevelButton.GameObject.ActiveInHierarchy ? hud.NextLevelButton : hud.CompleteHomeButton;
        }

        if (hud.ObjectiveScreen.ActiveInHierarchy)
        {
            return hud.OkButton;
        }

        return null;
    }

    private bool AnyModalOpen() =>
        hud!.ObjectiveScreen.ActiveInHierarchy || hud.LevelCompleteScreen.ActiveInHierarchy ||
        hud.LevelFailScreen.ActiveInHierarchy || hud.RateScreen.ActiveInHierarchy;
}
