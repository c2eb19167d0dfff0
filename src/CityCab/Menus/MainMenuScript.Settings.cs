using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;

namespace CityCab.Menus;

/// <summary>The sound and music switches, the graphics quality buttons and the driving assists.</summary>
internal sealed partial class MainMenuScript
{
    public void SoundOff(GameObject btn)
    {
        PlayerOptions.ApplySound(false);
        ShowLook(btn, on: false);
        Prefs.SetInt(StoredKeys.SoundVal, 0);
    }

    public void SoundOn(GameObject btn)
    {
        PlayerOptions.ApplySound(true);
        ShowLook(btn, on: true);
        Prefs.SetInt(StoredKeys.SoundVal, 1);
    }

    public void MusicOff(GameObject btn)
    {
        PlayerOptions.ApplyMusic(false);
        ShowLook(btn, on: false);
        Prefs.SetInt(StoredKeys.MusicVal, 0);
    }

    public void MusicOn(GameObject btn)
    {
        PlayerOptions.ApplyMusic(true);
        ShowLook(btn, on: true);
        Prefs.SetInt(StoredKeys.MusicVal, 1);
    }

    /// <summary>The stored switches into effect (as at the run's start) and on the panel.</summary>
    public void InitializeSounds()
    {
        PlayerOptions.ApplyStoredSwitches();
        if (PlayerOptions.StoredSwitch(StoredKeys.SoundVal) is { } sound)
        {
            ShowLook(soundPannel, sound);
        }

        if (PlayerOptions.StoredSwitch(StoredKeys.MusicVal) is { } music)
        {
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
        PlayerOptions.ApplyGraphicOption();
    }

    /// <summary>Play runs at this speed from the next level on; the menu itself stays at full speed.</summary>
    public void GameSpeedButton(int percent)
    {
        ButtonClickSound();
        PlayAssists.GameSpeedPercent = percent;
        ShowChoice(gameSpeedPannel, Array.IndexOf(PlayAssists.GameSpeeds, PlayAssists.GameSpeedPercent));
    }

    public void StopAssistOn(GameObject btn)
    {
        ButtonClickSound();
        PlayAssists.StopAssist = true;
        ShowLook(btn, on: true);
    }

    public void StopAssistOff(GameObject btn)
    {
        ButtonClickSound();
        PlayAssists.StopAssist = false;
        ShowLook(btn, on: false);
    }

    /// <summary>The panel's looks for the stored choices, which the run applied when it started.</summary>
    private void ShowStoredSettings()
    {
        InitializeSounds();
        ShowGraphicOption();
        ShowChoice(gameSpeedPannel, Array.IndexOf(PlayAssists.GameSpeeds, PlayAssists.GameSpeedPercent));
        ShowLook(stopAssistPannel, PlayAssists.StopAssist);
    }

    private void ShowGraphicOption() => ShowChoice(graphicPannel, PlayerOptions.GraphicOption);

    /// <summary>The button of the current choice is the one that cannot be pressed.</summary>
    private static void ShowChoice(GameObject? row, int current)
    {
        if (row is null)
        {
            return;
        }

        for (var i = 0; i < row.Transform.ChildCount; i++)
        {
            if (row.Transform.GetChild(i).GetComponent<Button>() is { } b)
            {
                b.Interactable = i != current;
            }
        }
    }

    /// <summary>Child 0 of a switch is its off look, child 1 its on look.</summary>
    private static void ShowLook(GameObject? btn, bool on)
    {
        if (btn is null)
        {
            return;
        }

        if (btn.Transform.ChildCount < 2)
        {
            Log.Error($"Switch {btn.Name} has no off and on looks");
            return;
        }

        btn.Transform.GetChild(0).GameObject.SetActive(!on);
        btn.Transform.GetChild(1).GameObject.SetActive(on);
    }
}
