/*
 * Assembles the showroom, the menu screens and the popups in code, then wires them to
 * MainMenuScript, the back key and the focus list. The order in Build matters, because each
 * builder returns objects that later steps store, hide or look inside. The finders at the end
 * choose a button to focus; they are called from callbacks, so they judge the menu as it stands at
 * that moment, not as it was built.
 */
using CityCab.Content;
using CityCab.Engine.Core;
using CityCab.Engine.UI;
using CityCab.Kits.Vehicles;
using CityCab.Menus;
using CityCab.Menus.Showroom;

namespace CityCab.Scenes;

/// <summary>The menu scene: the showroom backdrop, the screens and panels, and the controller that binds them.</summary>
internal static partial class MainMenuScene
{
    public static void Build(Scene scene)
    {
        var (camera, allCars) = BuildShowroom();

        var controller = new GameObject("MainMenuScript");
        var menu = controller.AddComponent<MainMenuScript>();
        menu.mmSound = GameClips.MenuMusic;
        menu.buttonClick = GameClips.ButtonClick;

        // Screens at the back, the header over them, panels that open over a screen on top.
        var screens = UiBuilder.Fill(UiBuilder.Canvas("MenuCanvas", 0), "Stage");
        screens.AddComponent<Menus.Widgets.MenuBand>();
        // The video store sits under the header, so the coin balance it pays into stays in sight.
        var videoCanvas = UiBuilder.Canvas("VideoStoreCanvas", 4);
        var headerCanvas = UiBuilder.Canvas("HeaderCanvas", 5);
        var popups = UiBuilder.Canvas("PopupCanvas", 10);

        var (main, play) = BuildMainScreen(screens, menu);
        menu._MMobject = main;
        var selection = BuildSelection(screens, menu);
        menu._LSSobject = selection.GameObject;
        var cars = BuildGarage(screens, allCars);
        menu.selectionPannel = cars.GameObject;
        var store = BuildStore(screens, menu, cars);
        menu.storePannel = store.GameObject;
        menu.headerPannel = BuildHeader(headerCanvas, menu);

        // The settings callback captures this variable, not its value. It stays null until
        // BuildControls runs below, so BuildSettings must not invoke the callback while it is
        // still building.
        ControlsPanel? controls = null;
        var (settings, settingsClose) = BuildSettings(popups, menu, () => controls!);
        menu.settingsPannel = settings;
        var (exit, stay) = BuildExit(popups, menu);
        menu.exitPannel = exit;
        menu.watchVideoStore = BuildVideoStore(videoCanvas, menu);
        controls = BuildControls(popups);
        var (promoWindow, ratingPopup) = BuildCrossPromo(popups, main);

        // Hiding goes through the menu's fields, so it must come after they are assigned; the main
        // screen is left as built.
        menu._LSSobject.SetActive(false);
        menu.selectionPannel.SetActive(false);
        menu.storePannel.SetActive(false);
        camera.GetComponent<ShowroomCamera>()!.garagePanel = cars.GameObject;

        var back = controller.AddComponent<MenuBackKey>();
        back.menu = menu;
        back.carSelection = cars;
        back.controls = controls;
        back.ratingPopup = ratingPopup;

        // The path must match the names BuildSelection gives its objects. The null-forgiving marks
        // check nothing, so a renamed card makes Build fail here.
        var freeMode = selection.modeSelectionPannel.Transform.Find("Cards/Free Ride")!.GetComponent<Button>()!;
        var focus = controller.AddComponent<MenuFocus>();
        focus.Add(ratingPopup, () => ratingPopup.Transform.Find("Card/LaterBtn")?.GetComponent<Button>());
        focus.Add(promoWindow, static () => null);
        focus.Add(controls.GameObject, () => controls.bindButtons[DriveAction.Throttle]);
        focus.Add(exit, () => stay);
        // Picked by position: the button must stay the third child of the purchase panel.
        focus.Add(cars.purchasePannel, () => cars.purchasePannel.Transform.GetChild(2).GetComponent<Button>());
        focus.Add(menu.watchVideoStore, static () => null);
        focus.Add(settings, () => FirstShown(menu.soundPannel) ?? settingsClose);
        // A hidden button yields null and passes the choice on: select, then purchase, then next.
        focus.Add(cars.GameObject, () => Shown(cars.selectButton) ?? Shown(cars.purchaseButton) ?? cars.nextButton.GetComponent<Button>());
        focus.Add(store.GameObject, () => store.right.Interactable ? store.right : store.left);
        focus.Add(selection.missionSelectionPannel, () => FirstPlayable(selection.missionPannel), selection.GameObject);
        // The level grid is this panel's first child, so the search starts there and not at the
        // panel itself.
        focus.Add(selection.drivingTestPannel, () => FirstPlayable(selection.drivingTestPannel.Transform.GetChild(0).GameObject), selection.GameObject);
        focus.Add(selection.modeSelectionPannel, () => freeMode, selection.GameObject);
        focus.Add(main, () => play);

        // Kept last so a hook receives the fully wired menu; without a hook the parts record is
        // not even created.
        GameLaunch.SceneHook?.MenuBuilt(new MenuSceneParts(controller, menu, selection, cars, controls, play, freeMode));
    }

    /// <summary>
    /// Tests the whole parent chain, so a button under a hidden panel also gives null.
    /// </summary>
    private static Button? Shown(GameObject go) => go.ActiveInHierarchy ? go.GetComponent<Button>() : null;

    /// <summary>
    /// Looks at direct children only, in child order; null lets the caller fall back to another
    /// button.
    /// </summary>
    private static Button? FirstShown(GameObject parent)
    {
        foreach (var child in parent.Transform.Children)
        {
            if (child.GameObject.ActiveInHierarchy && child.GetComponent<Button>() is { } b)
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>
    /// Relies on children being in level order. With buttons 1 to 3 interactable and the rest
    /// locked it returns the third; with none playable it returns null.
    /// </summary>
    private static Button? FirstPlayable(GameObject grid)
    {
        Button? last = null;
        foreach (var child in grid.Transform.Children)
        {
            if (child.GetComponent<Button>() is { Interactable: true, IsActiveAndEnabled: true } b)
            {
                last = b;
            }
        }

        // The furthest level reached is the one a returning player wants.
        return last;
    }
}
