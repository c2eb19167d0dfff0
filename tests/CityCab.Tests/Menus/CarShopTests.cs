/*
 * Checks the garage: paging through the cars, prices, buying, choosing a car and what the main
 * screen shows afterwards. Some tests enter through OpenGarage, which calls the menu directly,
 * others by clicks from the main screen. A page turn takes time and locks the paging buttons until
 * the new car has settled, so the tests advance the world before they read the result. Car numbers
 * count from 1, while the car list and the children of allCars count from 0. Coins, unlocked cars
 * and the chosen car are read back from the stored preferences.
 */
using System.Globalization;
using CityCab.Core;
using CityCab.Engine.Animation;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Logging;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;
using CityCab.Gameplay.Taxi;
using CityCab.Menus;
using CityCab.Menus.Showroom;

namespace CityCab.Tests.Menus;

public class CarShopTests
{
    [Fact]
    public void Fresh_install_opens_on_car_one_owned_and_car_two_priced()
    {
        using var f = OpenGarage();
        var c = f.Cars;
        Assert.Equal(1, c.carCounter);
        // Car 1 counts as owned without a purchase: opening the garage on a fresh store already
        // leaves its unlock flag at 1.
        Assert.Equal(1, Prefs.GetInt("Unlocked_Car1"));
        Assert.True(c.selectButton.ActiveSelf);
        Assert.False(c.purchaseButton.ActiveSelf);
        Assert.False(c.priceBar.ActiveSelf);
        Assert.True(c.allCars.Transform.GetChild(0).GameObject.ActiveSelf);

        Page(f, c.nextButton);
        Assert.Equal(2, c.carCounter);
        Assert.True(c.purchaseButton.ActiveSelf);
        Assert.False(c.selectButton.ActiveSelf);
        Assert.True(c.priceBar.ActiveSelf);
        Assert.Equal("500", c.priceBar.Transform.GetChild(0).GetComponent<Text>()!.Value);
    }

