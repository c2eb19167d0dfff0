using CityCab.Core;
using CityCab.Engine;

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
        var sound = Prefs.GetInt(StoredKeys.SoundVal, 1);
        if (sound == 1)
        {
            SoundManager.globalSoundsVolume = 1f;
            SoundManager.globalUISoundsVolume = 1f;
            ShowLook(soundPannel, on: true);
        }
        else if (sound == 0)
        {
            SoundManager.globalSoundsVolume = 0f;
            SoundManager.globalUISoundsVolume = 0f;
            ShowLook(soundPannel, on: false);
        }

        var music = Prefs.GetInt(StoredKeys.MusicVal, 1);
        if (music == 1)
        {
            SoundManager.globalMusicVolume = 1f;
            ShowLook(musicPannel, on: true);
        }
        else if (music == 0)
        {
            SoundManager.globalMusicVolume = 0f;
            ShowLook(musicPannel, on: false);
        }
    }

    public void GraphicSettingButton(int a)
    {
        ButtonClickSound();
        Prefs.SetInt(StoredKeys.GraphicVal, a);
        InitializeGraphicSettings();
    }

    public void InitializeGraphicSettings()
    {
        var choice = Prefs.GetInt(StoredKeys.GraphicVal, 1);
        var current = choice is 0 or 1 ? choice : 2;
        for (var i = 0; i < 3 && i < graphicPannel.Transform.ChildCount; i++)
        {
            if (graphicPannel.Transform.GetChild(i).GetComponent<Button>() is { } b)
            {
                b.Interactable = i != current;
            }
        }

        QualitySettings.SetQualityLevel(3 + current);
    }

    /// <summary>Child 0 of a switch is its off look, child 1 its on look.</summary>
    private static void ShowLook(GameObject btn, bool on)
    {
        if (btn.Transform.ChildCount < 2)
        {
            Log.Error($"Switch {btn.Name} has no off and on looks");
            return;
        }

        btn.Transform.GetChild(0).GameObject.SetActive(!on);
        btn.Transform.GetChild(1).GameObject.SetActive(on);
    }
}
