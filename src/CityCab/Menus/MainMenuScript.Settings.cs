/*
 * Puts the sound, music and graphics choices into effect, stores them in Prefs and makes the panel
 * match. The switch handlers write 0 or 1 to the channel volumes, and PlayerOptions scales that by
 * the player's level in its LateUpdate: with the level at 50, the 1 from SoundOn becomes 0.5. The
 * Initialize methods go the other way, from Prefs to the running state, and Settings calls them
 * before it shows the panel.
 */
using CityCab.Core;
using CityCab.Engine;
using CityCab.Sound;

namespace CityCab.Menus;

/// <summary>The sound and music switches and the graphics quality buttons.</summary>
public sealed partial class MainMenuScript
{
    public void SoundOff(GameObject btn)
    {
        SoundManager.globalSoundsVolume = 0f;
        SoundManager.globalUISoundsVolume = 0f;
        ShowLook(btn, on: false);
        Prefs.SetInt(StoredKeys.SoundVal, 0);
    }

    public void SoundOn(GameObject btn)
    {
        SoundManager.globalSoundsVolume = 1f;
        SoundManager.globalUISoundsVolume = 1f;
        ShowLook(btn, on: true);
        Prefs.SetInt(StoredKeys.SoundVal, 1);
    }

    public void MusicOff(GameObject btn)
    {
        SoundManager.globalMusicVolume = 0f;
        ShowLook(btn, on: false);
        Prefs.SetInt(StoredKeys.MusicVal, 0);
    }

    public void MusicOn(GameObject btn)
    {
        SoundManager.globalMusicVolume = 1f;
        ShowLook(btn, on: true);
        Prefs.SetInt(StoredKeys.MusicVal, 1);
    }

    public void InitializeSounds()
    {
        // An unset key reads as on; a stored value other than 0 or 1 gives null and leaves volumes
        // and look untouched.
        if (PlayerOptions.StoredSwitch(StoredKeys.SoundVal) is { } sound)
        {
            SoundManager.globalSoundsVolume = sound ? 1f : 0f;
            SoundManager.globalUISoundsVolume = sound ? 1f : 0f;
            ShowLook(soundPannel, sound);
        }

        if (PlayerOptions.StoredSwitch(StoredKeys.MusicVal) is { } music)
        {
            SoundManager.globalMusicVolume = music ? 1f : 0f;
            ShowLook(musicPannel, music);
        }
    }

    public void GraphicSettingButton(int a)
    {
        ButtonClickSound();
        // Must be stored first, because InitializeGraphicSettings takes no argument and reads the
        // choice back from Prefs.
        Prefs.SetInt(StoredKeys.GraphicVal, a);
        InitializeGraphicSettings();
    }

    public void InitializeGraphicSettings()
    {
        ShowGraphicOption();
        QualitySettings.SetQualityLevel(PlayerOptions.QualityLevelFor(PlayerOptions.GraphicOption));
    }

    /// <summary>The panel's looks for the stored choices, which the run applied when it started.</summary>
    private void ShowStoredSettings()
    {
        InitializeSounds();
        // Sets the buttons but not the quality level, so a level given by GameLaunch.Quality at
        // startup stays in force.
        ShowGraphicOption();
    }

    /// <summary>The button of the current choice is the one that cannot be pressed.</summary>
    private void ShowGraphicOption()
    {
        var current = PlayerOptions.GraphicOption;
        // A child's index is its option number: with option 1 stored, buttons 0 and 2 can be
        // pressed and button 1 cannot.
        for (var i = 0; i < 3 && i < graphicPannel.Transform.ChildCount; i++)
        {
            if (graphicPannel.Transform.GetChild(i).GetComponent<Button>() is { } b)
            {
                b.Interactable = i != current;
            }
        }
    }

    /// <summary>Child 0 of a switch is its off look, child 1 its on look.</summary>
    private static void ShowLook(GameObject btn, bool on)
    {
        // Leaving here costs only the look; the caller's volume and stored value still take
        // effect.
        if (btn.Transform.ChildCount < 2)
        {
            Log.Error($"Switch {btn.Name} has no off and on looks");
            return;
        }

        btn.Transform.GetChild(0).GameObject.SetActive(!on);
        btn.Transform.GetChild(1).GameObject.SetActive(on);
    }
}
