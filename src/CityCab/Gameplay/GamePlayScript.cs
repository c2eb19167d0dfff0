using System.Collections;
using CityCab.Ads;
using CityCab.Core;
using CityCab.Engine;
using CityCab.Gameplay.Taxi;
using CityCab.Sound;

namespace CityCab.Gameplay;

/// <summary>Runs one level of the gameplay scene: the mode, pause, the objective screen, level complete and failed, and leaving.</summary>
public sealed partial class GamePlayScript : Behaviour
{
    public const float RateScreenDelay = 1.5f;

    public static GamePlayScript? _instance { get => S._instance; set => S._instance = value; }
    public static bool BannerView { get => S.BannerView; set => S.BannerView = value; }

    // The rate screen asks at most once per app run.
    private static bool s_rateAsked { get => S.s_rateAsked; set => S.s_rateAsked = value; }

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

    public int selectedMission;
    public int unlockedMission;
    public int selectedDrivingTest;
    public int unlockedDrivingTest;

    public GameObject? traffic;
    public GameObject? waypointSystem;
    public GameObject? map;

    /// <summary>The camera whose far plane a driving test shortens; the scene's main camera when unset.</summary>
    public Camera? mainCamera;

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
                    cam.FarClipPlane = 300f;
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

    public override void OnEnable()
    {
        BannerView = RemoteConfig.GetBool("BannerView");
        if (BannerView)
        {
            AdMob.RequestBanner();
        }
    }

    public override void Start() => Screen.SleepTimeout = Screen.NeverSleep;

    public override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    public void Pause()
    {
        SoundManager.PauseAllMusic();
        SoundManager.PlaySound(pauseSound);
        Time.TimeScale = 0.00001f;
        pauseScreen?.SetActive(true);
    }

    public void Resume()
    {
        SoundManager.PlayUISound(buttonclickSound);
        SoundManager.StopAllSounds();
        SoundManager.ResumeAllMusic();
        PlayAssists.RunPlay();
        pauseScreen?.SetActive(false);
    }

    public void Restart()
    {
        SoundManager.PlayUISound(buttonclickSound);
        AudioListener.Pause = false;
        Time.TimeScale = 1f;

        // The level starts again with at least the XP a start from the menu gives: a run failed for want of XP would
        // otherwise fail again on its first bump. XP earned above that is kept, as a restart always kept it.
        if (Balance.Xp < GameConstants.StartXP)
        {
            Prefs.SetInt(StoredKeys.TotalXP, GameConstants.StartXP);
        }
        SceneLoader.Load(GameApp.GamePlayScene, false, GameApp.LoadingScene);
    }

    public void Home()
    {
        AdMob.DestroyBanner();
        Time.TimeScale = 1f;
        SoundManager.PlayUISound(buttonclickSound);
        SceneLoader.Load(GameApp.MenuScene, false, GameApp.LoadingScene);
        Prefs.SetInt(StoredKeys.AdsShow, 1);
        AudioListener.Pause = false;
    }

    public void NextLevel()
    {
        SoundManager.PlayUISound(buttonclickSound);
        switch (currentMode)
        {
            case GameMode.MissionMode:
                if (selectedMission == 5)
                {
                    SceneLoader.Load(GameApp.MenuScene, false, GameApp.LoadingScene);
                }
                else
                {
                    Prefs.SetInt(StoredKeys.SelectedMission, Prefs.GetInt(StoredKeys.SelectedMission, 1) + 1);
                    SceneLoader.Load(GameApp.GamePlayScene, false, GameApp.LoadingScene);
                }

                break;
            case GameMode.DrivingMode:
                if (selectedDrivingTest == 3)
                {
                    SceneLoader.Load(GameApp.MenuScene, false, GameApp.LoadingScene);
                }
                else
                {
                    Prefs.SetInt(StoredKeys.SelectedDrivingTest, Prefs.GetInt(StoredKeys.SelectedDrivingTest, 1) + 1);
                    SceneLoader.Load(GameApp.GamePlayScene, false, GameApp.LoadingScene);
                }

                break;
        }
    }

    /// <summary>Whether this run has already completed or failed; the first end wins.</summary>
    public bool LevelEnded { get; private set; }

    public void LevelComplete()
    {
        if (LevelEnded)
        {
            Log.Info("Level already ended; completion ignored");
            return;
        }

        LevelEnded = true;
        StartCoroutine(DelayLevelComplete());
    }

