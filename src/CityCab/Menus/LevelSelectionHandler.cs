/*
 * Sells the locked game modes for coins, shows which levels are open and starts a run. Enabling
 * the screen returns it to the mode choice and redraws the locks from stored flags; a purchase
 * spends coins, sets a flag and redraws the same way. Starting a run writes the mode to
 * GameConstants.currentMode, and a chosen level to Prefs, before the gameplay scene is requested.
 * The coin display, click sound and header belong to MainMenuScript, reached through its instance
 * and skipped when that is null.
 */
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Scenes;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;

namespace CityCab.Menus;

/// <summary>
/// The selection screen: free mode is always open, missions, career and the driving test are bought once
/// with coins; missions and driving tests then offer the levels reached so far.
/// </summary>
internal sealed partial class LevelSelectionHandler : Behaviour
{
    public const int DrivingTestCost = 100;
    public const int CareerCost = 500;
    public const int MissionCost = 1000;

    public GameObject modeSelectionPannel = null!;
    public GameObject missionSelectionPannel = null!;
    public GameObject drivingTestPannel = null!;
    /// <summary>
    /// Holds the mission buttons as direct children and is the object the strip coroutines slide;
    /// missionSelectionPannel is the screen that OpenLevels shows.
    /// </summary>
    public GameObject missionPannel = null!;
    public GameObject missionRightButton = null!;
    public GameObject missionLeftBtn = null!;
    public Button missionUnlockButton = null!;
    public Button careerUnlockButton = null!;
    public Button drivingTestUnlockButton = null!;
    public Button missionMode = null!;
    public Button careerMode = null!;
    public Button drivingTestMode = null!;

    public override void OnEnable()
    {
        modeSelectionPannel.SetActive(true);
        missionSelectionPannel.SetActive(false);
        drivingTestPannel.SetActive(false);
        Init_Modes();
    }

    public void Init_Modes()
    {
        InitMode(StoredKeys.UnlockedMissionMode, missionUnlockButton, missionMode);
        InitMode(StoredKeys.UnlockedCareerMode, careerUnlockButton, careerMode);
        InitMode(StoredKeys.UnlockedDrivingTestMode, drivingTestUnlockButton, drivingTestMode);
    }

    public void UnlockMissionMode() => Unlock(MissionCost, StoredKeys.UnlockedMissionMode);

    public void UnlockCareerMode() => Unlock(CareerCost, StoredKeys.UnlockedCareerMode);

    public void UnlockDrivingtestMode() => Unlock(DrivingTestCost, StoredKeys.UnlockedDrivingTestMode);

    public void FreeModeClicked() => StartMode(MenuModes.Free, "FreeModeScene Load");

    public void CareerModeClicked() => StartMode(MenuModes.Career, "CareerModeScene Load");

    public void MissionModeClicked() => OpenLevels(missionSelectionPannel, Init_MissionLevels);

    public void DrivingLicenseModeClicked() => OpenLevels(drivingTestPannel, Init_DrivingTestLevels);

    public void MissionsPlayLevel(int level) => PlayLevel(MenuModes.Missions, StoredKeys.SelectedMission, level, "Mission Mode Load");

    public void DrivingTestPlayLevel(int level) => PlayLevel(MenuModes.DrivingTest, StoredKeys.SelectedDrivingTest, level, "Driving Test Mode Load");

    public void Init_MissionLevels() => InitLevels(missionPannel, Prefs.GetInt(StoredKeys.UnlockedMission, 1));

    public void Init_DrivingTestLevels()
    {
        // The test buttons sit one level deeper than the mission ones, under the panel's first
        // child, so a panel with no children is left alone.
        if (drivingTestPannel.Transform.ChildCount > 0)
        {
            InitLevels(drivingTestPannel.Transform.GetChild(0).GameObject, Prefs.GetInt(StoredKeys.UnlockedDrivingTest, 1));
        }
    }

    private static void InitMode(string key, Button unlockButton, Button modeButton)
    {
        // A flag that was never stored reads as 0, which means locked: the unlock button shows and
        // the mode button cannot be pressed.
        var unlocked = Prefs.GetInt(key, 0) != 0;
        unlockButton.GameObject.SetActive(!unlocked);
        modeButton.Interactable = unlocked;
    }

    private void Unlock(int cost, string key)
    {
        var menu = MainMenuScript._instance;
        // Exactly the price is enough: 500 coins buy career mode, while 499 spend nothing and open
        // the video store instead.
        if (Balance.Coins < cost)
        {
            Log.Info("Sorry Insufficient Coins");
            menu?.WatchVideoStore();
            return;
        }

        Balance.Add(StoredKeys.TotalCoins, -cost);
        Prefs.SetInt(key, 1);
        // Both redraws read the balance and the flags back, so they have to come after the two
        // writes above.
        menu?.InitializeCoins();
        Init_Modes();
    }

    private static void StartMode(int modeCode, string logLine)
    {
        MainMenuScript._instance?.ButtonClickSound();
        GameConstants.currentMode = modeCode;
        SceneLoader.Load(GameApp.GamePlayScene, false, GameApp.LoadingScene);
        Log.Info(logLine);
    }

    private void OpenLevels(GameObject screen, Action initLevels)
    {
        // Button states are set before the screen appears, so it opens with the current unlocks.
        // The header ends up visible even if it was hidden before.
        initLevels();
        var header = MainMenuScript._instance?.headerPannel;
        header?.SetActive(false);
        modeSelectionPannel.SetActive(false);
        screen.SetActive(true);
        header?.SetActive(true);
    }

    private static void PlayLevel(int modeCode, string levelKey, int level, string logLine)
    {
        MainMenuScript._instance?.ButtonClickSound();
        GameConstants.currentMode = modeCode;
        Prefs.SetInt(levelKey, level);
        SceneLoader.Load(GameApp.GamePlayScene, false, GameApp.LoadingScene);
        Log.Info(logLine);
    }

    private static void InitLevels(GameObject grid, int unlockedCount)
    {
        for (var i = 0; i < grid.Transform.ChildCount; i++)
        {
            if (grid.Transform.GetChild(i).GetComponent<Button>() is { } b)
            {
                // Child positions count from 0: with 3 levels unlocked, children 0, 1 and 2 can be
                // pressed and child 3 cannot. Both callers default the count to 1, so a new player
                // gets the first level. A child without a Button still uses up a position.
                b.Interactable = i < unlockedCount;
            }
        }
    }
}
