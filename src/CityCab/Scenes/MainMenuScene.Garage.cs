/*
 * Builds the garage panel and returns the CarSelectionScript that runs it. The buttons, price tag
 * and result overlay are created here and handed over through the script's fields. CarNameplate
 * and GarageBadges sit on the same panel and read the script's carCounter each LateUpdate, so
 * name, counter and badge follow the car on show without being called. The purchase result is
 * built last, over the rest, and starts hidden.
 */
using System.Globalization;
using System.Numerics;
using CityCab.Content;
using CityCab.Engine.Core;
using CityCab.Engine.UI;
using CityCab.Menus;
using CityCab.Menus.Widgets;
using static CityCab.Content.ThemedUi;
using static CityCab.Engine.UI.UiBuilder;

namespace CityCab.Scenes;

/// <summary>The car selection panel over the turntable.</summary>
internal static partial class MainMenuScene
{
    private static CarSelectionScript BuildGarage(GameObject canvas, GameObject allCars)
    {
        var panel = Fill(canvas, "CarSelection");
        var cars = panel.AddComponent<CarSelectionScript>();
        cars.allCars = allCars;

        // The click action given here is empty; the script receives the button's object through
        // its field. The same goes for Previous, Next, Buy and Select below.
        cars.backButton = IconButton(panel, "Back", "BACK", "back", Theme.PanelLight, At.TopLeft, new Vector2(32, 96), new Vector2(150, 52), static () => { }, 22).GameObject;
        var titlePlate = Panel(panel, "Title Plate", s_glass, At.Top, new Vector2(0, 86), new Vector2(620, 160), 22);
        titlePlate.RaycastTarget = false;
        var tag = Panel(panel, "Garage", Theme.Taxi, At.Top, new Vector2(0, 92), new Vector2(130, 28), 14).GameObject;
        tag.GetComponent<Image>()!.RaycastTarget = false;
        Label(tag, "Text", "GARAGE", 16, Theme.Ink, At.Center, Vector2.Zero, new Vector2(130, 28)).Bold = true;
        var name = Label(panel, "Car Name", "", 46, Theme.TextLight, At.Top, new Vector2(0, 124), new Vector2(800, 56));
        name.Bold = true;
        name.Shadow = true;
        var line = Label(panel, "Car Line", "", 20, Theme.TextMuted, At.Top, new Vector2(0, 180), new Vector2(800, 28));
        line.Shadow = true;
        var plate = panel.AddComponent<CarNameplate>();
        plate.nameText = name;
        plate.lineText = line;
        // Makes the plate follow the car being viewed; without it the plate would show the stored
        // selection. Numbers start at 1, so a carCounter of 3 shows the third entry of
        // PlayerCars.All, and a number out of range shows the first.
        plate.carNumber = () => cars.carCounter;

        var count = Label(panel, "Counter", "", 18, Theme.TextMuted, At.Top, new Vector2(0, 210), new Vector2(200, 24));
        count.Shadow = true;
        var inUse = Panel(panel, "In Use", Theme.Good, At.Top, new Vector2(0, 236), new Vector2(150, 32), 16).GameObject;
        inUse.GetComponent<Image>()!.RaycastTarget = false;
        Label(inUse, "Text", "IN USE", 16, Theme.Ink, At.Center, Vector2.Zero, new Vector2(150, 32)).Bold = true;
        // GarageBadges reads cars.allCars and cars.selectButton without a null check, so both must
        // be set before its first LateUpdate. The select button is assigned further down in this
        // method.
        var badge = panel.AddComponent<GarageBadges>();
        badge.cars = cars;
        badge.counter = count;
        badge.inUse = inUse;

        cars.previousButton = RoundButton(panel, "Previous", "back", "", Theme.PanelLight, At.Left, new Vector2(120, 10), 88, static () => { }).GameObject;
        cars.nextButton = RoundButton(panel, "Next", "play", "", Theme.PanelLight, At.Right, new Vector2(-120, 10), 88, static () => { }).GameObject;

        // The price tag: child 0 is the price text.
        var price = Panel(panel, "PriceBar", s_glass, At.Bottom, new Vector2(0, -132), new Vector2(240, 60), 30).GameObject;
        price.GetComponent<Image>()!.RaycastTarget = false;
        // Must be created before the coin icon, or the price text would no longer be child 0.
        var priceText = Label(price, "Price", "0", 32, Theme.Coin, At.Center, new Vector2(20, 0), new Vector2(160, 50));
        priceText.Bold = true;
        Icon(price, "Coin", "coin", Theme.Coin, At.Left, new Vector2(20, 0), new Vector2(38, 38));
        cars.priceBar = price;

        cars.purchaseButton = IconButton(panel, "Buy", "BUY", "cart", Theme.Taxi, At.Bottom, new Vector2(0, -40), new Vector2(280, 76), static () => { }, 32).GameObject;
        // Has the same place and size as Buy, so the two would cover each other if both were
        // active.
        cars.selectButton = IconButton(panel, "Select", "SELECT", "check", Theme.Good, At.Bottom, new Vector2(0, -40), new Vector2(280, 76), static () => { }, 32).GameObject;

        // The purchase result: child 0 the success message, child 1 the failure message.
        var result = Shade(panel, "PurchaseResult", s_shadeColor).GameObject;
        // The panel may be shorter than the window, so the shade is grown by the difference: with
        // a window height of 900 and a parent height of 720 it gets 180 extra.
        result.AddComponent<MenuBand>().coverWindow = true;
        var success = MessageBox(result, "Success", new Vector2(520, 300));
        Icon(success, "Icon", "check", Theme.Good, At.Top, new Vector2(0, 26), new Vector2(64, 64));
        Label(success, "Title", "NEW CAB UNLOCKED!", 32, Theme.TextLight, At.Top, new Vector2(0, 100), new Vector2(480, 40)).Bold = true;
        Label(success, "Text", "It's yours. Press SELECT to drive it.", 20, Theme.TextMuted, At.Top, new Vector2(0, 148), new Vector2(480, 28));
        var failure = MessageBox(result, "Failure", new Vector2(520, 300));
        Icon(failure, "Icon", "coin", Theme.Bad, At.Top, new Vector2(0, 26), new Vector2(64, 64));
        Label(failure, "Title", "NOT ENOUGH COINS", 32, Theme.TextLight, At.Top, new Vector2(0, 100), new Vector2(480, 40)).Bold = true;
        Label(failure, "Text", Wrap("Earn coins with fares, or watch videos in the store.", 40), 20, Theme.TextMuted, At.Top, new Vector2(0, 148), new Vector2(480, 56));
        // One button serves both messages. It is added after them so that success and failure keep
        // child indices 0 and 1.
        Button(result, "OK", "OK", Theme.Taxi, At.Center, new Vector2(0, 100), new Vector2(200, 60), cars.ClosePurchasePannel, 28);
        result.SetActive(false);
        cars.purchasePannel = result;
        return cars;
    }
}
