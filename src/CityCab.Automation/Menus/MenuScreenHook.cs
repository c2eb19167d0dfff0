using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Menus;

namespace CityCab.Automation.Menus;

/// <summary>
/// For screenshots and manual checks: opens one screen once the menu has started ("selection", "missions",
/// "tests", "garage" or "garage:N", "store", "settings", "exit", "video", "controls", "promo").
/// </summary>
internal sealed class MenuScreenHook : Behaviour
{
    /// <summary>The screens it opens; "garage" also takes a car number after a colon.</summary>
    public static IReadOnlyList<string> Screens { get; } = ["selection", "missions", "tests", "garage", "store", "settings", "exit", "video", "controls", "promo"];

    public MainMenuScript menu = null!;
    public LevelSelectionHandler selection = null!;
    public CarSelectionScript cars = null!;
    public ControlsPanel controls = null!;

    public string screen = "";

    private int _frames;

    public override void Update()
    {
        // A few frames in, so the menu's own first frame has run.
        if (++_frames != 3)
        {
            return;
        }

        var parts = screen.Split(':');
        switch (parts[0])
        {
            case "selection":
                menu.PlayLevelSelection();
                break;
            case "missions":
                menu.PlayLevelSelection();
                selection.MissionModeClicked();
                break;
            case "tests":
                menu.PlayLevelSelection();
                selection.DrivingLicenseModeClicked();
                break;
            case "garage":
                if (parts.Length > 1 && int.TryParse(parts[1], out var n))
                {
                    cars.carCounter = Math.Clamp(n, 1, cars.allCars.Transform.ChildCount);
                }

                menu.CarSelection();
                menu._MMobject.SetActive(false);
                break;
            case "store":
                menu.OpenStore();
                menu._MMobject.SetActive(false);
                break;
            case "settings":
                menu.Settings();
                break;
            case "exit":
                menu.BacktoMM();
                break;
            case "video":
                menu.PlayLevelSelection();
                selection.UnlockMissionMode();
                break;
            case "controls":
                controls.Open();
                break;
            case "promo":
                EngineObject.FindObjectOfType<CityCab.CrossPromo.SelfCrossPromotionHandler>(true)?.PromoWindow?.SetActive(true);
                break;
            default:
                Log.Error($"MenuScreenHook: unknown screen '{screen}'");
                break;
        }
    }
}