    public IEnumerator DelayLevelComplete()
    {
        if (currentMode == GameMode.DrivingMode)
        {
            switch (selectedDrivingTest)
            {
                case 1:
                    beginnerDrivingLicense?.SetActive(true);
                    break;
                case 2:
                    advanceDrivingLicense?.SetActive(true);
                    break;
                case 3:
                    proDrivingLicense?.SetActive(true);
                    nextlevelbtn?.SetActive(false);
                    break;
            }

            yield return new WaitForSeconds(3f);
            beginnerDrivingLicense?.SetActive(false);
            advanceDrivingLicense?.SetActive(false);
            proDrivingLicense?.SetActive(false);
            yield return new WaitForSeconds(2f);
        }
        else
        {
            yield return new WaitForSeconds(2f);
        }

        if (currentMode == GameMode.DrivingMode)
        {
            AddCoins(selectedDrivingTest * 100);
        }
        else if (currentMode == GameMode.MissionMode)
        {
            AddCoins(selectedMission * 100);
        }

        StopTimer(false);
        SoundManager.PauseAllMusic();
        SoundManager.PlaySound(levelcompleteSound);

        if (currentMode == GameMode.MissionMode)
        {
            unlockedMission = Prefs.GetInt(StoredKeys.UnlockedMission, 1);
            if (selectedMission >= unlockedMission)
            {
                Prefs.SetInt(StoredKeys.UnlockedMission, Prefs.GetInt(StoredKeys.UnlockedMission, 1) + 1);
            }
        }
        else if (currentMode == GameMode.DrivingMode)
        {
            unlockedDrivingTest = Prefs.GetInt(StoredKeys.UnlockedDrivingTest, 1);
            if (selectedDrivingTest >= unlockedDrivingTest)
            {
                Prefs.SetInt(StoredKeys.UnlockedDrivingTest, Prefs.GetInt(StoredKeys.UnlockedDrivingTest, 1) + 1);
            }
        }

        levelcompleteScreen?.SetActive(true);
        RunStats.Increment(ReportKeys.LevelsCompleted);

        // A player who has just done well is asked to rate, once, unless they rated or said no before.
        if (!s_rateAsked && Prefs.GetInt(StoredKeys.AlreadyRated, 0) != 1 && Prefs.GetString(StoredKeys.RateAnswer) != "no")
        {
            s_rateAsked = true;
            yield return new WaitForSeconds(RateScreenDelay);
            ShowRateScreen();
        }
    }

    public void LevelFailed()
    {
        if (LevelEnded)
        {
            Log.Info("Level already ended; failure ignored");
            return;
        }

        LevelEnded = true;
        HideGPButtons();
        MinusXP(200);
        StopTimer(false);
        StartCoroutine(DelayLevelFailed());
    }

    public IEnumerator DelayLevelFailed()
    {
        yield return new WaitForSeconds(2f);
        AudioListener.Pause = true;
        FindObjectOfType<TaxiVehicle>()?.KillOrStartEngine();
        SoundManager.PauseAllMusic();
        SoundManager.PlaySound(levelfailedSound);
        levelfailScreen?.SetActive(true);
        Time.TimeScale = 0f;
        RunStats.Increment(ReportKeys.LevelsFailed);
    }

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

    public void ShowObjectiveScreen(string text)
    {
        var body = FindObjectOfType<TaxiVehicle>()?.Body;
        if (body is not null)
        {
            body.IsKinematic = true;
        }

        StopTimer(true);
        var label = ObjectiveText;
        if (label is not null)
        {
            label.Value = text;
        }

        objectiveScreen?.SetActive(true);
    }

    public void ShowObjectiveScreen()
    {
        StopTimer(true);
        objectiveScreen?.SetActive(true);
    }

    public void OK_ButtonPressed()
    {
        SoundManager.PlayMusic(gpSound);
        SoundManager.PlayUISound(buttonclickSound);
        objectiveScreen?.SetActive(false);
        if (currentMode is GameMode.MissionMode or GameMode.CareerMode)
        {
            ResumeTimer();
        }

        Coins?.SetActive(true);
        XP?.SetActive(true);
        var body = FindObjectOfType<TaxiVehicle>()?.Body;
        if (body is not null)
        {
            body.IsKinematic = false;
        }
    }

    public void ShowRateScreen()
    {
        SoundManager.PauseAllMusic();
        // Over the level-complete screen its jingle has just played; a second one on top would only be noise.
        if (levelcompleteScreen is not { ActiveInHierarchy: true })
        {
            SoundManager.PlaySound(levelcompleteSound);
        }

        rateScreen?.SetActive(true);
    }

    public void Rate()
    {
        SoundManager.PlayUISound(buttonclickSound);
        Application.OpenURL(GameConstants._RateUs);
        Prefs.SetInt(StoredKeys.AlreadyRated, 1);
        rateScreen?.SetActive(false);
    }

    public void NotNow()
    {
        SoundManager.PlayUISound(buttonclickSound);
        Prefs.SetString(StoredKeys.RateAnswer, "no");
        rateScreen?.SetActive(false);
    }

    /// <summary>The objective screen's text: the first child of its first child.</summary>
    public Text? ObjectiveText =>
        objectiveScreen is { } s && s.Transform.ChildCount > 0 && s.Transform.GetChild(0).ChildCount > 0
            ? s.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<Text>()
            : null;
}