    [Theory]
    // starting car, button, car shown afterwards
    [InlineData(5, "next", 1)]
    [InlineData(1, "previous", 5)]
    [InlineData(3, "next", 4)]
    [InlineData(3, "previous", 2)]
    public void Paging_wraps_both_ways(int start, string button, int expected)
    {
        using var f = OpenGarage();
        var c = f.Cars;
        // Setting the counter and calling InitCars jumps straight to a car, without the waits of
        // paging.
        c.carCounter = start;
        c.InitCars();
        Page(f, button == "next" ? c.nextButton : c.previousButton);
        // The rows at either end assume five cars: a sixth would make next from 5 show 6 and fail
        // them.
        Assert.Equal(expected, c.carCounter);
        for (var i = 0; i < c.allCars.Transform.ChildCount; i++)
        {
            // Car n is child n - 1, so after wrapping to 5 just child 4 may be active.
            Assert.Equal(i == expected - 1, c.allCars.Transform.GetChild(i).GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Paging_plays_disable_and_locks_the_buttons_until_it_ends()
    {
        using var f = OpenGarage();
        var c = f.Cars;
        var car = c.allCars.Transform.GetChild(0);
        var next = c.nextButton.GetComponent<Button>()!;
        Assert.True(UiClick.Press(f.World, next));
        // The old car must be in its leaving animation as soon as the click is handled.
        Assert.Equal("Disable", car.GetComponent<Animator>()!.CurrentState);
        f.Seconds(0.5f);

        // The model visibly drives off while the panel waits.
        Assert.True(car.GetComponent<DisplayCarMotion>()!.Offset < -1f);
        Assert.False(next.Interactable);
        Assert.False(c.previousButton.GetComponent<Button>()!.Interactable);
        // A click during the change must be refused, or it could start a second change on top of
        // the first.
        Assert.False(UiClick.Press(f.World, next));
        Assert.False(c.selectButton.ActiveSelf || c.purchaseButton.ActiveSelf || c.priceBar.ActiveSelf);

        f.Seconds(2f);
        Assert.True(next.Interactable);
        Assert.Equal(2, c.carCounter);
    }

    [Fact]
    public void Previous_shows_the_price_with_the_car_next_only_after_it_settles()
    {
        using var f = OpenGarage();
        var c = f.Cars;
        Assert.True(UiClick.Press(f.World, c.previousButton.GetComponent<Button>()!));
        // At 1.2 seconds the counter has moved but the car is still settling. Previous shows the
        // price bar by then, whereas next shows the select button after a further second.
        f.Seconds(1.2f);
        Assert.Equal(5, c.carCounter);
        Assert.True(c.priceBar.ActiveSelf);

        f.Seconds(1f);
        Assert.True(UiClick.Press(f.World, c.nextButton.GetComponent<Button>()!));
        f.Seconds(1.2f);
        Assert.Equal(1, c.carCounter);
        Assert.False(c.selectButton.ActiveSelf);
        f.Seconds(1f);
        Assert.True(c.selectButton.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_garage_mid_page_does_not_leave_its_buttons_dead()
    {
        using var f = OpenGarage();
        var c = f.Cars;
        Assert.True(UiClick.Press(f.World, c.nextButton.GetComponent<Button>()!));
        // 0.3 seconds is well inside the change, so the garage is left while its buttons are
        // locked and car 1 is on its way out.
        f.Seconds(0.3f);
        f.Menu.BacktoMM();
        f.Frames(2);
        f.Menu.CarSelection();
        f.Frames(2);
        Assert.True(c.nextButton.GetComponent<Button>()!.Interactable);
        Assert.True(c.selectButton.ActiveSelf || c.purchaseButton.ActiveSelf);
        // The check uses the counter, not a fixed car, so it accepts either side of the
        // interrupted change as long as counter and model agree.
        Assert.True(c.allCars.Transform.GetChild(c.carCounter - 1).GameObject.ActiveSelf);
    }

    [Theory]
    // car, coins, bought, coins after
    [InlineData(2, 499, false, 499)]
    [InlineData(2, 500, true, 0)]
    [InlineData(3, 1000, true, 0)]
    [InlineData(5, 3499, false, 3499)]
    [InlineData(5, 4000, true, 500)]
    public void Buying_a_car(int car, int coins, bool bought, int after)
    {
        using var f = OpenGarage(coins);
        var c = f.Cars;
        c.carCounter = car;
        c.InitCars();
        Assert.True(UiClick.Press(f.World, c.purchaseButton.GetComponent<Button>()!));

        // Having the exact price is enough, and one coin less is refused with the balance
        // untouched: 500 buys car 2, 499 does not. Car 5 costs 3500, so 4000 leaves 500.
        Assert.Equal(after, Prefs.GetInt(StoredKeys.TotalCoins));
        Assert.Equal(bought ? 1 : 0, Prefs.GetInt(StoredKeys.UnlockedCar(car)));
        Assert.True(c.purchasePannel.ActiveSelf);
        // Child 0 of the panel is shown for a completed purchase and child 1 for a refused one;
        // child 2 is the button that closes it.
        Assert.Equal(bought, c.purchasePannel.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(!bought, c.purchasePannel.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal(bought, c.selectButton.ActiveSelf);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Menu._COINSobject.Transform.GetChild(0).GetComponent<Text>()!.Value);
        // A refused purchase stays in the garage and must not send the player to the video store.
        Assert.False(f.Menu.watchVideoStore.ActiveSelf);

        Assert.True(UiClick.Press(f.World, c.purchasePannel.Transform.GetChild(2).GetComponent<Button>()!));
        Assert.False(c.purchasePannel.ActiveSelf);
    }

    [Fact]
    public void Selecting_a_car_stores_it_and_returns_to_the_main_screen()
    {
        // 600 coins cover car 2 at 500, which has to be bought before the select button appears.
        using var f = OpenGarage(600);
        var c = f.Cars;
        Page(f, c.nextButton);
        Assert.True(UiClick.Press(f.World, c.purchaseButton.GetComponent<Button>()!));
        c.ClosePurchasePannel();
        Assert.True(UiClick.Press(f.World, c.selectButton.GetComponent<Button>()!));

        Assert.Equal(2, Prefs.GetInt(StoredKeys.SelectedCar));
        Assert.True(Log.Contains("Selected Car is : 2"));
        Assert.True(f.Menu._MMobject.ActiveSelf);
        Assert.False(c.GameObject.ActiveSelf);

        // Back on the main screen the menu still takes the sub-screen row once.
        f.Menu.BacktoMM();
        Assert.False(f.Menu.exitPannel.ActiveSelf);
        f.Menu.BacktoMM();
        Assert.True(f.Menu.exitPannel.ActiveSelf);
    }

    [Fact]
    public void The_garage_button_covers_the_main_screen_and_back_shows_it_again()
    {
        using var f = new MenuFixture();
        Assert.True(UiClick.Press(f.World, MenuFixture.ButtonIn(f.Menu._MMobject, "Garage")));
        f.Frames(2);
        Assert.True(f.Cars.GameObject.ActiveSelf);
        Assert.False(f.Menu._MMobject.ActiveSelf);
        Assert.True(UiClick.Press(f.World, f.Cars.backButton.GetComponent<Button>()!));
        Assert.True(f.Menu._MMobject.ActiveSelf);
        Assert.False(f.Cars.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("back button")]
    [InlineData("escape")]
    public void Browsing_without_selecting_leaves_the_chosen_car_on_the_main_screen(string leave)
    {
        using var f = new MenuFixture();
        var main = f.Menu._MMobject;
        UiClick.On(f.World, MenuFixture.ButtonIn(main, "Garage"));
        UiClick.On(f.World, f.Cars.nextButton);
        f.Seconds(1.9f);
        // Browsing has moved the counter to car 2 but chosen nothing, so leaving must bring car 1
        // back to the turntable.
        Assert.Equal(2, f.Cars.carCounter);
        if (leave == "escape")
        {
            BackButtonTests.Tap(f, KeyCode.Escape);
        }
        else
        {
            UiClick.On(f.World, f.Cars.backButton);
        }

        f.Frames(1);
        Assert.True(main.ActiveInHierarchy);
        var cars = f.Cars.allCars.Transform;
        for (var i = 0; i < cars.ChildCount; i++)
        {
            Assert.Equal(i == 0, cars.GetChild(i).GameObject.ActiveSelf);
        }

        var plate = main.GetComponentsInChildren<CityCab.Menus.Widgets.CarNameplate>(true).Single();
        Assert.Equal(PlayerCars.All[0].Name, plate.nameText!.Value);

        // The garage opens on car 1 again.
        UiClick.On(f.World, MenuFixture.ButtonIn(main, "Garage"));
        Assert.Equal(1, f.Cars.carCounter);
        Assert.True(f.Cars.selectButton.ActiveSelf);
    }

    /// <summary>
    /// Bought, confirmed and chosen with the pointer; then the garage opens on car 1 every time, while the main
    /// screen's turntable keeps showing the chosen car.
    /// </summary>
    [Fact]
    public void A_car_bought_and_chosen_by_pointer_drives_and_the_garage_opens_on_car_one_each_time()
    {
        using var f = new MenuFixture(() => Prefs.SetInt(StoredKeys.TotalCoins, 600));
        var c = f.Cars;
        var main = f.Menu._MMobject;
        UiClick.On(f.World, MenuFixture.ButtonIn(main, "Garage"));
        UiClick.On(f.World, c.nextButton);
        f.Seconds(1.9f);
        UiClick.On(f.World, c.purchaseButton);
        Assert.Equal(100, Prefs.GetInt(StoredKeys.TotalCoins));
        Assert.True(c.purchasePannel.Transform.GetChild(0).GameObject.ActiveSelf);
        UiClick.On(f.World, c.purchasePannel.Transform.GetChild(2).GameObject);
        Assert.False(c.purchasePannel.ActiveSelf);
        UiClick.On(f.World, c.selectButton);
        Assert.Equal(2, Prefs.GetInt(StoredKeys.SelectedCar));
        Assert.True(main.ActiveInHierarchy);

        // Repeated visits show that the result is stable: leaving with back must put car 2 on the
        // turntable again, or the first check of the next round fails.
        for (var visit = 0; visit < 3; visit++)
        {
            Assert.True(c.allCars.Transform.GetChild(1).GameObject.ActiveSelf);
            UiClick.On(f.World, MenuFixture.ButtonIn(main, "Garage"));
            Assert.Equal(1, c.carCounter);
            Assert.True(c.allCars.Transform.GetChild(0).GameObject.ActiveSelf);
            Assert.False(c.allCars.Transform.GetChild(1).GameObject.ActiveSelf);
            Assert.True(c.selectButton.ActiveSelf);
            UiClick.On(f.World, c.backButton);
        }
    }

    public static TheoryData<int> CarNumbers() => new(Enumerable.Range(1, PlayerCars.All.Count));

    /// <summary>
    /// Every car of the list, reached from the main screen with the pointer: the garage shows its name, line and (unowned)
    /// price, and it can be bought and chosen; the main screen then names it and the turntable shows it.
    /// </summary>
    [Theory]
    [MemberData(nameof(CarNumbers))]
    public void Every_car_in_the_list_is_shown_priced_bought_and_chosen_in_the_garage(int number)
    {
        var car = PlayerCars.All[number - 1];
        // The sum of the prices covers whichever car the row buys, and the extra coin keeps the
        // balance above 0 after the purchase.
        var coins = PlayerCars.All.Sum(c => c.Price) + 1;
        using var f = new MenuFixture(() => Prefs.SetInt(StoredKeys.TotalCoins, coins));
        var c = f.Cars;
        var main = f.Menu._MMobject;
        UiClick.On(f.World, MenuFixture.ButtonIn(main, "Garage"));
        // Car 1 is shown on arrival, so car n needs n - 1 clicks; car 3 takes two.
        for (var i = 1; i < number; i++)
        {
            UiClick.On(f.World, c.nextButton);
            // The wait is built from the script's own durations plus a margin, so it follows if
            // they change; clicking earlier would meet a locked button.
            f.Seconds(CarSelectionScript.CarChangeSeconds + CarSelectionScript.CarSettleSeconds + 0.1f);
        }

        f.Frames(1);
        Assert.Equal(number, c.carCounter);
        Assert.True(c.allCars.Transform.GetChild(number - 1).GameObject.ActiveSelf);
        Assert.Equal(car.Name, Label(c.GameObject, "Car Name"));
        Assert.Equal(car.Line, Label(c.GameObject, "Car Line"));
        // Car 1 is owned from the start and skips the purchase; the others must be bought and the
        // panel closed before select is clicked.
        if (number == 1)
        {
            Assert.False(c.priceBar.ActiveSelf);
        }
        else
        {
            Assert.True(c.priceBar.ActiveInHierarchy);
            Assert.Equal(car.Price.ToString(CultureInfo.InvariantCulture), c.priceBar.Transform.GetChild(0).GetComponent<Text>()!.Value);
            UiClick.On(f.World, c.purchaseButton);
            Assert.Equal(coins - car.Price, Prefs.GetInt(StoredKeys.TotalCoins));
            Assert.Equal(1, Prefs.GetInt(StoredKeys.UnlockedCar(number)));
            UiClick.On(f.World, c.purchasePannel.Transform.GetChild(2).GameObject);
        }

        Assert.True(c.selectButton.ActiveInHierarchy);
        UiClick.On(f.World, c.selectButton);
        Assert.Equal(number, Prefs.GetInt(StoredKeys.SelectedCar));
        Assert.True(main.ActiveInHierarchy);
        f.Frames(1);
        Assert.Equal(car.Name, Label(main, "Car Name"));
        Assert.True(c.allCars.Transform.GetChild(number - 1).GameObject.ActiveSelf);
    }

    /// <summary>
    /// Inactive texts are searched too. Single throws when the name is missing or found twice, so
    /// the garage and the main screen, which both have a Car Name, are searched from their own
    /// roots.
    /// </summary>
    private static string Label(GameObject root, string name) =>
        root.GetComponentsInChildren<Text>(true).Single(t => t.GameObject.Name == name).Value;

    /// <summary>
    /// The coins are stored by the callback handed to the fixture, and the two frames let the
    /// garage open before a test reads it. The caller owns the fixture and must dispose of it.
    /// </summary>
    private static MenuFixture OpenGarage(int coins = 0)
    {
        var f = new MenuFixture(() => Prefs.SetInt(StoredKeys.TotalCoins, coins));
        f.Menu.CarSelection();
        f.Frames(2);
        return f;
    }

    /// <summary>
    /// The click must be accepted; 1.9 seconds then cover the change and the settling, after which
    /// the buttons work again.
    /// </summary>
    private static void Page(MenuFixture f, GameObject button)
    {
        Assert.True(UiClick.Press(f.World, button.GetComponent<Button>()!));
        f.Seconds(1.9f);
    }
}
