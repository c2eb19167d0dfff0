using System.Collections;
using CityCab.Ads;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.UI;
using CityCab.Kits.Ads;
using CityCab.Sound;

namespace CityCab.Gameplay.Hud;

/// <summary>
/// Keyboard for the gameplay screens: Enter presses the screen's main button, Esc pauses and resumes. While a
/// full-screen ad is up it holds the input, so none of these keys is heard here.
/// </summary>
internal sealed class GameplayKeys : Behaviour
{
    public GameplayHud? hud;

    public override void Update()
    {
        if (hud is null)
        {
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

    /// <summary>
    /// Leaving the game (the window loses the focus) pauses play as Esc would, but without the pause screen's ad:
    /// the player did not ask to stop. Coming back leaves it paused.
    /// </summary>
    public override void OnApplicationPause(bool paused)
    {
        if (hud is null)
        {
            return;
        }

        if (paused && !AdKitHost.IsShowingFullScreen && !hud.PauseScreen.ActiveInHierarchy && !AnyModalOpen())
        {
            if (hud.PauseScreen.GetComponent<AdsCaller>() is { } ads)
            {
                ads.Quietly(hud.PauseButton.Press);
            }
            else
            {
                hud.PauseButton.Press();
            }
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

    /// <summary>
    /// The button Enter presses on the screen that is up, if any. The rate screen has none: it comes up over the
    /// level-complete screen, whose NEXT the player may be pressing, and answering it takes a deliberate click.
    /// </summary>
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
