/*
 * Switches the menu's panels and keeps two flags that decide where the back button leads. Opening
 * the garage, settings, store or level selection clears isMM, so BacktoMM returns to the main
 * screen. With isMM set, BacktoMM opens the exit confirmation, unless isstore2MM says the video
 * store was opened, in which case it goes to car selection.
 */
using CityCab.Core;
using CityCab.Engine.Platform;
using CityCab.Engine.Scenes;
using CityCab.Engine.Storage;

namespace CityCab.Menus;

/// <summary>Screen changes and the back button.</summary>
internal sealed partial class MainMenuScript
{
    public void CarSelection()
    {
        isMM = false;
        ButtonClickSound();
        selectionPannel.SetActive(true);
    }

    public void Settings()
    {
        headerPannel.SetActive(false);
        // Stored choices are applied and drawn before the panel is shown, so its switches and
        // buttons already match them.
        InitializeSounds();
        InitializeGraphicSettings();
        isMM = false;
        ButtonClickSound();
        settingsPannel.SetActive(true);
        headerPannel.SetActive(true);
    }

    public void CloseSettings()
    {
        ButtonClickSound();
        settingsPannel.SetActive(false);
    }

    public void OpenStore()
    {
        ButtonClickSound();
        isMM = false;
        headerPannel.SetActive(false);
        storePannel.SetActive(true);
        headerPannel.SetActive(true);
    }

    public void PlayLevelSelection()
    {
        headerPannel.SetActive(false);
        isMM = false;
        ButtonClickSound();
        _MMobject.SetActive(false);
        _LSSobject.SetActive(true);
        headerPannel.SetActive(true);
    }

    public void WatchVideoStore()
    {
        ButtonClickSound();
        // BacktoMM tests !isMM first, so isMM must be true here for the isstore2MM branch to be
        // reached at all.
        isMM = true;
        isstore2MM = true;
        watchVideoStore.SetActive(true);
    }

    public void OnExit(bool isQuit)
    {
        ButtonClickSound();
        if (isQuit)
        {
            Application.Quit();
        }
        else
        {
            exitPannel.SetActive(false);
        }
    }

    /// <summary>The main screen's EXIT button: the exit confirmation at once, whatever panel was open before.</summary>
    public void ExitButton()
    {
        ButtonClickSound();
        exitPannel.SetActive(true);
    }

    public void PlayLevel(int i)
    {
        ButtonClickSound();
        // Only the level is stored; GameConstants.currentMode keeps its earlier value, unlike in
        // the level selection's own play methods.
        Prefs.SetInt(StoredKeys.SelectedLevel, i);
        SceneLoader.Load(GameApp.GamePlayScene, false, GameApp.LoadingScene);
    }

    public void BacktoMM()
    {
        ButtonClickSound();
        headerPannel.SetActive(false);
        if (!isMM)
        {
            ButtonClickSound();
            _LSSobject.SetActive(false);
            _MMobject.SetActive(true);
            settingsPannel.SetActive(false);
            selectionPannel.SetActive(false);
            storePannel.SetActive(false);
            watchVideoStore.SetActive(false);
            isMM = true;
        }
        else if (isstore2MM)
        {
            ButtonClickSound();
            _LSSobject.SetActive(false);
            _MMobject.SetActive(false);
            settingsPannel.SetActive(false);
            selectionPannel.SetActive(true);
            storePannel.SetActive(false);
            watchVideoStore.SetActive(false);
            // Clearing both flags makes the next press take the first branch. From the video
            // store, one press leads to car selection, a second to the main screen and a third to
            // the exit confirmation.
            isMM = false;
            isstore2MM = false;
        }
        else
        {
            exitPannel.SetActive(true);
        }

        headerPannel.SetActive(true);
    }
}
