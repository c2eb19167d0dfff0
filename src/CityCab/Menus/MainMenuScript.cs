using CityCab.Core;
using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;
using CityCab.Sound;

namespace CityCab.Menus;

/// <summary>
/// The menu scene's controller: every screen and panel, the balances in the header, the sound, music and
/// graphics settings and the back button. Other menu components reach it through <see cref="_instance"/>.
/// </summary>
internal sealed partial class MainMenuScript : Behaviour
{
    public static MainMenuScript? _instance { get => S._instance; set => S._instance = value; }

    public GameObject _MMobject = null!;
    public GameObject _LSSobject = null!;
    public GameObject _COINSobject = null!;
    public GameObject _XPobject = null!;
    public AudioClip? mmSound;
    public AudioClip? buttonClick;
    public int totalCoins;
    public int totalXP;
    public GameObject settingsPannel = null!;
    public GameObject soundPannel = null!;
    public GameObject musicPannel = null!;
    public GameObject graphicPannel = null!;
    public GameObject gameSpeedPannel = null!;
    public GameObject stopAssistPannel = null!;
    public GameObject selectionPannel = null!;
    public GameObject exitPannel = null!;
    public GameObject headerPannel = null!;
    public GameObject storePannel = null!;
    public GameObject watchVideoStore = null!;
    public bool isMM = true;
    public bool isstore2MM;

    public override void Awake()
    {
        // Published early as well, so nothing woken with the scene can meet the last visit's destroyed menu.
        _instance = this;
    }

    public override void Start()
    {
        Screen.SleepTimeout = Screen.NeverSleep;
        // The quality option is kept: the panel and the engine already show the stored choice.
        ShowStoredSettings();
        Prefs.SetInt(StoredKeys.TotalXP, GameConstants.StartXP);
        Time.TimeScale = 1f;
        _instance = this;
        SoundManager.PlayMusic(mmSound);
        InitializeCoins();
        CityCab.Menus.WatchVideoStore.coinsChanged = InitializeCoins;
    }

    public override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    public void InitializeCoins()
    {
        _COINSobject.SetActive(true);
        _XPobject.SetActive(true);
        totalCoins = Balance.Coins;
        totalXP = Balance.Xp;
        SetFirstChildText(_COINSobject, totalCoins);
        SetFirstChildText(_XPobject, totalXP);
    }

    public void ButtonClickSound() => SoundManager.PlayUISound(buttonClick);

    public void ShowAds()
    {
    }

    private static void SetFirstChildText(GameObject display, int value)
    {
        if (display.Transform.ChildCount > 0 && display.Transform.GetChild(0).GetComponent<Text>() is { } text)
        {
            text.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public MainMenuScript? _instance;
    }
}
