using System.Collections;
using CityCab.Core;
using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Platform;
using CityCab.Engine.Rendering;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;
using CityCab.Sound;

namespace CityCab.Gameplay;

/// <summary>
/// Runs one level of the gameplay scene. It turns the menu's choice into the mode and sets the scene up for it, and
/// holds the screens, panels and clips the scene binds; each job behind its operations is a piece of its own: the
/// pause (<see cref="GameplayPause"/>), the ways out (<see cref="LevelExits"/>), the level's end
/// (<see cref="LevelEnd"/>), the objective screen (<see cref="ObjectivePrompt"/>), the rate screen
/// (<see cref="RatePrompt"/>), the banner (<see cref="GameplayBanner"/>) and the coins and XP
/// (<see cref="RewardPanels"/>).
/// </summary>
internal sealed partial class GamePlayScript : Behaviour
{
    public const float RateScreenDelay = RatePrompt.Delay;

    /// <summary>How far a driving test's camera sees: the course is near, and the city around it is hidden.</summary>
    private const float TestFarClipPlane = 300f;

    public static GamePlayScript? _instance { get => S._instance; set => S._instance = value; }
    public static bool BannerView { get => S.BannerView; set => S.BannerView = value; }

    private readonly GameplayPause _pause;
    private readonly LevelExits _exits;
    private readonly RatePrompt _rate;
    private readonly LevelEnd _end;
    private readonly ObjectivePrompt _objective;
    private readonly RewardPanels _rewards;

    /// <summary>
    /// Awake overwrites this from GameConstants.currentMode, which uses the menu's own enum; a
    /// value set beforehand does not last.
    /// </summary>
    public GameMode currentMode = GameMode.CareerMode;

    public GameObject? gpButtons;
    public GameObject? vehicleButtons;
    public GameObject? nextlevelbtn;
    public GameObject? levelfailScreen;
    public GameObject? levelcompleteScreen;
    public GameObject? pauseScreen;
    public GameObject? objectiveScreen;
    public GameObject? rateScreen;
    public GameObject? Coins;
    public GameObject? XP;
    public GameObject? beginnerDrivingLicense;
    public GameObject? advanceDrivingLicense;
    public GameObject? proDrivingLicense;

    public AudioClip? buttonclickSound;
    public AudioClip? levelfailedSound;
    public AudioClip? levelcompleteSound;
    public AudioClip? pauseSound;
    public AudioClip? gpSound;

    /// <summary>
    /// Level numbers count from 1. The selected number is the level being played; the unlocked one
    /// rises by one when a level at or above it is completed.
    /// </summary>
    public int selectedMission;
    public int unlockedMission;
    public int selectedDrivingTest;
    public int unlockedDrivingTest;

    public GameObject? traffic;
    public GameObject? waypointSystem;
    public GameObject? map;

    /// <summary>The camera whose far plane a driving test shortens; the scene's main camera when unset.</summary>
    public Camera? mainCamera;

    public GamePlayScript()
    {
        _pause = new GameplayPause(this);
        _exits = new LevelExits(this);
        _rate = new RatePrompt(this);
        _end = new LevelEnd(this, _rate);
        _objective = new ObjectivePrompt(this);
        _rewards = new RewardPanels(this);
    }

    public override void Awake()
    {
        currentMode = GameMode.CareerMode;
        PlayAssists.RunPlay();
        _instance = this;

        switch (GameConstants.currentMode)
        {
            case MenuModes.Free:
                currentMode = GameMode.FreeMode;
                StopTimer(false);
                break;
            case MenuModes.DrivingTest:
                StopTimer(false);
                currentMode = GameMode.DrivingMode;
                traffic?.SetActive(false);
                waypointSystem?.SetActive(false);
                map?.SetActive(false);
                var cam = mainCamera ?? Camera.Main;
                if (cam is not null)
                {
                    cam.FarClipPlane = TestFarClipPlane;
                }

                break;
            case MenuModes.Career:
                currentMode = GameMode.CareerMode;
                break;
            case MenuModes.Missions:
                currentMode = GameMode.MissionMode;
                break;
        }

        unlockedMission = Prefs.GetInt(StoredKeys.UnlockedMission, 1);
        unlockedDrivingTest = Prefs.GetInt(StoredKeys.UnlockedDrivingTest, 1);
        selectedMission = Prefs.GetInt(StoredKeys.SelectedMission, 1);
        selectedDrivingTest = Prefs.GetInt(StoredKeys.SelectedDrivingTest, 1);

        SoundManager.PlayMusic(gpSound);
    }

    public override void OnEnable() => BannerView = GameplayBanner.Request();

    public override void Start() => Screen.SleepTimeout = Screen.NeverSleep;

    public override void OnDestroy()
    {
        // Another instance may have put itself in the field before this one is destroyed; clearing
        // it without the check would wipe out the live one.
        if (_instance == this)
        {
            _instance = null;
        }
    }

    public void Pause() => _pause.Pause();

    public void Resume() => _pause.Resume();

    public void Restart() => _exits.Restart();

    public void Home() => _exits.Home();

    public void NextLevel() => _exits.NextLevel();

    /// <summary>Whether this run has already completed or failed; the first end wins.</summary>
    public bool LevelEnded => _end.Ended;

    public void LevelComplete() => _end.Complete();

    public IEnumerator DelayLevelComplete() => _end.CompleteSequence();

    public void LevelFailed() => _end.Fail();

    public IEnumerator DelayLevelFailed() => _end.FailSequence();

    public void HideGPButtons()
    {
        gpButtons?.SetActive(false);
        vehicleButtons?.SetActive(false);
    }

    public void ShowGPButtons()
    {
        gpButtons?.SetActive(true);
        vehicleButtons?.SetActive(false);
    }

    public void ShowObjectiveScreen(string text) => _objective.Show(text);

    public void ShowObjectiveScreen() => _objective.Show();

    public void OK_ButtonPressed() => _objective.Ok();

    /// <summary>The objective screen's text: the first child of its first child.</summary>
    public Text? ObjectiveText => _objective.Text;

    public void ShowRateScreen() => _rate.Show();

    public void Rate() => _rate.Rate();

    public void NotNow() => _rate.NotNow();
}
