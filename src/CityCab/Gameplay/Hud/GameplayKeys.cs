using CityCab.Engine;

namespace CityCab.Gameplay.Hud;

/// <summary>Keyboard for the gameplay screens: Enter presses the screen's main button, Esc pauses and resumes.</summary>
public sealed class GameplayKeys : Behaviour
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

    /// <summary>The button Enter presses on the screen that is up, if any.</summary>
    public Button? DefaultButton()
    {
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
