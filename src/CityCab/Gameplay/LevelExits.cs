using CityCab.Core;
using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Scenes;
using CityCab.Engine.Storage;
using CityCab.Sound;

namespace CityCab.Gameplay;

/// <summary>The ways out of a level: restart, home and next level, each loading its scene behind the loading screen.</summary>
internal sealed class LevelExits(GamePlayScript gp)
{
    public void Restart()
    {
        SoundManager.PlayUISound(gp.buttonclickSound);
        AudioListener.Pause = false;
        Time.TimeScale = 1f;

        // The level starts again with at least the XP a start from the menu gives: a run failed for want of XP would
        // otherwise fail again on its first bump. XP earned above that is kept, as a restart always kept it.
        if (Balance.Xp < GameConstants.StartXP)
        {
            Prefs.SetInt(StoredKeys.TotalXP, GameConstants.StartXP);
        }

        Load(GameApp.GamePlayScene);
    }

    public void Home()
    {
        GameplayBanner.Remove();
        Time.TimeScale = 1f;
        SoundManager.PlayUISound(gp.buttonclickSound);
        Load(GameApp.MenuScene);
        Prefs.SetInt(StoredKeys.AdsShow, 1);
        AudioListener.Pause = false;
    }

    /// <summary>The next mission or test; after the last one, the menu. Free mode and career have no next level.</summary>
    public void NextLevel()
    {
        SoundManager.PlayUISound(gp.buttonclickSound);
        switch (gp.currentMode)
        {
            case GameMode.MissionMode:
                Next(gp.currentMode, gp.selectedMission, StoredKeys.SelectedMission);
                break;
            case GameMode.DrivingMode:
                Next(gp.currentMode, gp.selectedDrivingTest, StoredKeys.SelectedDrivingTest);
                break;
        }
    }

    private static void Next(GameMode mode, int level, string selectedKey)
    {
        if (PlayLevels.IsLast(mode, level))
        {
            Load(GameApp.MenuScene);
            return;
        }

        Prefs.SetInt(selectedKey, Prefs.GetInt(selectedKey, 1) + 1);
        Load(GameApp.GamePlayScene);
    }

    private static void Load(string scene) => SceneLoader.Load(scene, false, GameApp.LoadingScene);
}
